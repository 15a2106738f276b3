using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>Diagnostic probe: notes in the log when an enemy enters its trigger.</summary>
public sealed class oncollsionenterfail : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "enemy") Log.Info("collsion works");
    }
}
