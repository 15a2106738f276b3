using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Plane;

namespace Ridgewing.Play.Autopilot;

/// <summary>
/// The autopilot's hands: the same controls a player uses. The throttle is the on-screen slider; turning
/// presses and releases the turn buttons; climbing and diving hold the climb and dive buttons.
/// </summary>
public sealed class PilotControls
{
    readonly AeroplaneController _plane;
    readonly Slider _throttle;
    readonly Button? _turnPositive, _turnNegative, _climb, _dive, _reset;
    int _turn, _pitch;

    public PilotControls(AeroplaneController plane, FlightControlsBuilder.Controls? controls)
    {
        _plane = plane;
        _throttle = controls?.Throttle ?? plane.throtlescroll;
        _turnPositive = controls?.Right;
        _turnNegative = controls?.Left;
        _climb = controls?.Climb;
        _dive = controls?.Dive;
        _reset = controls?.Reset;
    }

    /// <summary>A click of the reset button (it acts only once its charge is full).</summary>
    public void PressReset()
    {
        if (_reset != null) _reset.Click();
        else _plane.resetbutton();
    }

    /// <summary>True when every control was found on the flight-controls canvas (else the plane's own handlers are used).</summary>
    public bool UsesScreenButtons => _turnPositive != null && _turnNegative != null && _climb != null && _dive != null;

    public float Throttle
    {
        get => _throttle.Value;
        set => _throttle.Value = value;
    }

    /// <summary>+1 holds the positive turn button, −1 the negative one, 0 neither.</summary>
    public int Turn
    {
        get => _turn;
        set
        {
            value = Math.Sign(value);
            if (value == _turn) return;
            Hold(_turnPositive, value > 0, () => _plane.valuepositive = value > 0);
            Hold(_turnNegative, value < 0, () => _plane.valuenegative = value < 0);
            _turn = value;
        }
    }

    /// <summary>+1 holds the climb button, −1 the dive button, 0 neither.</summary>
    public int Pitch
    {
        get => _pitch;
        set
        {
            value = Math.Sign(value);
            if (value == _pitch) return;
            Hold(_climb, value > 0, () => { if (value > 0) _plane.rotatebuttonUP(); else _plane.NOUP(); });
            Hold(_dive, value < 0, () => { if (value < 0) _plane.rotatebuttonDOWN(); else _plane.NODOWN(); });
            _pitch = value;
        }
    }

    static void Hold(Button? button, bool down, Action fallback)
    {
        if (button == null) { fallback(); return; }
        if (down && !button.IsPressed) button.Press();
        else if (!down && button.IsPressed) button.Release();
    }

    public void ReleaseAll()
    {
        Turn = 0;
        Pitch = 0;
    }
}
