using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>How a sound placed in the world is heard from the listener: level by distance, stereo side, Doppler shift.</summary>
public static class Spatial
{
    /// <summary>Speed of sound in world units (metres) per second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>How far the stereo image may lean: 1 would put a sound wholly in one ear, which tires on headphones.</summary>
    public const float PanWidth = 0.8f;

    /// <summary>1 up to <paramref name="min"/>, then min / distance, bent down to 0 over the second half of <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float t = Mathx.InverseLerp(max * 0.5f, max, distance);
        return min / distance * (1f - t * t * (3f - 2f * t));
    }

    /// <summary>−1 (left) … 1 (right): where the sound lies across the listener's right direction.</summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        var d = source - listener;
        float len = d.Length();
        return len < 1e-3f ? 0f : Math.Clamp(Vector3.Dot(d / len, listenerRight), -1f, 1f);
    }

    /// <summary>Gains of the left and right channel for a pan; both 1 in the middle, the power constant.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float p = Math.Clamp(pan, -1f, 1f) * PanWidth;
        return (MathF.Sqrt(1f - p), MathF.Sqrt(1f + p));
    }

    /// <summary>
    /// The pitch factor of a source heard by a listener, from their velocities (units per second); <paramref name="level"/>
    /// scales the effect (0 none). Kept within an octave either way.
    /// </summary>
    public static float Doppler(Vector3 listener, Vector3 listenerVelocity, Vector3 source, Vector3 sourceVelocity, float level)
    {
        if (level <= 0) return 1f;
        var d = source - listener;
        float len = d.Length();
        if (len < 1e-3f) return 1f;
        var dir = d / len;
        float towards = Vector3.Dot(listenerVelocity, dir) * level;   // the listener closing in raises the pitch
        float away = Vector3.Dot(sourceVelocity, dir) * level;        // the source moving off lowers it
        float c = SpeedOfSound;
        return Math.Clamp((c + Math.Clamp(towards, -0.9f * c, 0.9f * c)) / (c + Math.Clamp(away, -0.9f * c, 0.9f * c)), 0.5f, 2f);
    }
}
