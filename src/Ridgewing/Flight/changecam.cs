using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>The camera-change button: every scene that holds it starts in view 5; each press moves to the next view.</summary>
public sealed class changecam : Behaviour
{
    public override void OnStarted() => Prefs.SetInt("pos1", 5);

    public void changecambutton()
    {
        Prefs.SetInt("pos1", Prefs.GetInt("pos1") + 1);
        if (Prefs.GetInt("pos1") > 6) Prefs.SetInt("pos1", 0);
    }
}
