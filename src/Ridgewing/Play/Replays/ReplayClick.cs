namespace Ridgewing.Play.Replays;

/// <summary>
/// A button clicked in a recorded flight: in frame <see cref="Frame"/>, either before the frame (the pointer,
/// <see cref="BeforeFrame"/>) or during it (a key, code); <see cref="Path"/> names the button from its root object.
/// </summary>
public readonly record struct ReplayClick(int Frame, bool BeforeFrame, string Path);
