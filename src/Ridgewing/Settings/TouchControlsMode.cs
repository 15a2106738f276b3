namespace Ridgewing.Settings;

/// <summary>When the on-screen flight controls show: as the device in use suggests, always, or never.</summary>
public enum TouchControlsMode { Auto, Always, Never }
