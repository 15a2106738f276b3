using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// A perspective camera. The host draws the enabled, active camera with the highest <see cref="Depth"/>
/// (the latest activated wins a tie); <see cref="Main"/> is the one tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Distance in world units to the near clipping plane; nothing closer is drawn.</summary>
    public float Near { get; set; } = 0.5f;
    /// <summary>Distance in world units to the far clipping plane; with fog on, drawing also stops at the fog's end.</summary>
    public float Far { get; set; } = 14000f;
    /// <summary>Priority among active cameras: the highest is drawn (see <see cref="Drawing"/>).</summary>
    public float Depth { get; set; }
    internal long ActivationOrder;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => Runtime.Screen.Aspect;

    /// <summary>The camera tagged "MainCamera" in the current runtime, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var rt = Runtime.Current;
            if (rt == null) return null;
            foreach (var o in rt.Objects)
                if (o.Tag == "MainCamera" && o.ActiveInHierarchy) { var c = o.GetComponent<Camera>(); if (c != null && c.Enabled) return c; }
            return null;
        }
    }

    internal override void ParticipationChanged(bool participating)
    {
        var cameras = Runtime.ParticipatingCameras;
        cameras.Remove(this);
        if (!participating) return;
        ActivationOrder = ++_order;
        cameras.Add(this);
    }

    static long _order;

    /// <summary>The camera the host draws now.</summary>
    public static Camera? Drawing(Runtime rt)
    {
        Camera? best = null;
        foreach (var c in rt.ParticipatingCameras)
            if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.ActivationOrder > best.ActivationOrder)) best = c;
        return best;
    }

    /// <summary>World-to-view matrix from the transform's current (not interpolated) position, forward and up axes.</summary>
    public Matrix4x4 ViewMatrix()
    {
        var pos = Transform.Position;
        return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
    }
}
