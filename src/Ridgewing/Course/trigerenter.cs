/*
 * Start-up leaves Redobject shown and greenobject hidden, and after that the trigger callbacks
 * only write log lines for a collider carrying the plane's tag, so a visit changes no state here.
 */
using Ridgewing.Engine;

namespace Ridgewing.Course;

/// <summary>A marker volume that only notes the plane's visits in the log.</summary>
public sealed class trigerenter : Behaviour
{
    public GameObject Redobject = null!, greenobject = null!;

    public override void OnStarted()
    {
        Redobject.SetActive(true);
        greenobject.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == triggerrrrrrtetttstt.PlaneTag) Log.Info("Player enter in trigger");
    }

    public override void OnTriggerLeave(Collider other)
    {
        if (other.GameObject.Tag == triggerrrrrrtetttstt.PlaneTag) Log.Info("Player exit");
    }
}
