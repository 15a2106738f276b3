using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Connects an on-screen button to the virtual-input layer. The turn buttons set the plane's turn flags;
/// the handler marked <see cref="principalbool"/> turns those flags into the value of its axis every frame,
/// so holding both directions gives 0.
/// </summary>
public sealed class ButtonHandler : Behaviour
{
    /// <summary>The virtual button or axis this handler drives (hides the object name on purpose: the design calls it Name).</summary>
    public new string Name = "";
    public AeroplaneController aeroplane = null!;
    public bool principalbool;

    public void SetDownState() => CrossPlatformInputManager.SetButtonDown(Name);

    public void SetUpState() => CrossPlatformInputManager.SetButtonUp(Name);

    public void SetAxisPositiveState()
    {
        if (!aeroplane.valuepositive) aeroplane.valuepositive = true;
    }

    public void SetAxisPositiveStateUP()
    {
        if (aeroplane.valuepositive) aeroplane.valuepositive = false;
    }

    public void SetAxisNegativeState()
    {
        if (!aeroplane.valuenegative) aeroplane.valuenegative = true;
    }

    public void SetAxisNegativeStateUP()
    {
        if (aeroplane.valuenegative) aeroplane.valuenegative = false;
    }

    public override void OnUpdate()
    {
        if (!principalbool) return;
        bool p = aeroplane.valuepositive, n = aeroplane.valuenegative;
        if (p == n) CrossPlatformInputManager.SetAxisZero(Name);
        else if (p) CrossPlatformInputManager.SetAxisPositive(Name);
        else CrossPlatformInputManager.SetAxisNegative(Name);
    }
}
