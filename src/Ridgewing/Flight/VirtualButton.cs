namespace Ridgewing.Flight;

/// <summary>
/// A named button of the virtual-input layer: held state, plus the frame of its last press and release so
/// that "pressed this frame" and "released this frame" can be asked.
/// </summary>
public sealed class VirtualButton
{
    int _pressedFrame = -1;
    int _releasedFrame = -1;

    public VirtualButton(string name) => Name = name;

    public string Name { get; }

    public bool GetButton { get; private set; }

    public void Pressed(int frame)
    {
        if (GetButton) return;
        GetButton = true;
        _pressedFrame = frame;
    }

    public void Released(int frame)
    {
        if (!GetButton) return;
        GetButton = false;
        _releasedFrame = frame;
    }

    public bool PressedIn(int frame) => _pressedFrame == frame;

    public bool ReleasedIn(int frame) => _releasedFrame == frame;
}
