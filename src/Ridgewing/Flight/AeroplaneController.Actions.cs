using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>The game's plane actions: weather follow, climb and dive, flip, boost spin, reset, recovery and crash sound.</summary>
public sealed partial class AeroplaneController
{
    public bool buttonUp;
    public bool buttonDown;
    public bool buttonFlip;
    public bool buttonFlip2;
    public Image Flipimage = null!;
    float timeflip;
    float timeflip2;
    public bool takeoff;
    public AudioClip takeoffsnd = null!;
    public AudioClip flipsnd = null!;
    public GameObject rain = null!;
    public GameObject fog = null!;
    public GameObject cars = null!;
    bool attackslow;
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
    /// <summary>How hard the climb and dive buttons act, 0..1: 1 for a button or key, a gamepad stick's tilt for the stick.</summary>
    public float climbstrength = 1f;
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

    /// <summary>Set once the plane's collider has entered an attack volume (nothing reads it further).</summary>
    internal bool AttackLatched => attackslow;

    /// <summary>The one pitch step of the climb and dive buttons, in degrees per physics step.</summary>
    const float ClimbStep = 0.5f;

    /// <summary>How long a flip or boost spin turns the spin parts, in seconds of game time.</summary>
    const float SpinWindow = 0.75f;

    public void rotatebuttonUP() => buttonUp = true;
    public void NOUP() => buttonUp = false;
    public void rotatebuttonDOWN() => buttonDown = true;
    public void NODOWN() => buttonDown = false;

    /// <summary>The flip button: a full roll of the visuals with collisions off, when the flip energy is full.</summary>
    public void FLIPBUTTON()
    {
        if (energyflip < 1f) return;
        planesource.Play(flipsnd);
        timeflip = Time.Now;
        RollSpinParts();
        buttonFlip = true;
    }

    /// <summary>A boost spin (ring passed, time bought): needs no energy and restarts a spin under way.</summary>
    public void CHECKFLIP()
    {
        buttonFlip2 = false;
        energyflip2 = 1f;
        timeflip2 = Time.Now;
        RollSpinParts();
        buttonFlip2 = true;
    }

    /// <summary>The reset button: levels the plane onto heading 0 when the reset charge is full.</summary>
    public void resetbutton()
    {
        if (resetbuttonimg.FillAmount < 1f) return;
        crashsource.Play(teleportaudio);
        resetbuttonimg.FillAmount = 0f;
        if (resetcomplete.ActiveInHierarchy) resetcomplete.SetActive(false);
        Transform.EulerAngles = Vector3.Zero;
        reseteffect.SetActive(false);
        reseteffect.SetActive(true);
    }

    void PlaneActions()
    {
        FollowWeather();
        ClimbAndDive();
        ChargeReset();
        PlayerFlip();
        BoostSpin();
        RecoverOrientation();
    }

    void FollowWeather()
    {
        var model = cars.Transform;
        rain.Transform.Position = model.Position + new Vector3(0f, 100f, 0f);
        fog.Transform.Rotation = model.Rotation;
        fog.Transform.Position = model.Position;
    }

