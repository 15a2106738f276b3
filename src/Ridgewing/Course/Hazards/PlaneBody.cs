using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Course.Hazards;

/// <summary>Finds the player's rigid body the way the hazards reach it: through the plane's controller.</summary>
public static class PlaneBody
{
    /// <summary>The controller's <c>m_Rigidbody</c>, or the plane object's own body before the controller has taken it.</summary>
    public static Rigidbody? Of(GameObject plane) =>
        plane.GetComponent<AeroplaneController>()?.m_Rigidbody ?? plane.GetComponent<Rigidbody>();
}
