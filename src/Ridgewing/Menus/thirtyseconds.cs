using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>A notice that hides itself one second after each time it is shown.</summary>
public sealed class thirtyseconds : Behaviour
{
    public override void OnEnabled() => StartSequence(HideLater(), "thirtyseconds");

    IEnumerator<Wait?> HideLater()
    {
        yield return Wait.Seconds(1f);
        GameObject.SetActive(false);
    }
}
