using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>Writes a text from a source every frame (captions that follow a shop's shown item).</summary>
public sealed class LiveText : Behaviour
{
    public Text? label;
    public Func<string>? source;

    public override void OnUpdate()
    {
        if (label != null && source != null) label.Content = source();
    }
}
