using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The player's plane: the arcade flight model driven once per physics step through <see cref="Move"/>,
/// and the game's plane actions (climb and dive, flip, boost spin, reset, recovery, crash sound).
/// </summary>
public sealed partial class AeroplaneController : Behaviour
{
    // Flight model tunables.
    public float m_MaxEnginePower = 40f;
    public float m_Lift = 0.002f;
    public float m_ZeroLiftSpeed = 300f;
    public float m_RollEffect = 1f;
    public float m_PitchEffect = 1f;
    public float m_YawEffect = 0.2f;
    public float m_BankedTurnEffect = 0.5f;
    public float m_AerodynamicEffect = 0.02f;
    public float m_AutoTurnPitch = 0.5f;
    public float m_AutoRollLevel = 0.2f;
    public float m_AutoPitchLevel = 0.2f;
    public float m_AirBrakesEffect = 3f;
    public float m_ThrottleChangeSpeed = 0.3f;
    public float m_DragIncreaseFactor = 0.001f;

    public float Altitude { get; private set; }
    public float Throttle { get; private set; }
    public bool AirBrakes { get; private set; }
    public float ForwardSpeed { get; private set; }
    public float EnginePower { get; private set; }
    public float MaxEnginePower => m_MaxEnginePower;
    public float RollAngle { get; private set; }
    public float PitchAngle { get; private set; }
    public float RollInput { get; private set; }
    public float PitchInput { get; private set; }
    public float YawInput { get; private set; }
    public float ThrottleInput { get; private set; }

    public Rigidbody m_Rigidbody = null!;

    // Plane actions.
    public bool buttonUp;
    public bool buttonDown;
    public bool buttonFlip;
    public bool buttonFlip2;
    public Image Flipimage = null!;
    public bool takeoff;
    public AudioClip takeoffsnd = null!;
    public AudioClip flipsnd = null!;
    public GameObject rain = null!;
    public GameObject fog = null!;
    public GameObject cars = null!;
    public GameObject particlesengine = null!;
    public AudioSource planesource = null!;
    public AudioSource crashsource = null!;
    public float energyflip;
    public float energyflip2;
    public Image energyimage = null!;
    public GameObject flipcomplete = null!;
    public GameObject resetcomplete = null!;
    public bool valuenegative;
    public bool valuepositive;
    public GameObject wingsrotate = null!;
    public GameObject carsrotate = null!;
    public GameObject trailsrotate = null!;
    public GameObject particlesrotate = null!;
    public Slider throtlescroll = null!;
    public float realvelocity;
    public float maxvelocity;
    public float realfov;
    public float maxfov;
    public bool collisionbool;
    public AudioClip crashaudio = null!;
    public AudioClip teleportaudio = null!;
    public Image resetbuttonimg = null!;
    public GameObject reseteffect = null!;

    public void Move(float rollInput, float pitchInput, float yawInput, float throttleInput, bool airBrakes) { }
    public void Immobilize() { }
    public void Reset() { }

    public void rotatebuttonUP() => buttonUp = true;
    public void NOUP() => buttonUp = false;
    public void rotatebuttonDOWN() => buttonDown = true;
    public void NODOWN() => buttonDown = false;
    public void FLIPBUTTON() { }
    public void resetbutton() { }
    public void CHECKFLIP() { }
}
