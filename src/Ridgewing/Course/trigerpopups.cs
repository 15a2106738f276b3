using Ridgewing.Engine;

namespace Ridgewing.Course;

/// <summary>A pop-up volume that notes the plane's entry in the log.</summary>
public sealed class trigerpopups : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == triggerrrrrrtetttstt.PlaneTag) Log.Info("triger popup is enter");
    }
}
