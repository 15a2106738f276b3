using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Flight;

/// <summary>
/// The engine and the wind of the plane. The engine's pitch follows the engine power and the speed along
/// the nose, its load crossfades an idle rumble into a roar and a propeller buzz, and it idles on the
/// runway rather than falling silent; the power is taken against the plane's normal maximum, so a ring's
/// boost is heard as a surge. The wind rises with the speed. Both fade out under the end panels.
/// </summary>
public sealed class AeroplaneAudio : Behaviour
{
    public const string EngineName = "engine sound", WindName = "wind sound";

    public float m_EngineMinThrottlePitch = 0.4f;
    public float m_EngineMaxThrottlePitch = 2f;
    public float m_EngineFwdSpeedMultiplier = 0.002f;
    public float m_WindBasePitch = 0.2f;
    public float m_WindSpeedPitchFactor = 0.004f;
    public float m_WindMaxSpeedVolume = 100f;
    public float m_EngineMasterVolume = 0.35f;
    public float m_WindMasterVolume = 0.8f;
    /// <summary>Distance fall-off and Doppler of the loops (heard from the chase camera, or from a hazard camera far off).</summary>
    public float m_EngineMinDistance = 50f, m_EngineMaxDistance = 1000f, m_EngineDopplerLevel = 1f;
    public float m_WindMinDistance = 10f, m_WindMaxDistance = 100f, m_WindDopplerLevel = 1f;

    /// <summary>Firing frequency at pitch 1 (hertz), and the idle's floor.</summary>
    public float m_EngineHzPerPitch = 45f, m_EngineIdleHz = 24f;
    /// <summary>Engine level at idle and at full power (before the master volume).</summary>
    public float m_EngineIdleLevel = 0.45f, m_EngineFullLevel = 1f;
    /// <summary>Seconds the engine and wind take to fade out when the win or fail panel shows.</summary>
    public float m_EndFadeSeconds = 1.5f;

    AudioSource m_EngineSoundSource = null!;
    AudioSource m_WindSoundSource = null!;
    AeroplaneController m_Plane = null!;
    Rigidbody m_Rigidbody = null!;
    float m_EndFade = 1f;

    public AudioSource EngineSource => m_EngineSoundSource;
    public AudioSource WindSource => m_WindSoundSource;
    public EngineSound Engine { get; } = new();
    public WindSound Wind { get; } = new();

    public override void OnCreated()
    {
        m_Plane = GetComponent<AeroplaneController>()!;
        m_Rigidbody = GetComponent<Rigidbody>()!;
        m_EngineSoundSource = MakeLoop(EngineName, Engine, m_EngineMinDistance, m_EngineMaxDistance, m_EngineDopplerLevel);
        m_WindSoundSource = MakeLoop(WindName, Wind, m_WindMinDistance, m_WindMaxDistance, m_WindDopplerLevel);
    }

    AudioSource MakeLoop(string name, ISoundGenerator generator, float min, float max, float doppler)
    {
        var holder = new GameObject(Runtime, name, Transform);
        return holder.AddComponent(new AudioSource
        {
            Generator = generator, Loop = true, PlayOnAwake = true, SpatialBlend = 1f,
            MinDistance = min, MaxDistance = max, DopplerLevel = doppler, FadeOutSeconds = 0.3f,
        });
    }

    public override void OnUpdate()
    {
        float normalMax = m_Plane.realvelocity > 0 ? m_Plane.realvelocity : m_Plane.MaxEnginePower;
        // Against the normal maximum, so the boost's higher ceiling reads as more power, not less.
        float load = normalMax > 0 ? MathF.Max(0f, m_Plane.EnginePower / normalMax) : 0f;
        float pitch = Mathx.Lerp(m_EngineMinThrottlePitch, m_EngineMaxThrottlePitch, MathF.Min(load, 1f))
            + MathF.Max(0f, load - 1f) * (m_EngineMaxThrottlePitch - m_EngineMinThrottlePitch) * 0.5f
            + m_Plane.ForwardSpeed * m_EngineFwdSpeedMultiplier;
        Engine.TargetHz = MathF.Max(m_EngineIdleHz, pitch * m_EngineHzPerPitch);
        Engine.TargetLoad = load;
        Engine.TargetLevel = Mathx.Lerp(m_EngineIdleLevel, m_EngineFullLevel, MathF.Min(load, 1f)) * (1f + 0.25f * MathF.Min(MathF.Max(0f, load - 1f), 1f));

        float planeSpeed = m_Rigidbody.Velocity.Length();
        Wind.TargetSpeed = planeSpeed * (m_WindBasePitch + planeSpeed * m_WindSpeedPitchFactor) / (m_WindBasePitch + m_WindMaxSpeedVolume * m_WindSpeedPitchFactor);
        float windLevel = Mathx.InverseLerp(0f, m_WindMaxSpeedVolume, planeSpeed);
        Wind.TargetLevel = windLevel * MathF.Sqrt(windLevel);

        var gm = Gamemanagermain.instance;
        bool ended = gm != null && (Shown(gm.levelcompletepanel) || Shown(gm.levelfailpanel));
        float step = Time.UnscaledDeltaTime / MathF.Max(m_EndFadeSeconds, 0.01f);
        m_EndFade = ended ? MathF.Max(0f, m_EndFade - step) : MathF.Min(1f, m_EndFade + step);
        m_EngineSoundSource.Volume = m_EngineMasterVolume * m_EndFade;
        m_WindSoundSource.Volume = m_WindMasterVolume * m_EndFade;
    }

    static bool Shown(GameObject? panel) => panel.Exists() && panel!.ActiveInHierarchy;
}
