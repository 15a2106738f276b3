using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Progress;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// The UFO's capture beam, a trigger under the saucer (the root object). From the moment it is shown the
/// saucer announces itself and drifts towards a point 1000 units above the plane, faster on higher
/// levels; a plane touching the beam is held for 10 s, drawn into the saucer and spun, then let go.
/// </summary>
public sealed class ufo : Behaviour
{
    public GameObject aeroplane = null!;
    public GameObject gamemain = null!;
    /// <summary>The progress store's object "music", found at set-up.</summary>
    public GameObject? control;
    public AudioClip ufoalert = null!, ufoship = null!, ufocatched = null!;
    public AudioSource ufoaudio = null!;
    public GameObject ufoalertmsg = null!;
    public GameObject ufoalertmsg2 = null!;
    public GameObject ufoicon = null!;
    /// <summary>Share of the remaining distance the saucer closes at each step; fixed at set-up.</summary>
    public float i;
    public bool ufocatch;
    public bool ufocatchsound;
    public GameObject ufocam = null!;
    /// <summary>The camera that shows the plane hanging under the saucer while it is held (none: the chase view stays).</summary>
    public GameObject? abductcam;
    /// <summary>Speed of the plane when it was caught; it flies on at that speed when let go.</summary>
    public float caughtspeed;

    Transform Saucer => Transform.Root;

    public override void OnCreated()
    {
        control = Find("music");
        int level = 1;
        if (control?.GetComponent<controlscript>() is { } store) level = store.levelselected;
        else Log.Error("ufo: the progress store \"music\" is missing; the UFO flies at the level-1 pace");
        i = level <= 100 ? Time.SmoothDeltaTime / 1000f * level : 0.002f;
        StartSequence(Approach(), "ufo approach");
        StartSequence(Announce(), "ufo announcement");
        // Asked for by name, like the monsters' alert: the hazard music belongs to the level flow.
        gamemain.GetComponent<Gamemanagermain>()?.playmusicmonster();
    }

    IEnumerator<Wait?> Approach()
    {
        while (true)
        {
            yield return Wait.Seconds(0.01f);
            var plane = aeroplane.Transform;
            var p = plane.Position;
            if (Saucer.Position != p) Saucer.Position = Mathx.Lerp(Saucer.Position, p + plane.Up * 1000f, i);
        }
    }

    IEnumerator<Wait?> Announce()
    {
        HazardCamera.Show(ufocam);
        ufoicon.SetActive(true);
        ufoalertmsg.SetActive(true);
        ufoaudio.Play(ufoalert);
        yield return Wait.Seconds(1f);
        ufocam.SetActive(false);
        yield return Wait.Seconds(4f);
        StartSequence(ShipSound(), "ufo ship sound");
        ufoalertmsg.SetActive(false);
    }

    IEnumerator<Wait?> ShipSound()
    {
        while (true)
        {
            if (!ufocatchsound) ufoaudio.Play(ufoship);
            yield return Wait.Seconds(10f);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Playertest" || ufocatch) return;
        ufocatch = true;
        SetManagerCatch(true);
        StartSequence(Hold(), "ufo hold");
        StartSequence(Spin(), "ufo spin");
        aeroplane.Transform.SetParent(Saucer, keepWorld: true);
        if (PlaneBody.Of(aeroplane) is { } body)
        {
            caughtspeed = body.Velocity.Length();
            body.IsKinematic = true;
        }
        ShowAbduction();
    }

    /// <summary>
    /// How far from the held plane the abduction camera stands, and how far above the plane it aims (so the
    /// plane shows below the middle, under the alerts). Near enough that the plane is a plane, not a dot: from
    /// 250 units off it was some 20 pixels wide on a 720-line screen.
    /// </summary>
    public const float AbductionDistance = 95f;
    /// <summary>How far (degrees) the abduction camera looks above the plane.</summary>
    public const float AbductionAimAbove = 9f;

    Vector3 _abductOffset;

    // From beside the plane, where the ground leaves the view open, looking at it hanging in the beam; the
    // camera then rises with it towards the saucer (OnLateUpdate). Higher viewpoints at the same distance
    // come before a raised one, which would leave the plane small.
    void ShowAbduction()
    {
        if (abductcam == null) return;
        var plane = aeroplane.Transform.Position;
        var away = aeroplane.Transform.Forward;
        var side = new Vector2(-away.Z, away.X);
        HazardCamera.Show(abductcam);
        var eyes = new[] { 5f, 25f, 45f, 65f }
            .SelectMany(up => HazardCamera.Around(plane, side, AbductionDistance * MathF.Cos(up * MathF.PI / 180f), AbductionDistance * MathF.Sin(up * MathF.PI / 180f)))
            .ToArray();
        HazardCamera.Aim(abductcam, plane, eyes);
        _abductOffset = abductcam.Transform.Position - plane;
        FrameHeldPlane();
    }

    void FrameHeldPlane()
    {
        var plane = aeroplane.Transform.Position;
        var eye = plane + _abductOffset;
        abductcam!.Transform.Position = eye;
        var look = Vector3.Normalize(plane - eye);
        var up = Vector3.UnitY - look * Vector3.Dot(Vector3.UnitY, look);
        up = up.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(up);
        float reach = Vector3.Distance(plane, eye) * MathF.Tan(AbductionAimAbove * MathF.PI / 180f);
        abductcam.Transform.LookAt(plane + up * reach);
    }

    public override void OnLateUpdate()
    {
        if (ufocatch && abductcam is { ActiveSelf: true }) FrameHeldPlane();
    }

    void SetManagerCatch(bool held)
    {
        if (gamemain.GetComponent<Gamemanagermain>() is { } gm) gm.ufocatch = held;
    }

    IEnumerator<Wait?> Hold()
    {
        ufoaudio.Play(ufocatched);
        ufoalertmsg2.SetActive(true);
        ufocatchsound = true;
        yield return Wait.Seconds(10f);

        ufocatchsound = false;
        ufoalertmsg2.SetActive(false);
        ufocatch = false;
        SetManagerCatch(false);
        var plane = aeroplane.Transform;
        plane.SetParent(null, keepWorld: true);
        plane.LocalScale = Vector3.One;
        abductcam?.SetActive(false);
        if (PlaneBody.Of(aeroplane) is { } body)
        {
            body.IsKinematic = false;
            // Let go flying: the plane leaves at the speed it was caught, nose first, instead of dropping from a standstill.
            body.Velocity = plane.Forward * caughtspeed;
        }
    }

    IEnumerator<Wait?> Spin()
    {
        while (true)
        {
            yield return Wait.Seconds(0.01f);
            // A release in this same frame has already put the plane back at the scene root, where its
            // local placement is its world placement: one more step would drag it towards the origin.
            if (!ufocatch) yield break;
            var plane = aeroplane.Transform;
            if (plane.LocalPosition != Vector3.Zero)
                plane.LocalPosition = Mathx.Lerp(plane.LocalPosition, Vector3.Zero, Time.SmoothDeltaTime * 7.5f);
            var e = plane.LocalEulerAngles;
            plane.LocalEulerAngles = new Vector3(e.X, e.Y - 5f, e.Z);
            if (!ufocatch) yield break;
        }
    }
}
