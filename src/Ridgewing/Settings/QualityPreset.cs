namespace Ridgewing.Settings;

/// <summary>The renderer's quality preset; auto lets the renderer pick from the frame rate it reaches.</summary>
public enum QualityPreset { Low, Medium, High, Auto }
