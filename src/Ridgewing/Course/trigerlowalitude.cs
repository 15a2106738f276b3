/*
 * Switches a warning object held by the level manager: hidden at start, on when the plane enters,
 * off when it leaves.
 */
using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Course;

/// <summary>A low-altitude zone in a valley: the warning shows while the plane is inside.</summary>
public sealed class trigerlowalitude : Behaviour
{
    public override void OnStarted() => Gamemanagermain.instance!.lowalitude.SetActive(false);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != triggerrrrrrtetttstt.PlaneTag) return;
        Log.Info("Low Altitude stay");
        Gamemanagermain.instance!.lowalitude.SetActive(true);
    }

    public override void OnTriggerLeave(Collider other)
    {
        if (other.GameObject.Tag != triggerrrrrrtetttstt.PlaneTag) return;
        Log.Info("Low Altitude exxxiitt");
        // The object is shared through the manager and no count of zones is kept, so the latest
        // entry or exit decides whether it shows.
        Gamemanagermain.instance!.lowalitude.SetActive(false);
    }
}
