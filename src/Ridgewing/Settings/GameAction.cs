namespace Ridgewing.Settings;

/// <summary>What a key or a pad button can be bound to in flight.</summary>
public enum GameAction { Climb, Dive, Left, Right, ThrottleUp, ThrottleDown, Flip, Reset, Camera, Sound, Pause, Hints }
