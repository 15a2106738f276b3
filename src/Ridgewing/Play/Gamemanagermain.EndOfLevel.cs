using System.Globalization;
using Ridgewing.Engine;

namespace Ridgewing.Play;

// The end of a level (win and fail), pause and quit, restart and the ways out of the level scene.
public sealed partial class Gamemanagermain
{
    /// <summary>Scene names this flow loads (matched without regard to case).</summary>
    public const string LevelSceneName = "level1", MainMenuSceneName = "Mainmenu";

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Records a win: unlocks the next level, writes the prize texts and banks the prizes.</summary>
    public void onlevelcomplete()
    {
        if (practice) { PracticeComplete(); return; }
        var store = Store;
        int level = store.levelselected;
        buttondisco.SetActive(false);
        store.saveTime();
        Log.Info($"level complete: level {level}, unlocked {unlocklevels}");

        if (unlocklevels < level + 1)
        {
            unlocklevels = level + 1;
            store.levelsunlock = unlocklevels;
            store.saveunlock(Text(unlocklevels));
        }

        finalwintext.Content = "mountains\nlevel: " + level + "\nPASSED";
        long levelPrize = level * 1000L;
        finallevelcoins.Content = "level: +" + NumberText.N0(levelPrize) + " coins";
        long timePrize = (long)(int)timermain * level;
        finaltimecoins.Content = "time: +" + NumberText.N0(timePrize) + " coins";
        long total = levelPrize + timePrize;
        finaltotalcoins.Content = "YOU WON " + NumberText.N0(total) + " COINS";

        coinsnumber = (int)Math.Min(int.MaxValue, total + store.coinsnumber);
        store.savecoins(Text(coinsnumber));
        EndFlight(won: true);
    }

    /// <summary>The level is lost: the fail panel over a stopped game.</summary>
    public void onlevelfail()
    {
        playlose();
        EndFlight(won: false);
        buttondisco.SetActive(false);
        levelfailpanel.SetActive(true);
        if (lifestextfail.Exists()) lifestextfail!.Content = Text(Store.lifes);
        finalLOSEtext.Content = (practice ? "PRACTICE" : "mountains") + "\nlevel: " + Level + "\nFAILED";
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Set once the fail panel's restart has been pressed: the panel stays up for the second of the life
    /// animation, and a second click in it must neither spend another life nor start a second way out.
    /// </summary>
    public bool restartunderway;

    /// <summary>The fail panel's restart: costs a life, or leads to the main menu when none is left. Once per fail.</summary>
    public void onrestartlvlfail()
    {
        if (practice) { if (levelfailpanel.ActiveSelf) onpracticeagain(); return; }
        if (restartunderway || !levelfailpanel.ActiveSelf) return;
        restartunderway = true;
        // The panel's buttons stay in view until the prompt replaces it; dimmed, they take no more clicks.
        foreach (var button in levelfailpanel.GetComponentsInChildren<Button>(true)) button.Interactable = false;
        if (Store.lifes >= 1)
        {
            PlayEffect(coinsound);
            StartSequence(RestartSequence(), "restart");
        }
        else
        {
            Time.TimeScale = 1f;
            zerolifesanim.SetActive(false);
            zerolifesanim.SetActive(true);
            StartSequence(MainMenuAfter(1f), "no lives");
        }
    }

    IEnumerator<Wait?> RestartSequence()
    {
        var store = Store;
        Time.TimeScale = 1f;
        store.lifes -= 1;
        store.savelifes(Text(store.lifes));
        if (lifestextfail.Exists()) lifestextfail!.Content = Text(store.lifes);
        minusoneliferestart.SetActive(true);
        yield return Wait.Seconds(1f);
        levelfailpanel.SetActive(false);
        changecarobj3.SetActive(true);
        changecarcoins3.Content = "you've " + NumberText.N0(store.coinsnumber) + " coins";
        Time.TimeScale = 0f;
    }

    IEnumerator<Wait?> MainMenuAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        onmainmenu();
    }