    void ClimbAndDive()
    {
        if (!(EnginePower > 23f || takeoff)) return;
        if (buttonUp)
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X - ClimbStep * climbstrength, e.Y, e.Z);
        }
        if (buttonDown)
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X + ClimbStep * climbstrength, e.Y, e.Z);
        }
    }

    void ChargeReset()
    {
        float charge = resetbuttonimg.FillAmount;
        if (charge < 1f) resetbuttonimg.FillAmount = charge + 0.1f * StepTime;
        if (resetbuttonimg.FillAmount > 1f) resetbuttonimg.FillAmount = 1f;
        if (resetbuttonimg.FillAmount >= 1f && !resetcomplete.ActiveInHierarchy) resetcomplete.SetActive(true);
    }

    void PlayerFlip()
    {
        float now = Time.Now;
        float dt = StepTime;
        if (now < timeflip + SpinWindow && SpinUnderWay())
        {
            energyflip -= 1.5f * dt;
            if (flipcomplete.ActiveInHierarchy) flipcomplete.SetActive(false);
            if (energyflip < 0f) energyflip = 0f;
            Flipimage.FillAmount = energyflip;
            if (m_Rigidbody.DetectCollisions) m_Rigidbody.DetectCollisions = false;
            RollSpinParts();
        }
        if (now > timeflip + SpinWindow)
        {
            if (energyflip < 1f)
            {
                energyflip = MathF.Min(energyflip + 0.1f * dt, 1f);
                Flipimage.FillAmount = energyflip;
            }
            if (energyflip >= 1f && !flipcomplete.ActiveInHierarchy && Flipimage.GameObject.ActiveInHierarchy) flipcomplete.SetActive(true);
            if (now > timeflip + 1.5f && !m_Rigidbody.DetectCollisions) m_Rigidbody.DetectCollisions = true;
            if (buttonFlip)
            {
                buttonFlip = false;
                SquareSpinParts();
            }
        }
    }

    void BoostSpin()
    {
        float now = Time.Now;
        float dt = StepTime;
        if (now < timeflip2 + SpinWindow && SpinUnderWay())
        {
            energyflip2 -= 1.5f * dt;
            var cam = Camera.Main!;
            cam.FieldOfView = Mathx.Lerp(cam.FieldOfView, maxfov, 2f * Time.SmoothDeltaTime);
            if (energyflip2 < 0f) energyflip2 = 0f;
            RollSpinParts();
            m_MaxEnginePower = maxvelocity;
        }
        if (now > timeflip2 + SpinWindow)
        {
            if (energyflip2 < 1f)
            {
                energyflip2 += 0.1f * dt;
                var cam = Camera.Main!;
                cam.FieldOfView = Mathx.Lerp(cam.FieldOfView, realfov, 2f * Time.SmoothDeltaTime);
                if (energyflip2 > 1f) energyflip2 = 1f;
            }
            if (buttonFlip2)
            {
                buttonFlip2 = false;
                SquareSpinParts();
                m_MaxEnginePower = realvelocity;
            }
        }
    }

    /// <summary>
    /// Pitched beyond about 60°, the plane is eased back towards level and heading 0. The angles are eased as
    /// signed angles (−180..180), so a nose-up pitch comes down and a heading of 350° turns the short way;
    /// easing the 0..360 readings instead would push a nose-up plane past the vertical.
    /// </summary>
    void RecoverOrientation()
    {
        var q = Transform.LocalRotation;
        if (q.X >= -0.5f && q.X <= 0.5f) return;
        var e = Transform.EulerAngles;
        var signed = new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
        Transform.EulerAngles = Mathx.Lerp(signed, Vector3.Zero, Time.SmoothDeltaTime);
    }

    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>A spin of either kind is under way while the plane model's roll reads anything but 0.</summary>
    bool SpinUnderWay() => carsrotate.Transform.LocalEulerAngles.Z != 0f;

    void RollSpinParts()
    {
        Roll(wingsrotate);
        Roll(carsrotate);
        Roll(trailsrotate);
        Roll(particlesrotate);
    }

    void SquareSpinParts()
    {
        Square(wingsrotate);
        Square(carsrotate);
        Square(trailsrotate);
        Square(particlesrotate);
    }

    static void Roll(GameObject part)
    {
        var e = part.Transform.LocalEulerAngles;
        part.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + 10f);
    }

    static void Square(GameObject part)
    {
        var e = part.Transform.LocalEulerAngles;
        part.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    /// <summary>Contacts before take-off are silent; in flight the crash sound plays at most once per 3 s.</summary>
    public override void OnContact(Contact contact)
    {
        if (collisionbool || !takeoff) return;
        collisionbool = true;
        StartSequence(CrashSound(), "crashsound");
    }

    IEnumerator<Wait?> CrashSound()
    {
        crashsource.Play(crashaudio);
        yield return Wait.Seconds(3f);
        if (collisionbool) collisionbool = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (attackslow) return;
        if (other.GameObject.CompareTag("Playertest") || other.GameObject.CompareTag("attacks")) attackslow = true;
    }

    /// <summary>
    /// Half a second of slow motion, then the attack latch reopens 30 s later. Nothing starts it: a monster's
    /// strike has its own effects, and resetting the time scale here could end the time-out's slow motion.
    /// </summary>
    internal IEnumerator<Wait?> delayslow()
    {
        Time.TimeScale = 0.35f;
        yield return Wait.Seconds(0.5f);
        Time.TimeScale = 1f;
        yield return Wait.Seconds(30f);
        attackslow = false;
    }
}
