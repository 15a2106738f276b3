using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>A follower rig with a pivot and a camera below it: finds the camera among its descendants and takes its parent as the pivot.</summary>
public abstract class PivotBasedCameraRig : AbstractTargetFollower
{
    protected Transform m_Cam = null!;
    protected Transform m_Pivot = null!;

    public Transform CameraTransform => m_Cam;
    public Transform Pivot => m_Pivot;

    public override void OnCreated()
    {
        var cam = GameObject.GetComponentInChildren<Camera>(includeInactive: true)
            ?? throw new InvalidOperationException($"The camera rig \"{GameObject.Name}\" has no camera below it");
        m_Cam = cam.Transform;
        m_Pivot = m_Cam.Parent!;
        base.OnCreated();
    }
}
