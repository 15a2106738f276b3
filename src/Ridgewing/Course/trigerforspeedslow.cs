/*
 * Shows and hides the level manager's slow-down hint as the plane crosses this volume, going by
 * the manager's checkpoint count, which the rings raise at set-up and lower when passed.
 */
using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Course;

/// <summary>The zone before the landing runway: once every checkpoint is passed it tells the player to slow down.</summary>
public sealed class trigerforspeedslow : Behaviour
{
    public AudioClip planeairportnear = null!;
    public AudioSource planesource = null!;

    public override void OnStarted() => Gamemanagermain.instance!.speedslowimgtxt.SetActive(false);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != triggerrrrrrtetttstt.PlaneTag) return;
        var gm = Gamemanagermain.instance!;
        // The count is read only on entry, so a plane already inside when it reaches 0 gets the
        // hint at its next entry.
        if (gm.checkpoints > 0) return;
        planesource.Play(planeairportnear);
        gm.speedslowimgtxt.SetActive(true);
        Log.Info("speed slow kero");
    }

    public override void OnTriggerLeave(Collider other)
    {
        if (other.GameObject.Tag != triggerrrrrrtetttstt.PlaneTag) return;
        Gamemanagermain.instance!.speedslowimgtxt.SetActive(false);
    }
}
