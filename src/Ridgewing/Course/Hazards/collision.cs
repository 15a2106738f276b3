using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>Diagnostic probe: notes in the log when the player's plane touches its object.</summary>
public sealed class collision : Behaviour
{
    public override void OnContact(Contact contact)
    {
        if (contact.OtherCollider.GameObject.Tag == "Playertest") Log.Info("collision working");
    }
}
