namespace Ridgewing.Flight;

/// <summary>The hand the player flies with: the mouse or a touch, the keyboard, or a gamepad.</summary>
public enum InputKind { Pointer, Keyboard, Gamepad }
