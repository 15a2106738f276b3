using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Sits on the plane's collider object and hands its contacts and trigger entries to the plane controller on
/// the plane's root, so the crash sound and the attack latch hear about touches reported to the collider.
/// The controller's handlers latch, so a touch reported to both objects counts once.
/// </summary>
public sealed class PlaneContactRelay : Behaviour
{
    public AeroplaneController controller = null!;

    public override void OnContact(Contact contact)
    {
        if (controller.GameObject != GameObject) controller.OnContact(contact);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (controller.GameObject != GameObject) controller.OnTriggerEnter(other);
    }
}
