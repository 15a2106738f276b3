using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>The start-up loader: as soon as it starts, the main menu loads.</summary>
public sealed class loadmain : Behaviour
{
    public override void OnStarted() => Scenes.LoadScene("Mainmenu");
}
