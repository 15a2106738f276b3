using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>The menus' sound switch: flag "sound" non-zero mutes everything.</summary>
public sealed class mutesounds : Behaviour
{
    public bool muted;
    /// <summary>Shown while the sound is off.</summary>
    public GameObject? muteButton;
    /// <summary>Shown while the sound is on.</summary>
    public GameObject? enableButton;

    public override void OnStarted()
    {
        if (Prefs.GetInt("sound") != 0) Show(mute: true);
        else Show(mute: false);
    }

    public void onClick()
    {
        if (Prefs.GetInt("sound") != 0) { Show(mute: false); Prefs.SetInt("sound", 0); }
        else { Show(mute: true); Prefs.SetInt("sound", 1); }
    }

    void Show(bool mute)
    {
        Audio.MasterVolume = mute ? 0f : 1f;
        muteButton?.SetActive(mute);
        enableButton?.SetActive(!mute);
        muted = mute;
    }
}
