using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Play;

// The level manager's life in the scene: registration, the level start, the per-frame work and the
// operations the course scripts call during the flight.
public sealed partial class Gamemanagermain
{
    const float CountdownWarning = 11f;

    public override void OnCreated() => instance = this;

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
        EndPractice();
    }

    public override void OnStarted()
    {
        Time.TimeScale = 1f;
        control = Find("music") ?? throw new InvalidOperationException("The level scene needs the progress store object \"music\"");
        Prefs.SetInt("musiccontrol", 1);
        if (Prefs.GetInt("sound") != 0)
        {
            Audio.MasterVolume = 0f;
            muteButton.SetActive(true);
            enableButton.SetActive(false);
            muted = true;
        }
        else
        {
            Audio.MasterVolume = 1f;
            muteButton.SetActive(false);
            enableButton.SetActive(true);
            muted = false;
        }
        var store = Store;
        // Practice banks nothing: the HUD counts the flight's own coins, and nothing is saved.
        coinsnumber = practice ? 0 : store.coinsnumber;
        unlocklevels = store.levelsunlock;
        if (!practice) store.saveTime();

        RollHazards();

        levelfailpanel.SetActive(false);
        Time.TimeScale = 1f;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"level {Level} starts: clock {timermain:0.#} s, {coinsnumber} coins, {unlocklevels} levels unlocked"));
        prizetext.Content = "PRIZE: +" + NumberText.N0(Level * 1000L) + " coins";
        StartSequence(IconSequence(), "icon");

        if (Level == 1)
        {
            boostmenu1background.SetActive(false);
            boostmenu1.SetActive(false);
            mobilecanvas.SetActive(false);
            Startpanelinstrctn.SetActive(true);
            startinsturctions.SetActive(true);
            startinsturctions2.SetActive(true);
        }
        else
        {
            playbtninstrct();
        }

        trotlespeedupimg.SetActive(true);
        Time.TimeScale = 1f;
        VolumeFromSoundFlag();
        planerigid = planeone.GetComponent<Rigidbody>()!;
        StartSequence(CheckSequence(), "check");
    }

    IEnumerator<Wait?> IconSequence()
    {
        iconobj.SetActive(true);
        yield return Wait.Seconds(5f);
        iconobj.SetActive(false);
    }

    IEnumerator<Wait?> CheckSequence()
    {
        yield return Wait.Seconds(1f);
        lastcheckpoint = true;
        foreach (var monster in new[] { godzilla, rex, kong })
        {
            if (monster.Exists() && monster.ActiveInHierarchy && monster.GetComponent<AudioSource>() is { } source)
                source.Enabled = true;
        }
    }

    /// <summary>Master volume from the "sound" flag: 0 when the player switched the sound off.</summary>
    void VolumeFromSoundFlag() => Audio.MasterVolume = Prefs.GetInt("sound") != 0 ? 0f : 1f;

    /// <summary>Starts play: the boost menu (levels 2 and up; level 1's closes itself), the flight controls and the clock.</summary>
    public void playbtninstrct()
    {
        // Practice sells nothing: no boost menu.
        boostmenu1background.SetActive(!practice);
        boostmenu1.SetActive(!practice);
        cameraobj.SetActive(false);
        mobilecanvas.SetActive(true);
        Startpanelinstrctn.SetActive(false);
        cointext.GameObject.SetActive(true);
        leveltext.GameObject.SetActive(true);
        playtimelevel1 = true;
        showcoins = true;
        Time.TimeScale = 1f;
    }

    public override void OnUpdate()
    {
        if (Camera.Main is { } cam)
        {
            float fov = (cam.Aspect <= 1f ? 60f : 50f) + Ridgewing.Settings.PlayerSettings.Now.FieldOfView;
            if (cam.FieldOfView != fov) cam.FieldOfView = fov;
        }

        if (Level != 1 || playtimelevel1)
        {
            // The clock stops at 0: counted on below it, the text would read 00:-1 under the time-out offer.
            timermain -= Time.DeltaTime;
            if (timermain < 0f) timermain = 0f;
        }

        if (planerigid.Exists())
        {
            if (timermain <= 0f && !planerigid.IsKinematic) planerigid.IsKinematic = true;
            else if (timermain > 0f && planerigid.IsKinematic && !ufocatch) planerigid.IsKinematic = false;
        }

        timermaintext.Content = "time: " + GetTimeString((int)timermain);
        leveltext.Content = "mountains - level: " + Level;

        if (timermain < 60f) UpdateAlerts();
        UpdateClockColourAndCountdown();

        if (showcoins) cointext.Content = NumberText.N0(coinsnumber) + " coins";

        if (timermain <= 0f && !timeOUT)
        {
            timermain = 0f;
            timeOUT = true;
            // Practice offers no time for coins: the flight is lost.
            if (practice) { onlevelfail(); return; }
            Store.saveTime();
            boostime30s.SetActive(true);
            boostime30sbckground.SetActive(true);
            Time.TimeScale = 0.35f;
        }
    }

    void UpdateAlerts()
    {
        if (iufo >= 10 && !discoprotect)
        {
            if (!alienalert.ActiveSelf) alienalert.SetActive(true);
        }
        else if (imeteor >= 10 && !weatherprotect && meteoralert.Exists() && !meteoralert!.ActiveSelf)
        {
            meteoralert.SetActive(true);
        }
        if (iufo >= 51 && timermain < 35f && meteoralert.Exists() && !meteoralert!.ActiveSelf && !weatherprotect)
            meteoralert.SetActive(true);
    }

    void UpdateClockColourAndCountdown()
    {
        if (timermain > 20f)
        {
            if (timermaintext.Color != Color.Green) timermaintext.Color = Color.Green;
            tencount = threecount = twocount = onecount = zerocount = false;
            return;
        }
        if (timermaintext.Color != Color.Red) timermaintext.Color = Color.Red;
        if (timermain >= CountdownWarning) return;
        var source = time321.GetComponent<AudioSource>()!;
        if (!tencount) { tencount = true; source.Play(timeoutsound); }
        if (timermain < 4f && !threecount) { threecount = true; source.Play(count321); }
        if (timermain < 3f && !twocount) { twocount = true; source.Play(count321); }
        if (timermain < 2f && !onecount) { onecount = true; source.Play(count321); }
        if (timermain < 1f && !zerocount) { zerocount = true; source.Play(countfinal); }
    }

    /// <summary>The clock text of a whole number of seconds: minutes and seconds, two digits each (10:05 from 605 up).</summary>
    public string GetTimeString(int timeTkn)
    {
        int m = timeTkn / 60, s = timeTkn % 60;
        string minutes = m.ToString(CultureInfo.InvariantCulture), seconds = s.ToString(CultureInfo.InvariantCulture);
        timeString = (timeTkn < 600 ? "0" + minutes : minutes) + (s <= 9 ? ":0" : ":") + seconds;
        return timeString;
    }

    /// <summary>Refreshes the checkpoint text; at 0 calls the player to land.</summary>
    public void CHECKpoint()
    {
        if (checkpoints <= 0)
        {
            checkpointtext.Content = "PREPARE TO LANDING";
            checkicon.SetActive(true);
            StartSequence(LandingCallout(), "landing call-out");
        }
        else if (checkpoints == 1)
        {
            if (lastcheckpoint && checkpointtext.GameObject.GetComponent<Animation>() is { } anim)
                anim.Play(anim.States.FirstOrDefault()?.Name);
            checkpointtext.Content = checkpoints + " CHECKPOINT";
        }
        else
        {
            checkpointtext.Content = checkpoints + " CHECKPOINTS";
        }
    }

    IEnumerator<Wait?> LandingCallout()
    {
        yield return Wait.Seconds(2f);
        PlayEffect(planeairportnear);
    }

    /// <summary>Counts a picked-up coin into the pop-up; the coin itself adds to <see cref="coinsnumber"/>.</summary>
    public void playcoin(int coins)
    {
        coinsmore += coins;
        flightcoins += coins;
        if (playcoinint <= 0)
        {
            airportnew.Play(coinsound, CoinStreak.Next(Time.RealTime));
            playcoinint = 1;
        }
        StartSequence(CoinPopup(), "coin pop-up");
    }

    IEnumerator<Wait?> CoinPopup()
    {
        textcoins.SetActive(true);
        if (textcoins.Transform.ChildCount > 0 && textcoins.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
            label.Content = "+" + NumberText.N0(coinsmore) + " COINS";
        yield return Wait.Seconds(1f);
        textcoins.SetActive(false);
        playcoinint = 0;
        coinsmore = 0;
    }

    /// <summary>Shows the bonus-seconds label for 3 s.</summary>
    public void seconds() => StartSequence(ShowFor(textseconds, 3f), "seconds");

    IEnumerator<Wait?> ShowFor(GameObject obj, float s)
    {
        obj.SetActive(true);
        yield return Wait.Seconds(s);
        obj.SetActive(false);
    }

    public void turbosound() => airportnew.Play(turbosnd, Audio.Vary(0.04f));

    /// <summary>Rings passed and coin bursts taken in quick succession chime higher and higher.</summary>
    public CueStreak RingStreak { get; } = new(window: 8f);
    public CueStreak CoinStreak { get; } = new(window: 3f);

    /// <summary>Blinks the climb hint three times.</summary>
    public void playauprrow() => StartSequence(Blink(uparrowcomplete, 1f, 1f, 1f, 1f, 1f), "up arrow");

    /// <summary>The monster alert: the monster music, then a quick blink of the alert.</summary>
    public void alertplay()
    {
        playmusicmonster();
        StartSequence(Blink(alertobj, 0.1f, 0.1f, 0.1f, 0.1f, 0.5f), "alert");
    }

    // Shown for the first span, hidden for the second, and so on; hidden at the end.
    IEnumerator<Wait?> Blink(GameObject obj, params float[] spans)
    {
        for (int i = 0; i < spans.Length; i++)
        {
            obj.SetActive(i % 2 == 0);
            yield return Wait.Seconds(spans[i]);
        }
        obj.SetActive(false);
    }

    public void playmusicmonster()
    {
        if (musicmonsterplay) return;
        musicmonsterplay = true;
        musicmonster.GetComponent<AudioSource>()?.Play();
    }

    public void playwin()
    {
        musicmonster.SetActive(false);
        PlayEffect(winsound);
    }

    public void playlose()
    {
        musicmonster.SetActive(false);
        PlayEffect(losesound);
    }

    public void cashtimeout() => PlayEffect(winmoretime);

    /// <summary>The HUD count takes the store's coins (after boost purchases).</summary>
    public void updatecoins() => coinsnumber = Store.coinsnumber;

    /// <summary>The sound button: toggles the "sound" flag and the master volume.</summary>
    public void onClickMutesound()
    {
        if (Prefs.GetInt("sound") != 0)
        {
            muteButton.SetActive(false);
            enableButton.SetActive(true);
            Audio.MasterVolume = 1f;
            muted = false;
            Prefs.SetInt("sound", 0);
        }
        else
        {
            muteButton.SetActive(true);
            enableButton.SetActive(false);
            Audio.MasterVolume = 0f;
            muted = true;
            Prefs.SetInt("sound", 1);
        }
    }

    // Every effect sets its clip first, so a new one cuts the one before.
    void PlayEffect(AudioClip clip) => airportnew.Play(clip);
}
