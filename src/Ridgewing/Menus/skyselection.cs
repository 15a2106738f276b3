using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>
/// The level grid: one button per level, "1" to "20", each named by its level. With <see cref="practice"/> on,
/// a pressed level is practised instead (no life, prize, unlock or record), and only unlocked levels take a press.
/// </summary>
public sealed class skyselection : Behaviour
{
    /// <summary>The index of the level scene in the build's scene list.</summary>
    public const int LevelSceneIndex = 3;
    public const string SceneName = "LevelGrid";

    public controlscript? control;
    /// <summary>Practice mode of the grid (its toggle).</summary>
    public bool practice;
    /// <summary>The level buttons, "1" to "20" in order; in practice the locked ones are dimmed and take no press.</summary>
    public Button[] levelbuttons = Array.Empty<Button>();
    /// <summary>A lock over each level button, in the same order: shown in practice on the locked ones.</summary>
    public GameObject[] levellocks = Array.Empty<GameObject>();

    public override void OnStarted()
    {
        control = controlscript.Find(Runtime);
        if (control == null) Log.Error("skyselection: no progress store (object \"music\")");
        // Back from practice: the grid stays in practice; the next flight counts only once it is switched off.
        if (control is { practiceselected: true } store)
        {
            store.practiceselected = false;
            practice = true;
        }
    }

    public override void OnUpdate()
    {
        int unlocked = control?.levelsunlock ?? 0;
        for (int i = 0; i < levelbuttons.Length; i++)
        {
            bool open = !practice || i + 1 <= unlocked;
            levelbuttons[i].Interactable = open;
            if (i < levellocks.Length) levellocks[i].SetActive(!open);
        }
    }

    /// <summary>The grid's practice toggle.</summary>
    public void togglepractice() => practice = !practice;

    /// <summary>Starts the level named by the pressed button ("1" to "20"); any other name does nothing.</summary>
    public void ButtonClick(string btnname)
    {
        if (!TryLevel(btnname, out int level)) return;
        if (control == null) { Log.Error($"skyselection: level {btnname} pressed without a progress store"); return; }
        if (practice && level > control.levelsunlock) return; // only an unlocked level can be practised
        control.levelselected = level;
        control.practiceselected = practice;
        control.practicemenu = practice ? SceneName : "";
        Scenes.LoadScene(LevelSceneIndex);
    }

    public void bckbtnlvl()
    {
        Scenes.LoadScene("LevelsMenu");
        Time.TimeScale = 1f;
    }

    /// <summary>True for exactly the names "1" to "20".</summary>
    static bool TryLevel(string name, out int level)
    {
        level = 0;
        if (name.Length is 0 or > 2 || name[0] == '0' || !name.All(char.IsAsciiDigit)) return false;
        level = int.Parse(name, CultureInfo.InvariantCulture);
        return level is >= 1 and <= 20;
    }
}
