using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Play;

namespace Ridgewing.Course;

/// <summary>The take-off zone on the runway: the first entry hides the hand hint and, before take-off, shows the climb hint.</summary>
public sealed class trigerstart : Behaviour
{
    public AudioClip planeairportnear = null!;
    public AudioSource planesource = null!;
    public bool air;
    public GameObject uphand = null!;
    public AeroplaneController aeroplane = null!;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != triggerrrrrrtetttstt.PlaneTag || air) return;
        air = true;
        uphand.SetActive(false);
        if (aeroplane.takeoff) return;
        Gamemanagermain.instance!.playauprrow();
        planesource.Play(planeairportnear);
    }
}
