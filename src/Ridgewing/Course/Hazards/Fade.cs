using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>Removes an explosion piece: after <see cref="waitTime"/> seconds, or at once when that is 0 or less.</summary>
public sealed class Fade : Behaviour
{
    public float waitTime;
    /// <summary>Set when the object is being removed.</summary>
    public bool crash;

    public override void OnStarted() => StartSequence(Remove(), "fade");

    IEnumerator<Wait?> Remove()
    {
        if (waitTime > 0) yield return Wait.Seconds(waitTime);
        crash = true;
        Destroy(GameObject);
    }

    /// <summary>
    /// The short removal: a pause of one short step (0.01 s in slow motion, else 0.02 s), the explosion
    /// switched off and on again after another, then the object removed.
    /// </summary>
    public IEnumerator<Wait?> Delay()
    {
        yield return Wait.Seconds(Time.TimeScale < 1 ? 0.01f : 0.02f);
        var explosion = GetComponent<MeshExplosion>();
        if (explosion != null) explosion.Enabled = false;
        yield return Wait.Seconds(Time.TimeScale < 1 ? 0.01f : 0.02f);
        if (explosion != null) explosion.Enabled = true;
        crash = true;
        Destroy(GameObject);
    }

    public void Delaystart() => StartSequence(Delay(), "fade delay");
}
