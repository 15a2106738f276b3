using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The virtual-input layer of the flight controls: named axes and buttons that the on-screen controls write
/// and the plane's user-control script reads once per physics step. The table belongs to the running game
/// (one per runtime), so two games on two test threads never share it. A name that is read or written
/// before anything registered it is registered on first use with value 0 (not pressed).
/// </summary>
public static class CrossPlatformInputManager
{
    static readonly RuntimeLocal<Table> s_table = new();

    sealed class Table
    {
        public readonly Dictionary<string, VirtualAxis> Axes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, VirtualButton> Buttons = new(StringComparer.Ordinal);
    }

    static Table Current
    {
        get
        {
            var t = s_table.Value;
            if (t == null) { t = new Table(); s_table.Value = t; }
            return t;
        }
    }

    static int Frame => Runtime.Current?.Time.FrameCount ?? 0;

    public static bool AxisExists(string name) => Current.Axes.ContainsKey(name);

    public static bool ButtonExists(string name) => Current.Buttons.ContainsKey(name);

    /// <summary>Registers an axis; a second axis of the same name is refused with a log line.</summary>
    public static void RegisterVirtualAxis(VirtualAxis axis)
    {
        if (!Current.Axes.TryAdd(axis.Name, axis))
            Runtime.Current?.Log.Error($"There is already a virtual axis named {axis.Name} registered.");
    }

    public static void RegisterVirtualButton(VirtualButton button)
    {
        if (!Current.Buttons.TryAdd(button.Name, button))
            Runtime.Current?.Log.Error($"There is already a virtual button named {button.Name} registered.");
    }

    public static void UnRegisterVirtualAxis(string name) => Current.Axes.Remove(name);

    public static void UnRegisterVirtualButton(string name) => Current.Buttons.Remove(name);

    /// <summary>The axis of that name, registered with value 0 if it was not there yet.</summary>
    public static VirtualAxis VirtualAxisReference(string name)
    {
        var axes = Current.Axes;
        if (!axes.TryGetValue(name, out var axis)) { axis = new VirtualAxis(name); axes[name] = axis; }
        return axis;
    }

    static VirtualButton ButtonReference(string name)
    {
        var buttons = Current.Buttons;
        if (!buttons.TryGetValue(name, out var button)) { button = new VirtualButton(name); buttons[name] = button; }
        return button;
    }

    public static float GetAxis(string name) => VirtualAxisReference(name).GetValue;

    public static float GetAxisRaw(string name) => GetAxis(name);

    public static bool GetButton(string name) => ButtonReference(name).GetButton;

    public static bool GetButtonDown(string name) => ButtonReference(name).PressedIn(Frame);

    public static bool GetButtonUp(string name) => ButtonReference(name).ReleasedIn(Frame);

    public static void SetButtonDown(string name) => ButtonReference(name).Pressed(Frame);

    public static void SetButtonUp(string name) => ButtonReference(name).Released(Frame);

    public static void SetAxis(string name, float value) => VirtualAxisReference(name).Update(value);

    public static void SetAxisPositive(string name) => SetAxis(name, 1f);

    public static void SetAxisNegative(string name) => SetAxis(name, -1f);

    public static void SetAxisZero(string name) => SetAxis(name, 0f);
}
