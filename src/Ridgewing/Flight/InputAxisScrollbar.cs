using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>Lets a slider write a virtual axis. The throttle slider uses <see cref="handleinputnew"/>, which keeps its axis at 0.</summary>
public sealed class InputAxisScrollbar : Behaviour
{
    public string axis = "";

    public override void OnEnabled() => CrossPlatformInputManager.SetAxis(axis, 0f);

    /// <summary>Maps the slider's 0..1 onto −1..1.</summary>
    public void HandleInput(float value) => CrossPlatformInputManager.SetAxis(axis, value * 2f - 1f);

    /// <summary>The throttle slider's binding: the slider drives the engine directly, so its axis stays 0.</summary>
    public void handleinputnew(float value) => CrossPlatformInputManager.SetAxis(axis, value * 0f);
}