    /// <summary>Restart from the pause panel: offers a plane change first; no life is spent.</summary>
    public void onRestart()
    {
        if (practice) { onpracticeagain(); return; }
        pausepanel.SetActive(false);
        changecarobj2.SetActive(true);
        changecarcoins2.Content = "you've " + NumberText.N0(Store.coinsnumber) + " coins";
    }

    /// <summary>Plays the same level again (a new hazard roll).</summary>
    public void onRestart2()
    {
        Time.TimeScale = 1f;
        VolumeFromSoundFlag();
        loadingobj.SetActive(true);
        levelfailpanel.SetActive(false);
        Scenes.LoadScene(Scenes.ActiveIndex);
    }

    public void onRestartpausepanel()
    {
        levelfailpanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// A pause makes sense only over a flight under way: not over the win or fail panel, the time-out
    /// offer, the boost menu, the tutorial, a prompt or the loading cover, nor when time already stands
    /// still. Pausing there would let resume start the clock under an end panel, or lead to a restart that
    /// skips the life the fail panel's restart costs.
    /// </summary>
    public bool CanPause =>
        Time.TimeScale > 0f && !pausepanel.ActiveSelf && !levelcompletepanel.ActiveSelf && !levelfailpanel.ActiveSelf
        && !boostime30s.ActiveSelf && !boostmenu1.ActiveSelf && !quitpanel.ActiveSelf && !loadingobj.ActiveSelf
        && !Startpanelinstrctn.ActiveSelf && !changecarobj.ActiveSelf && !changecarobj2.ActiveSelf && !changecarobj3.ActiveSelf;

    /// <summary>Pauses the flight (the pause button, the pause keys); does nothing where <see cref="CanPause"/> is false.</summary>
    public void onpause()
    {
        if (!CanPause) return;
        pausepanel.SetActive(true);
        if (lifestextpause.Exists()) lifestextpause!.Content = Text(Store.lifes);
        Time.TimeScale = 0f;
        Audio.MasterVolume = 0f;
    }

    /// <summary>Back to the flight from the pause panel; nothing when the pause panel is not up.</summary>
    public void onresume()
    {
        if (!pausepanel.ActiveSelf) return;
        pausepanel.SetActive(false);
        Time.TimeScale = 1f;
        VolumeFromSoundFlag();
    }

    public void onquit()
    {
        quitpanel.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void onyes() { }

    // Back to the flight: the volume follows the player's sound setting again (a fixed 0 here would
    // leave the game silent with the sound switched on).
    public void onno()
    {
        Time.TimeScale = 1f;
        VolumeFromSoundFlag();
        quitpanel.SetActive(false);
    }

    public void onmainmenu()
    {
        Time.TimeScale = 1f;
        loadingobj.SetActive(true);
        // Practice goes back where it was chosen.
        StartSequence(LoadAfter(1f, practice ? PracticeMenu : MainMenuSceneName), "main menu");
    }

    IEnumerator<Wait?> LoadAfter(float seconds, string scene)
    {
        yield return Wait.Seconds(seconds);
        Scenes.LoadScene(scene);
    }

    /// <summary>On to the next level (kept in memory by the store, not saved).</summary>
    public void onnextlevel()
    {
        if (practice) return; // practice unlocks nothing to go on to
        Time.TimeScale = 1f;
        loadingobj.SetActive(true);
        Store.levelselected = Store.levelselected + 1;
        Scenes.LoadScene(LevelSceneName);
    }

    public void onrateus() { }

    /// <summary>The gas charge: 50 coins off the HUD count, never below 0, with a short message.</summary>
    public void restcoins() => StartSequence(GasCharge(), "gas charge");

    IEnumerator<Wait?> GasCharge()
    {
        coinsnumber = Math.Max(0, coinsnumber - 50);
        cointext.Content = "-50 coins for gas :)";
        PlayEffect(cashsound);
        yield return Wait.Seconds(3f);
        cointext.Content = coinsnumber + " coins";
        showcoins = true;
    }
}
