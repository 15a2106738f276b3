using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>A probe that scenes may carry; it does nothing.</summary>
public sealed class Colliderfail : Behaviour
{
}
