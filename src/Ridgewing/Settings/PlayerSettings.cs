using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>
/// The settings of the running game: the values every behaviour reads (<see cref="Values"/>), and the one
/// way to change them (<see cref="Change"/>), which saves settings.json and tells the listeners at once.
/// One per runtime; a runtime started without a settings file (tests, tools) gets the defaults in memory.
/// </summary>
public sealed class PlayerSettings
{
    static readonly RuntimeLocal<PlayerSettings> Installed = new();

    PlayerSettings(GameSettings values, SettingsFile? file)
    {
        Values = values;
        File = file;
    }

    public GameSettings Values { get; }
    /// <summary>The file the values came from and go to, or null for in-memory settings.</summary>
    public SettingsFile? File { get; }

    /// <summary>Raised after every change (already saved).</summary>
    public event Action? Changed;

    /// <summary>The current runtime's settings (defaults in memory when the game installed none).</summary>
    public static PlayerSettings Current
    {
        get
        {
            var s = Installed.Value;
            if (s != null) return s;
            s = new PlayerSettings(new GameSettings(), null);
            Installed.Value = s;
            return s;
        }
    }

    /// <summary>The current runtime's values, for reading.</summary>
    public static GameSettings Now => Current.Values;

    /// <summary>Makes these the runtime's settings. Call on the runtime's thread, with it current.</summary>
    public static PlayerSettings Install(Runtime rt, GameSettings values, SettingsFile? file)
    {
        rt.MakeCurrent();
        var s = new PlayerSettings(values, file);
        Installed.Value = s;
        return s;
    }

    /// <summary>Edits the values, saves the file and tells the listeners; a failing listener is logged, not passed on.</summary>
    public void Change(Action<GameSettings> edit)
    {
        edit(Values);
        File?.Save(Values);
        if (Changed == null) return;
        foreach (Action listener in Changed.GetInvocationList())
        {
            try { listener(); }
            catch (Exception e) { Runtime.Current?.Log.Error($"Settings listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
