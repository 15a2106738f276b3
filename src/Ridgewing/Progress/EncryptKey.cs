namespace Ridgewing.Progress;

/// <summary>Base of the save cipher's key objects.</summary>
public abstract class EncryptKey
{
}
