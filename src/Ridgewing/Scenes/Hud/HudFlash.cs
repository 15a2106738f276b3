using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// A short HUD animation: each time its object is shown it plays its first clip and hides itself again
/// after <see cref="Seconds"/> of real time, so it also ends over a stopped game.
/// </summary>
public sealed class HudFlash : Behaviour
{
    public float Seconds = 1.5f;

    public override void OnEnabled()
    {
        if (GetComponent<Animation>() is { } anim) anim.Play(anim.States.FirstOrDefault()?.Name);
        StartSequence(HideLater(), "flash");
    }

    IEnumerator<Wait?> HideLater()
    {
        yield return Wait.RealSeconds(Seconds);
        GameObject.SetActive(false);
    }
}
