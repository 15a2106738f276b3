/*
 * Turns each listed surface towards a deflection worked out from the plane's roll, pitch and yaw
 * inputs. OnCreated stores the rest rotations that OnUpdate deflects from, so the list must be
 * filled before it runs.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>Moves the plane's ailerons, elevator and rudder after the controller's inputs of the last step.</summary>
public sealed class AeroplaneControlSurfaceAnimator : Behaviour
{
    public enum SurfaceType { Aileron, Elevator, Rudder, RuddervatorNegative, RuddervatorPositive }

    /// <summary>One moving surface: its hinge transform, the deflection at full input in degrees, and its kind.</summary>
    public sealed class ControlSurface
    {
        public Transform transform = null!;
        public float amount;
        public SurfaceType type;
        public Quaternion originalLocalRotation;
    }

    public float m_Smoothing = 5f;
    public List<ControlSurface> m_ControlSurfaces = new();

    AeroplaneController m_Plane = null!;

    public override void OnCreated()
    {
        m_Plane = GetComponent<AeroplaneController>()!;
        foreach (var surface in m_ControlSurfaces) surface.originalLocalRotation = surface.transform.LocalRotation;
    }

    public override void OnUpdate()
    {
        foreach (var surface in m_ControlSurfaces)
        {
            // YawInput is limited to 1.5, or 3 above 100 engine power, so a rudder can pass its
            // amount: 20 at yaw 3 asks for 60°. Ruddervators mix both inputs: amount 20, yaw 1 and
            // pitch 0.5 give 10° negative and 30° positive.
            var deflection = surface.type switch
            {
                SurfaceType.Aileron => Rotations.Euler(surface.amount * m_Plane.RollInput, 0f, 0f),
                SurfaceType.Elevator => Rotations.Euler(surface.amount * -m_Plane.PitchInput, 0f, 0f),
                SurfaceType.Rudder => Rotations.Euler(0f, surface.amount * m_Plane.YawInput, 0f),
                SurfaceType.RuddervatorNegative => Rotations.Euler(0f, 0f, surface.amount * (m_Plane.YawInput - m_Plane.PitchInput)),
                SurfaceType.RuddervatorPositive => Rotations.Euler(0f, 0f, surface.amount * (m_Plane.YawInput + m_Plane.PitchInput)),
                _ => Quaternion.Identity,
            };
            // Deflecting from the stored rest rotation, on its right, turns about the surface's
            // own axes and keeps deflections from accumulating.
            var target = surface.originalLocalRotation * deflection;
            // Easing starts from the current rotation: smoothing 5 at 0.02 s closes a tenth of the
            // remaining gap.
            surface.transform.LocalRotation = Rotations.Slerp(surface.transform.LocalRotation, target, m_Smoothing * Time.DeltaTime);
        }
    }
}
