using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Base of the camera rigs that follow a target: the target (found by the tag "Player" when missing), the
/// update timing, and the view anchors that fix where the camera sits for each of the seven selectable views
/// on wide, medium and narrow screens.
/// </summary>
public abstract class AbstractTargetFollower : Behaviour
{
    /// <summary>When the rig follows: on every physics step, after each frame's updates, or only on <see cref="ManualUpdate"/>.</summary>
    public enum UpdateType { FixedUpdate = 0, LateUpdate = 1, ManualUpdate = 2 }

    /// <summary>Screen shapes by aspect ratio: wide from 1.4 up, medium from 1 up to 1.4, narrow below 1.</summary>
    public enum ScreenShape { Wide, Medium, Narrow }

    /// <summary>Number of selectable views (the preference "pos1" runs 0..6).</summary>
    public const int ViewCount = 7;

    protected Transform? m_Target;
    protected Transform? m_position1, m_position2, m_position3, m_position4, m_position5, m_position6, m_position7;
    protected Transform? m_position1double, m_position2double, m_position3double, m_position4double, m_position5double, m_position6double, m_position7double;
    protected Transform? m_position1triple, m_position2triple, m_position3triple, m_position4triple, m_position5triple, m_position6triple, m_position7triple;
    bool m_AutoTargetPlayer = true;
    UpdateType m_UpdateType = UpdateType.FixedUpdate;
    public GameObject? arrow;
    protected Rigidbody? targetRigidbody;

    /// <summary>Scene setting: look for the player's object when the target is missing or inactive.</summary>
    public bool AutoTargetPlayer { get => m_AutoTargetPlayer; init => m_AutoTargetPlayer = value; }

    /// <summary>Scene setting: when the rig follows.</summary>
    public UpdateType Timing { get => m_UpdateType; init => m_UpdateType = value; }

    public Transform? Target => m_Target;

    public override void OnCreated() => Startup();

    /// <summary>The start-up when the rig's object is created: find the player, then take its rigid body.</summary>
    protected virtual void Startup()
    {
        if (m_AutoTargetPlayer) FindAndTargetPlayer();
        if (m_Target == null) return;
        targetRigidbody = m_Target.GameObject.GetComponent<Rigidbody>();
    }

    public override void OnPhysicsStep()
    {
        RetargetIfLost();
        if (m_UpdateType == UpdateType.FixedUpdate) FollowTarget(Time.DeltaTime);
    }

    public override void OnLateUpdate()
    {
        RetargetIfLost();
        if (m_UpdateType == UpdateType.LateUpdate) FollowTarget(Time.DeltaTime);
    }

    /// <summary>One follow update, for rigs whose timing is <see cref="UpdateType.ManualUpdate"/>.</summary>
    public void ManualUpdate()
    {
        RetargetIfLost();
        if (m_UpdateType == UpdateType.ManualUpdate) FollowTarget(Time.DeltaTime);
    }

    void RetargetIfLost()
    {
        if (m_AutoTargetPlayer && (m_Target == null || !m_Target.GameObject.Exists() || !m_Target.GameObject.ActiveSelf)) FindAndTargetPlayer();
    }

    protected abstract void FollowTarget(float deltaTime);

    public void FindAndTargetPlayer()
    {
        var target = Runtime.FindWithTag("Player");
        if (target != null) SetTarget(target.Transform);
    }

    public virtual void SetTarget(Transform newTransform) => m_Target = newTransform;

    /// <summary>Scene building: the anchors of one view (0..6) for the three screen shapes.</summary>
    public void SetViewAnchors(int view, Transform wide, Transform medium, Transform narrow)
    {
        switch (view)
        {
            case 0: m_position1 = wide; m_position1double = medium; m_position1triple = narrow; break;
            case 1: m_position2 = wide; m_position2double = medium; m_position2triple = narrow; break;
            case 2: m_position3 = wide; m_position3double = medium; m_position3triple = narrow; break;
            case 3: m_position4 = wide; m_position4double = medium; m_position4triple = narrow; break;
            case 4: m_position5 = wide; m_position5double = medium; m_position5triple = narrow; break;
            case 5: m_position6 = wide; m_position6double = medium; m_position6triple = narrow; break;
            case 6: m_position7 = wide; m_position7double = medium; m_position7triple = narrow; break;
            default: throw new ArgumentOutOfRangeException(nameof(view), view, "views run 0..6");
        }
    }

    /// <summary>The anchor of a view (0..6) for a screen shape.</summary>
    public Transform? Anchor(int view, ScreenShape shape) => (view, shape) switch
    {
        (0, ScreenShape.Wide) => m_position1, (0, ScreenShape.Medium) => m_position1double, (0, _) => m_position1triple,
        (1, ScreenShape.Wide) => m_position2, (1, ScreenShape.Medium) => m_position2double, (1, _) => m_position2triple,
        (2, ScreenShape.Wide) => m_position3, (2, ScreenShape.Medium) => m_position3double, (2, _) => m_position3triple,
        (3, ScreenShape.Wide) => m_position4, (3, ScreenShape.Medium) => m_position4double, (3, _) => m_position4triple,
        (4, ScreenShape.Wide) => m_position5, (4, ScreenShape.Medium) => m_position5double, (4, _) => m_position5triple,
        (5, ScreenShape.Wide) => m_position6, (5, ScreenShape.Medium) => m_position6double, (5, _) => m_position6triple,
        (6, ScreenShape.Wide) => m_position7, (6, ScreenShape.Medium) => m_position7double, (6, _) => m_position7triple,
        _ => null,
    };

    public static ScreenShape ShapeOf(float aspect) =>
        aspect >= 1.4f ? ScreenShape.Wide : aspect >= 1f ? ScreenShape.Medium : ScreenShape.Narrow;

    /// <summary>Local position of the arrow for each view.</summary>
    public static readonly Vector3[] ArrowHeights =
    {
        new(0, 0, 0), new(0, -2, 0), new(0, -2, 0), new(0, -2, 0), new(0, -4, 0), new(0, 7, 0), new(0, 7, 0),
    };
}
