using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>Four lights pulsing together: dim (0.6) for a second, bright (3.0) for a second, starting dim.</summary>
public sealed class lightstimer : Behaviour
{
    /// <summary>At least four lights; the first four pulse.</summary>
    public Light[] lights = Array.Empty<Light>();

    public override void OnCreated()
    {
        if (lights.Length < 4)
        {
            Log.Error($"lightstimer on \"{Name}\" needs four lights and has {lights.Length}; the lights stay as they are");
            return;
        }
        Set(0.6f);
        StartSequence(Pulse(), "lights");
    }

    void Set(float intensity)
    {
        for (int i = 0; i < 4; i++) lights[i].Intensity = intensity;
    }

    IEnumerator<Wait?> Pulse()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            Set(3.0f);
            yield return Wait.Seconds(1f);
            Set(0.6f);
        }
    }
}
