using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>The level grid: one button per level, "1" to "20", each named by its level.</summary>
public sealed class skyselection : Behaviour
{
    /// <summary>The index of the level scene in the build's scene list.</summary>
    public const int LevelSceneIndex = 3;

    public controlscript? control;

    public override void OnStarted()
    {
        control = controlscript.Find(Runtime);
        if (control == null) Log.Error("skyselection: no progress store (object \"music\")");
    }

    /// <summary>Starts the level named by the pressed button ("1" to "20"); any other name does nothing.</summary>
    public void ButtonClick(string btnname)
    {
        if (!TryLevel(btnname, out int level)) return;
        if (control == null) { Log.Error($"skyselection: level {btnname} pressed without a progress store"); return; }
        control.levelselected = level;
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
