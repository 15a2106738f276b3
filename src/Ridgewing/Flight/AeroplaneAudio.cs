using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The engine and wind loops of the plane: the engine's pitch and volume follow the engine power and the
/// speed along the nose, the wind follows the plane's speed.
/// </summary>
public sealed class AeroplaneAudio : Behaviour
{
    public AudioClip m_EngineSound = null!;
    public float m_EngineMinThrottlePitch = 0.4f;
    public float m_EngineMaxThrottlePitch = 2f;
    public float m_EngineFwdSpeedMultiplier = 0.002f;
    public AudioClip m_WindSound = null!;
    public float m_WindBasePitch = 0.2f;
    public float m_WindSpeedPitchFactor = 0.004f;
    public float m_WindMaxSpeedVolume = 100f;
    public float m_EngineMasterVolume = 0.5f;
    public float m_WindMasterVolume = 0.5f;
    /// <summary>Distance fall-off and Doppler of the loops. The chase camera never leaves the plane, so the loops play as 2D sounds.</summary>
    public float m_EngineMinDistance = 50f, m_EngineMaxDistance = 1000f, m_EngineDopplerLevel = 1f;
    public float m_WindMinDistance = 10f, m_WindMaxDistance = 100f, m_WindDopplerLevel = 1f;

    AudioSource m_EngineSoundSource = null!;
    AudioSource m_WindSoundSource = null!;
    AeroplaneController m_Plane = null!;
    Rigidbody m_Rigidbody = null!;

    public AudioSource EngineSource => m_EngineSoundSource;
    public AudioSource WindSource => m_WindSoundSource;

    public override void OnCreated()
    {
        m_Plane = GetComponent<AeroplaneController>()!;
        m_Rigidbody = GetComponent<Rigidbody>()!;
        m_EngineSoundSource = MakeLoop("engine sound", m_EngineSound);
        m_WindSoundSource = MakeLoop("wind sound", m_WindSound);
    }

    AudioSource MakeLoop(string name, AudioClip clip)
    {
        var holder = new GameObject(Runtime, name, Transform);
        return holder.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0f, PlayOnAwake = true });
    }

    public override void OnUpdate()
    {
        float enginePowerProportion = Mathx.InverseLerp(0f, m_Plane.MaxEnginePower, m_Plane.EnginePower);
        m_EngineSoundSource.Pitch = Mathx.Lerp(m_EngineMinThrottlePitch, m_EngineMaxThrottlePitch, enginePowerProportion)
            + m_Plane.ForwardSpeed * m_EngineFwdSpeedMultiplier;
        m_EngineSoundSource.Volume = Mathx.InverseLerp(0f, m_Plane.MaxEnginePower * m_EngineMasterVolume, m_Plane.EnginePower);

        float planeSpeed = m_Rigidbody.Velocity.Length();
        m_WindSoundSource.Pitch = m_WindBasePitch + planeSpeed * m_WindSpeedPitchFactor;
        m_WindSoundSource.Volume = Mathx.InverseLerp(0f, m_WindMaxSpeedVolume, planeSpeed) * m_WindMasterVolume;
    }
}
