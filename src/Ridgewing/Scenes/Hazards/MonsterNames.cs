namespace Ridgewing.Scenes.Hazards;

/// <summary>What the players read for the three monsters (the code keeps the names kong, rex and godzilla).</summary>
public static class MonsterNames
{
    public const string Kong = "GIANT APE";
    public const string Rex = "T-REX";
    public const string Godzilla = "SEA LIZARD";
}
