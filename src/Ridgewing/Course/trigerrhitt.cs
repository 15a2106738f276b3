using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Progress;

namespace Ridgewing.Course;

/// <summary>A coin of the course: worth 5 × the level number, once; it disappears when taken.</summary>
public sealed class trigerrhitt : Behaviour
{
    public bool coin;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != triggerrrrrrtetttstt.PlaneTag || !coin) return;
        coin = false;
        Log.Info("coin");
        var gm = Gamemanagermain.instance!;
        int n = 5 * gm.control.GetComponent<controlscript>()!.levelselected;
        gm.playcoin(n);
        gm.coinsnumber += n;
        Destroy(GameObject);
    }
}
