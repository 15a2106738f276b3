using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Play;

/// <summary>
/// Speed and altitude on the HUD: the plane's speed (units a second, a unit being a metre) and its height
/// over the ground or whatever is below it. They sit at the bottom centre, between the turn buttons and the
/// climb buttons; on a narrow screen, where those meet, they move up above the flight controls.
/// </summary>
public sealed class FlightReadouts : Behaviour
{
    public AeroplaneController plane = null!;
    public Text speed = null!;
    public Text altitude = null!;
    /// <summary>The group holding both texts.</summary>
    public UIRect group = null!;
    /// <summary>The flight controls: the readouts show while they do (not over the tutorial or the menus).</summary>
    public GameObject? flightControls;
    /// <summary>A panel that takes the foot of the screen when shown (the win panel with its touchdown report): the readouts step aside.</summary>
    public GameObject? coveringPanel;

    float _aspect = -1f;
    int _shownSpeed = -1, _shownAltitude = -1;

    public override void OnLateUpdate()
    {
        bool show = (flightControls == null || flightControls.ActiveSelf) && coveringPanel?.ActiveSelf != true;
        if (group.GameObject.ActiveSelf != show) group.GameObject.SetActive(show);
        if (!show) return;
        if (Screen.Aspect != _aspect)
        {
            _aspect = Screen.Aspect;
            // Landscape: at the bottom centre, under the view. Portrait: the controls fill the bottom, so the
            // readouts join the clock column at the top left.
            if (_aspect < 1.2f) group.At(new Vector2(0, 1), new Vector2(8, -154), group.SizeDelta, new Vector2(0, 1));
            else group.At(new Vector2(0.5f, 0), new Vector2(0, 22), group.SizeDelta, new Vector2(0.5f, 0));
        }
        int v = (int)MathF.Round(plane.m_Rigidbody.Velocity.Length());
        // The controller's altitude counts 10 above the hit below; the readout is the height itself.
        int h = (int)MathF.Round(MathF.Max(0f, plane.Altitude - 10f));
        if (v != _shownSpeed) { _shownSpeed = v; speed.Content = $"SPEED {v}"; }
        if (h != _shownAltitude) { _shownAltitude = h; altitude.Content = $"ALT {h} m"; }
    }
}
