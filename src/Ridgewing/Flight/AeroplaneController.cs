using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The player's plane: the arcade flight model driven once per physics step through <see cref="Move"/>,
/// and the game's plane actions (climb and dive, flip, boost spin, reset, recovery, crash sound).
/// The engine follows the throttle slider, not the throttle input; a take-off gate keeps the plane's
/// rotation and its sideways position frozen during the take-off run and releases them once it has climbed.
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
    /// <summary>Lift multiplier during the take-off run (flaps down); back to 1 once the plane has climbed away.</summary>
    public float m_TakeoffLift = 1f;

    /// <summary>Height above the first collider below, plus 10; the world height when nothing is below.</summary>
    public float Altitude { get; private set; }
    /// <summary>Smoothed throttle slider value, 0..1.</summary>
    public float Throttle { get; private set; }
    public bool AirBrakes { get; private set; }
    /// <summary>Speed along the nose, never negative.</summary>
    public float ForwardSpeed { get; private set; }
    public float EnginePower { get; private set; }
    public float MaxEnginePower => m_MaxEnginePower;
    /// <summary>Bank angle in radians (positive: right wing down).</summary>
    public float RollAngle { get; private set; }
    /// <summary>Pitch angle in radians (negative: nose up).</summary>
    public float PitchAngle { get; private set; }
    public float RollInput { get; private set; }
    public float PitchInput { get; private set; }
    public float YawInput { get; private set; }
    public float ThrottleInput { get; private set; }

    float m_OriginalDrag;
    float m_OriginalAngularDrag;
    float m_AeroFactor;
    bool m_Immobilized;
    float m_BankedTurnAmount;

    public Rigidbody m_Rigidbody = null!;

    /// <summary>How well the nose points along the velocity (0..1), for tests and instruments.</summary>
    internal float AeroFactor => m_AeroFactor;

    /// <summary>The constraint set of the take-off run: sideways position and every rotation frozen.</summary>
    internal const RigidbodyConstraints TakeoffRunConstraints = (RigidbodyConstraints)114;

    public override void OnCreated()
    {
        m_Rigidbody = GetComponent<Rigidbody>()!;
        m_OriginalDrag = m_Rigidbody.Drag;
        m_OriginalAngularDrag = m_Rigidbody.AngularDrag;
        // Planes of this game carry no wheel colliders, so there is no wheel motor torque to set.
        throtlescroll.Value = 0f;
        realfov = Camera.Main!.FieldOfView;
        energyflip = 1f;
        energyflip2 = 1f;
        realvelocity = m_MaxEnginePower;
    }

    /// <summary>
    /// One physics step of flight: stores the inputs, runs the ten flight stages, then the plane actions.
    /// Called once per physics step by the user-control script.
    /// </summary>
    public void Move(float rollInput, float pitchInput, float yawInput, float throttleInput, bool airBrakes)
    {
        AirBrakes = airBrakes;
        RollInput = rollInput;
        PitchInput = pitchInput;
        YawInput = yawInput * (EnginePower > 100f ? 3f : 1.5f);
        ThrottleInput = throttleInput;

        ClampInputs();
        CalculateRollAndPitchAngles();
        AutoLevel();
        CalculateForwardSpeed();
        ControlThrottle();
        CalculateDrag();
        CaluclateAerodynamicEffect();
        CalculateLinearForces();
        CalculateTorque();
        CalculateAltitude();

        PlaneActions();
    }

    /// <summary>From now on the engine is asked to idle back (throttle input −0.5).</summary>
    public void Immobilize() => m_Immobilized = true;

    public void Reset() => m_Immobilized = false;

    float StepTime => Time.FixedDeltaTime;

    void ClampInputs()
    {
        RollInput = Mathx.Clamp(RollInput, -1f, 1f);
        PitchInput = Mathx.Clamp(PitchInput, -1f, 1f);
        ThrottleInput = Mathx.Clamp(ThrottleInput, -1f, 1f);
        float yawLimit = EnginePower > 100f ? 3f : 1.5f;
        YawInput = Mathx.Clamp(YawInput, -yawLimit, yawLimit);
    }

    void CalculateRollAndPitchAngles()
    {
        var flatForward = Transform.Forward;
        flatForward.Y = 0;
        // Nose straight up or down: the angles keep their last values.
        if (flatForward.Length() <= 0f) return;
        flatForward = Vector3.Normalize(flatForward);
        var localFlatForward = Transform.InverseTransformDirection(flatForward);
        PitchAngle = MathF.Atan2(localFlatForward.Y, localFlatForward.Z);
        var flatRight = Vector3.Cross(Vector3.UnitY, flatForward);
        var localFlatRight = Transform.InverseTransformDirection(flatRight);
        RollAngle = MathF.Atan2(localFlatRight.Y, localFlatRight.X);
    }

    void AutoLevel()
    {
        m_BankedTurnAmount = MathF.Sin(RollAngle);
        if (RollInput == 0f) RollInput = -RollAngle * m_AutoRollLevel;
        if (PitchInput == 0f)
        {
            PitchInput = -PitchAngle * m_AutoPitchLevel;
            PitchInput -= MathF.Abs(m_BankedTurnAmount * m_BankedTurnAmount * m_AutoTurnPitch);
        }
    }

    void CalculateForwardSpeed()
    {
        var localVelocity = Transform.InverseTransformDirection(m_Rigidbody.Velocity);
        ForwardSpeed = MathF.Max(0f, localVelocity.Z);
    }

    void ControlThrottle()
    {
        if (m_Immobilized) ThrottleInput = -0.5f;
        float slider = throtlescroll.Value;
        float dt = StepTime;
        EnginePower = Mathx.Lerp(EnginePower, slider * m_MaxEnginePower, dt);
        Throttle = Mathx.Lerp(Throttle, slider, dt);
        energyimage.FillAmount = EnginePower / 100f;
        if (EnginePower > 23f && !particlesengine.ActiveInHierarchy)
        {
            m_Rigidbody.Constraints = TakeoffRunConstraints;
            particlesengine.SetActive(true);
        }
    }

    void CalculateDrag()
    {
        float extraDrag = m_Rigidbody.Velocity.Length() * m_DragIncreaseFactor;
        m_Rigidbody.Drag = AirBrakes ? (m_OriginalDrag + extraDrag) * m_AirBrakesEffect : m_OriginalDrag + extraDrag;
        m_Rigidbody.AngularDrag = m_OriginalAngularDrag * ForwardSpeed;
    }

    void CaluclateAerodynamicEffect()
    {
        var velocity = m_Rigidbody.Velocity;
        if (velocity.Length() <= 0f) return;
        var forward = Transform.Forward;
        float alignment = Vector3.Dot(forward, Vector3.Normalize(velocity));
        m_AeroFactor = alignment * alignment;
        var newVelocity = Mathx.Lerp(velocity, forward * ForwardSpeed, m_AeroFactor * ForwardSpeed * m_AerodynamicEffect * StepTime);
        m_Rigidbody.Velocity = newVelocity;
        if (newVelocity.LengthSquared() > 0f)
            m_Rigidbody.Rotation = Rotations.Slerp(m_Rigidbody.Rotation, Rotations.LookRotation(newVelocity, Transform.Up), m_AerodynamicEffect * StepTime);
    }

    void CalculateLinearForces()
    {
        var forces = EnginePower * Transform.Forward;
        var liftDirection = Mathx.SafeNormalize(Vector3.Cross(m_Rigidbody.Velocity, Transform.Right));
        float zeroLiftFactor = Mathx.InverseLerp(m_ZeroLiftSpeed, 0f, ForwardSpeed);
        float liftPower = ForwardSpeed * ForwardSpeed * m_Lift * zeroLiftFactor * m_AeroFactor;
        if (!takeoff) liftPower *= m_TakeoffLift;
        forces += liftPower * liftDirection;
        m_Rigidbody.AddForce(forces);
    }

    void CalculateTorque()
    {
        var torque = Vector3.Zero;
        torque += PitchInput * m_PitchEffect * Transform.Right;
        torque += YawInput * m_YawEffect * Transform.Up;
        torque += -RollInput * m_RollEffect * Transform.Forward;
        torque += m_BankedTurnAmount * m_BankedTurnEffect * Transform.Up;
        m_Rigidbody.AddTorque(torque * ForwardSpeed * m_AeroFactor);
    }

    void CalculateAltitude()
    {
        var position = Transform.Position;
        Altitude = Physics.Raycast(position, -Vector3.UnitY, out var hit, float.PositiveInfinity, m_Rigidbody)
            ? hit.Distance + 10f
            : position.Y;

        if (ThrottleInput > 0.1f && !takeoff) throtlescroll.Value = 1f;

        if (Altitude > 20f && EnginePower > 23f && !takeoff)
        {
            m_Rigidbody.Constraints = RigidbodyConstraints.None;
            takeoff = true;
            planesource.Play(takeoffsnd);
        }
    }
}
