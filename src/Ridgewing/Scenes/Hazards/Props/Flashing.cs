namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// The reduced-flashing switch of the lightning and the disco: when on, the lightning's flash of the sky and
/// the disco's pulsing and colour changes are kept soft and slow. It follows the player's setting
/// reducedFlashing.
/// </summary>
public static class Flashing
{
    public static bool Reduced => Ridgewing.Settings.PlayerSettings.Now.ReducedFlashing;
}
