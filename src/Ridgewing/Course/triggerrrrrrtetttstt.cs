/*
 * Takes a ring from set-up to its single pass by the plane. OnCreated keeps a reference to the
 * first child; OnStarted then detaches that child, colours and sizes the ring and, for a
 * checkpoint, raises the manager's count and starts Spin. OnTriggerEnter gives the rewards and
 * lowers the same count, which the landing volume and the slow-down zone wait to see at 0.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Play;

namespace Ridgewing.Course;

/// <summary>
/// A ring of the course: passing it adds 10 s and starts a boost spin. With <see cref="mesh1"/> it is a
/// checkpoint: counted into the level manager at set-up, spinning, and counted off when passed.
/// </summary>
public sealed class triggerrrrrrtetttstt : Behaviour
{
    public const string PlaneTag = "Playertest";
    public const string PlaneName = "PlayerAircraftPropelerOneone";

    public SpriteRenderer? sprite;
    public AudioClip planeairportnear = null!;
    public AudioSource planesource = null!;
    public GameObject? getchildobj;
    public GameObject plane = null!;
    public bool touch;
    public Mesh? mesh1;

    public override void OnCreated()
    {
        if (Transform.ChildCount > 0) getchildobj = Transform.GetChild(0).GameObject;
    }

    public override void OnStarted()
    {
        plane = Find(PlaneName) ?? throw new InvalidOperationException($"Ring \"{Name}\" cannot find the plane \"{PlaneName}\"");
        // Detached before the ring is scaled to 200, so the child keeps its world size and turns
        // apart from the ring; Spin reaches it through getchildobj.
        if (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null, keepWorld: true);
        sprite!.Color = Color.Red;
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh1;
        Transform.LocalScale = new Vector3(200f, 200f, 200f);
        if (sprite.Exists()) sprite!.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        if (GetComponent<BoxCollider>() is { } box) box.Size = Vector3.One;
        if (mesh1 == null) return;
        var gm = Gamemanagermain.instance!;
        gm.checkpoints++;
        gm.CHECKpoint();
        GetComponent<MeshRenderer>()!.Material.SetColor("_Color", Color.Red);
        StartSequence(Spin(), "ring spin");
    }

    IEnumerator<Wait?> Spin()
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            // 5 degrees each 0.1 s is about 50 degrees a second, a full turn in some 7.2 s; the
            // child turns twice as fast.
            Transform.LocalRotation = Rotations.Euler(0f, Transform.LocalEulerAngles.Y + 5f, 0f);
            if (getchildobj.Exists())
            {
                var child = getchildobj!.Transform;
                child.LocalRotation = Rotations.Euler(0f, child.LocalEulerAngles.Y + 10f, 0f);
            }
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlaneTag || touch) return;
        // Never cleared, so flying through again neither adds another 10 s nor lowers the count
        // twice.
        touch = true;
        var gm = Gamemanagermain.instance!;
        planesource.Play(planeairportnear, gm.RingStreak.Next(Time.RealTime));
        gm.turbosound();
        gm.seconds();
        Log.Info("triger is enter");
        sprite!.Color = Color.Green;
        gm.timermain += 10f;
        plane.Transform.Root.GameObject.GetComponent<AeroplaneController>()!.CHECKFLIP();
        // Mirrors the early return in OnStarted: a ring without a mesh was never counted, so it
        // must not be counted off.
        if (mesh1 == null) return;
        gm.checkpoints--;
        gm.CHECKpoint();
        GetComponent<MeshRenderer>()!.Material.SetColor("_Color", Color.Green);
    }

    public override void OnTriggerLeave(Collider other)
    {
        if (other.GameObject.Tag != PlaneTag) return;
        Log.Info("Exit");
    }
}
