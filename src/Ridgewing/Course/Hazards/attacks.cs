using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// A monster's strike. Sits on the monster's model (the first child of the monster's root) with the
/// detection sphere and the attack sound; when the plane flies into the sphere the game drops into slow
/// motion, the monster stops, and after a wind-up its attack volume grows out while the attack camera
/// watches. Only one monster strikes at a time in the level (the level manager's <c>attacktime</c>).
/// </summary>
public sealed class attacks : Behaviour
{
    /// <summary>The attack volume, tagged "attacks"; its radius grows during the strike.</summary>
    public SphereCollider sphere = null!;
    /// <summary>The detection sphere on this object (taken at creation).</summary>
    public SphereCollider spherecheck = null!;
    /// <summary>The attack sound on this object (taken at creation).</summary>
    public AudioSource audioobj = null!;
    public GameObject gamemain = null!;
    public bool rex, godzilla, kong;
    public bool attacknow;
    public float animvelocity;
    public GameObject cameraaction = null!;
    /// <summary>What the attack camera frames: the monster's head (none: the camera keeps its place in the scene).</summary>
    public Transform? camerasubject;
    /// <summary>How far from the head the attack camera stands.</summary>
    public float cameradistance = 240f;
    /// <summary>How far round the head the attack camera's view must stay clear of the ground (units).</summary>
    public const float HeadMargin = 30f;

    const string PathClip = "tornadoanim";

    public override void OnCreated()
    {
        spherecheck = GetComponent<SphereCollider>()!;
        audioobj = GetComponent<AudioSource>()!;
    }

    Gamemanagermain Manager => gamemain.GetComponent<Gamemanagermain>()
        ?? throw new InvalidOperationException($"\"{gamemain.Name}\" carries no level manager");

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Playertest") return;
        var gm = Manager;
        if (gm.attacktime) return;
        gm.attacktime = true;
        attacknow = false;
        Time.TimeScale = 0.35f;
        gm.alertplay();
        StartSequence(Attack(), "attack");
    }

    /// <summary>The animation that moves the whole monster along its path: the nearest ancestor that has the path clip.</summary>
    Animation PathAnimation()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Animation>() is { } a && a.HasClip(PathClip)) return a;
        return Transform.Root.GameObject.GetComponent<Animation>()
            ?? throw new InvalidOperationException($"The monster of \"{Name}\" has no \"{PathClip}\" animation");
    }

    IEnumerator<Wait?> Attack()
    {
        spherecheck.Enabled = false;
        var path = PathAnimation()[PathClip];
        animvelocity = path.Speed;
        path.Speed = 0;
        yield return Wait.Seconds(0.75f);

        HazardCamera.Show(cameraaction);
        AimCamera();
        sphere.Radius = 0;
        attacknow = true;
        var own = GetComponent<Animation>()!;
        if (!godzilla) own["Attack"].Speed = 2;
        own.Play("Attack");
        sphere.Enabled = true;
        audioobj.Pitch = Random.Range(0.85f, 1f);
        audioobj.Play();
        yield return Wait.Seconds(0.5f);

        cameraaction.SetActive(false);
        Time.TimeScale = 1;
        sphere.Enabled = false;
        attacknow = false;
        yield return Wait.Seconds(1f);

        own.Play("Walk");
        path.Speed = animvelocity;
        yield return Wait.Seconds(15f);

        Manager.attacktime = false;
        spherecheck.Enabled = true;
    }

    // In front of the head and to one side, where the ground leaves the view open and outside the strike's
    // reach, so that the head and the strike are both in the picture.
    void AimCamera()
    {
        if (camerasubject == null) return;
        var head = HeadCentre();
        var front = Transform.Forward;
        var from = new System.Numerics.Vector2(front.X - front.Z, front.Z + front.X);
        float reach = StrikeReach();
        var strikeAt = sphere.Transform.Position;
        var eyes = HazardCamera.Around(head, from, cameradistance, 25f)
            .Where(e => System.Numerics.Vector3.Distance(e, strikeAt) > reach + 40f).ToArray();
        if (eyes.Length == 0) eyes = HazardCamera.Around(head, from, cameradistance + reach, 25f);
        // A sight line that only grazes a hillside leaves half the head behind it: prefer the eyes that see
        // round the whole head, then the others.
        var ground = cameraaction.Runtime.Physics.TerrainHeight;
        var round = new[] { head, head + Transform.Right * HeadMargin, head - Transform.Right * HeadMargin };
        eyes = eyes.OrderBy(e => round.All(p => HazardCamera.CanSee(e, p, ground)) ? 0 : 1).ToArray();
        HazardCamera.Aim(cameraaction, head, eyes);
    }

    /// <summary>
    /// The middle of the head's model (its pivot sits at the neck: framed on that, the snout of a long head
    /// could lie behind a hillside at the picture's edge); the pivot when the head has no model.
    /// </summary>
    public System.Numerics.Vector3 HeadCentre()
    {
        if (camerasubject == null) return Transform.Position;
        return camerasubject.GameObject.GetComponent<MeshFilter>()?.Mesh is { Vertices.Length: > 0 } mesh
            ? camerasubject.TransformPoint(mesh.Bounds.Center)
            : camerasubject.Position;
    }

    /// <summary>The strike volume's largest radius in its own units, for each monster.</summary>
    public static float ReachLimit(bool rex, bool godzilla, bool kong) => rex ? 7f : godzilla ? 1.5f : kong ? 2f : 0f;

    /// <summary>The strike volume's largest radius in world units.</summary>
    public float StrikeReach()
    {
        float limit = ReachLimit(rex, godzilla, kong);
        var scale = sphere.Transform.LossyScale;
        return limit * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }

    public override void OnUpdate()
    {
        if (!attacknow) return;
        float limit, rate;
        if (rex) (limit, rate) = (7f, 20f);
        else if (godzilla) (limit, rate) = (1.5f, 3f);
        else if (kong) (limit, rate) = (2f, 4f);
        else return;
        if (sphere.Radius < limit) sphere.Radius = Mathx.Lerp(sphere.Radius, sphere.Radius + rate, Time.SmoothDeltaTime);
    }
}
