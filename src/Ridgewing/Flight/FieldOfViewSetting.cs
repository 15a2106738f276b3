using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Flight;

/// <summary>
/// The player's field-of-view setting on the chase camera: the camera is built with the offset added, and
/// a change made during the flight (the settings over the pause panel) moves the camera, its resting view
/// and its boost view by the difference at once.
/// </summary>
public sealed class FieldOfViewSetting : Behaviour
{
    /// <summary>The offset the camera and the plane controller were built or last moved with.</summary>
    public float applied;

    public override void OnUpdate()
    {
        float wanted = PlayerSettings.Now.FieldOfView;
        if (wanted == applied) return;
        float delta = wanted - applied;
        applied = wanted;
        if (GetComponent<Camera>() is { } cam) cam.FieldOfView += delta;
        if (Runtime.FindFirst<AeroplaneController>() is { } plane)
        {
            plane.realfov += delta;
            plane.maxfov += delta;
        }
    }
}
