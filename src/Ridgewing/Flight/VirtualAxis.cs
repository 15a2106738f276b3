namespace Ridgewing.Flight;

/// <summary>A named axis of the virtual-input layer: a float value that keeps its last setting until written again.</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name) => Name = name;

    public string Name { get; }

    public float GetValue { get; private set; }

    public void Update(float value) => GetValue = value;
}
