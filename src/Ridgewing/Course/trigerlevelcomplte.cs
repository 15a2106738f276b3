using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Course;

/// <summary>
/// The landing volume on the runway. Dormant while checkpoints are left; then it shows its marker, turns the
/// guide arrow towards itself, and a plane inside it for more than 0.1 s in total wins the level.
/// </summary>
public sealed class trigerlevelcomplte : Behaviour
{
    public const string ArrowName = "arrowbase";

    public float timerlvlcomp;
    public MeshRenderer meshobj = null!;
    public GameObject arrow = null!;
    public bool activemesh;

    /// <summary>
    /// Set by the completion: a level is won once per load of the scene. The win panel alone is no guard,
    /// since the plane-change prompt hides it while the plane still stands in the volume.
    /// </summary>
    public bool completed;

    public override void OnStarted()
    {
        arrow = Find(ArrowName) ?? throw new InvalidOperationException($"The landing volume needs the guide arrow \"{ArrowName}\"");
        meshobj = Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException("The landing volume's first child needs a mesh renderer (the landing marker)");
        meshobj.Enabled = false;
        arrow.SetActive(false);
        StartSequence(Arm(), "landing arm");
    }

    IEnumerator<Wait?> Arm()
    {
        yield return Wait.Seconds(1f);
        activemesh = true;
    }

    public override void OnUpdate()
    {
        var gm = Gamemanagermain.instance!;
        if (gm.checkpoints > 0 || !activemesh) return;
        if (!meshobj.Enabled) meshobj.Enabled = true;
        if (!arrow.ActiveInHierarchy) arrow.SetActive(true);
        var t = arrow.Transform;
        t.LookAt(Transform.Position);
        var e = t.EulerAngles;
        t.EulerAngles = new System.Numerics.Vector3(e.X + 90f, e.Y, e.Z);
    }

    public override void OnTriggerStay(Collider other)
    {
        var gm = Gamemanagermain.instance!;
        if (gm.checkpoints > 0 || other.GameObject.Tag != triggerrrrrrtetttstt.PlaneTag) return;
        timerlvlcomp += Time.DeltaTime;
        if (timerlvlcomp > 0.1f && !gm.levelcompletepanel.ActiveSelf && !completed)
        {
            completed = true;
            gm.onlevelcomplete();
            gm.playwin();
            gm.levelcompletepanel.SetActive(true);
            Time.TimeScale = 0f;
        }
    }
}
