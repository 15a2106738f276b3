using Ridgewing.Engine;

namespace Ridgewing.Play;

// Practice: an unlocked level flown for nothing. No life is spent, no coins are earned or spent (neither
// the boost menu nor the time-out offer comes up: the course is flown as it is, against its own clock),
// nothing is unlocked and no record is set. The only file a practice flight writes is its replay; the
// flags the level scene sets for its own running are put back when practice is left, so the preference
// file reads as it did before.
public sealed partial class Gamemanagermain
{
    public const string LevelSelectionSceneName = "LevelsMenu1new";

    /// <summary>This flight is practice; set at the build from the store's practiceselected.</summary>
    public bool practice;

    /// <summary>The flags the level scene sets for itself: the menu music off, the chase camera's view.</summary>
    static readonly string[] LevelOwnFlags = { "musiccontrol", "pos1" };

    // What those flags held before the first of a run of practice flights (null: absent), put back when
    // practice is left. Flying again keeps the first values: the second flight starts from the first's.
    static readonly RuntimeLocal<Dictionary<string, int?>> s_flagsBefore = new();

    bool _flyingagain;

    /// <summary>Where practice goes back to: the menu that started it, else the level selection.</summary>
    string PracticeMenu => Store.practicemenu is { Length: > 0 } menu ? menu : LevelSelectionSceneName;

    /// <summary>Makes this flight practice. Called at the build, before any start-up writes a flag.</summary>
    public void BeginPractice()
    {
        practice = true;
        if (s_flagsBefore.Value != null) return;
        var before = new Dictionary<string, int?>();
        foreach (var key in LevelOwnFlags) before[key] = Prefs.HasKey(key) ? Prefs.GetInt(key) : null;
        s_flagsBefore.Value = before;
    }

    /// <summary>Practice: the same level again, free (no life, no plane-change prompt). Once per flight.</summary>
    public void onpracticeagain()
    {
        if (!practice || _flyingagain) return;
        _flyingagain = true;
        pausepanel.SetActive(false);
        onRestart2();
    }

    // The win of a practice flight: the panel says what the flight was worth, and nothing is banked.
    void PracticeComplete()
    {
        buttondisco.SetActive(false);
        Log.Info($"practice complete: level {Level}, nothing unlocked or paid");
        finalwintext.Content = "PRACTICE\nlevel: " + Level + "\nPASSED";
        finallevelcoins.Content = "no prize in practice";
        finaltimecoins.Content = SecondsLeft + " s left, " + NumberText.N0(flightcoins) + " coins picked up";
        finaltotalcoins.Content = "NOTHING WON OR SPENT";
        EndFlight(won: true);
    }

    // Leaving practice (not for another practice flight): the level's own flags go back to what they were.
    void EndPractice()
    {
        if (!practice || _flyingagain || s_flagsBefore.Value is not { } before) return;
        s_flagsBefore.Value = null;
        foreach (var (key, value) in before)
        {
            if (value is int v) Prefs.SetInt(key, v);
            else Prefs.DeleteKey(key);
        }
    }
}
