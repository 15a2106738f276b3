namespace Ridgewing.Menus;

/// <summary>Hands a web link to the system's browser.</summary>
public interface IBrowserLauncher
{
    /// <summary>Opens an absolute http or https link; false (with the reason) when the system refused.</summary>
    bool Open(Uri link, out string? failure);
}
