using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Play.Replays;

/// <summary>Reads and sets what the flight takes from the player's hands: the throttle slider, the four axes and the held buttons.</summary>
public static class FlightInputs
{
    static readonly string[] AxisNames = { "Horizontal", "Vertical", "Mouse X", "Mouse Y" };

    public static ReplayFrame Read(AeroplaneController plane, float frameTime)
    {
        byte held = (byte)((plane.valuepositive ? 1 : 0) | (plane.valuenegative ? 2 : 0) | (plane.buttonUp ? 4 : 0) | (plane.buttonDown ? 8 : 0));
        return new ReplayFrame(frameTime, plane.throtlescroll.Value, Axis(AxisNames[0]), Axis(AxisNames[1]), Axis(AxisNames[2]), Axis(AxisNames[3]), held);
    }

    public static void Apply(AeroplaneController plane, ReplayFrame frame)
    {
        plane.throtlescroll.Value = frame.Throttle;
        plane.valuepositive = (frame.Held & 1) != 0;
        plane.valuenegative = (frame.Held & 2) != 0;
        plane.buttonUp = (frame.Held & 4) != 0;
        plane.buttonDown = (frame.Held & 8) != 0;
        // The axes last: the slider's own handler may have set one from the value just put in.
        SetAxis(AxisNames[0], frame.Horizontal);
        SetAxis(AxisNames[1], frame.Vertical);
        SetAxis(AxisNames[2], frame.MouseX);
        SetAxis(AxisNames[3], frame.MouseY);
    }

    static float Axis(string name) => CrossPlatformInputManager.AxisExists(name) ? CrossPlatformInputManager.GetAxis(name) : 0f;

    static void SetAxis(string name, float value)
    {
        if (CrossPlatformInputManager.AxisExists(name)) CrossPlatformInputManager.SetAxis(name, value);
    }

    /// <summary>A button's place in the scene: the names from its root object down, "levelpanels/levelcompletepanel/menu".</summary>
    public static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.GameObject.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
