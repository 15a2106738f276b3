namespace Ridgewing.Play;

public sealed partial class Gamemanagermain
{
    /// <summary>Weather protection: takes fog, rain, thunder and the tornado away.</summary>
    public void destroywweather() { }

    /// <summary>The HUD's disco control.</summary>
    public void playdisco() { }
}
