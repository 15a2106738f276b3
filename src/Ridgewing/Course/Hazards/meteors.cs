using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// The meteor shower: from the moment its object is shown it runs a fixed 69 s timeline of alert, falling
/// meteors, a 3-2-1 count-down and a blast that throws the player's plane, then removes itself.
/// </summary>
public sealed class meteors : Behaviour
{
    public GameObject meteor1 = null!, meteor2 = null!, meteor3 = null!;
    public GameObject meteor1expl = null!, meteor2expl = null!, meteor3expl = null!;
    public GameObject meteoreffect1 = null!, meteoreffect2 = null!, meteoreffect3 = null!;
    public AudioClip bigexplosion = null!, fallmeteor = null!, impactin = null!, three = null!, two = null!, one = null!;
    public AudioSource meteoraudio = null!;
    /// <summary>The alert overlay, shown for the first 10 s.</summary>
    public GameObject meteoralert = null!;
    /// <summary>The HUD icon, shown until the end, with the count-down label beside it.</summary>
    public GameObject meteoricon = null!;
    public Text counticon = null!;
    public GameObject aeroplane = null!;
    public GameObject gamemain = null!;
    public GameObject meteorcam = null!;
    /// <summary>Extra meteors: 0, 1 or 2.</summary>
    public int i3;
    /// <summary>Blast strength: 5000 per meteor.</summary>
    public float iexpl;
    public int count;

    public override void OnCreated()
    {
        int x = Random.Range(-2500, 2500);
        int z = Random.Range(4500, 10500);
        i3 = Random.Range(0, 3);
        iexpl = 5000 + 5000 * i3;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new(x, p.Y, z);

        meteor1.SetActive(true);
        if (i3 >= 1) meteor2.SetActive(true);
        if (i3 == 2) meteor3.SetActive(true);
        meteoralert.SetActive(true);
        meteoricon.SetActive(true);
        // Asked for by name, like the monsters' alert: the hazard music belongs to the level flow.
        gamemain.GetComponent<Gamemanagermain>()?.playmusicmonster();
        count = 57;
        counticon.Content = "57";
        StartSequence(CountDown(), "meteor count-down");
        StartSequence(Timeline(), "meteor timeline");
    }

    IEnumerator<Wait?> CountDown()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            count -= 1;
            counticon.Content = count.ToString(CultureInfo.InvariantCulture);
            if (count <= 0)
            {
                counticon.Content = "";
                yield break;
            }
        }
    }

    IEnumerator<Wait?> Timeline()
    {
        yield return Wait.Seconds(10f);
        meteoralert.SetActive(false);
        meteoraudio.Clip = fallmeteor;
        meteoraudio.Loop = true;
        meteoraudio.Play();
        yield return Wait.Seconds(9f);

        HazardCamera.Show(meteorcam);
        AimCamera(meteor1.Transform.Position);
        meteoreffect1.SetActive(true);
        meteoreffect2.SetActive(true);
        meteoreffect3.SetActive(true);
        yield return Wait.Seconds(1f);

        meteorcam.SetActive(false);
        yield return Wait.Seconds(33f);

        meteoraudio.Loop = false;
        yield return Wait.Seconds(1f);
        meteoraudio.Play(impactin);
        yield return Wait.Seconds(1f);
        meteoraudio.Play(three);
        yield return Wait.Seconds(1f);
        meteoraudio.Play(two);
        yield return Wait.Seconds(1f);
        meteoraudio.Play(one);
        yield return Wait.Seconds(1f);

        Blast();
        yield return Wait.Seconds(1f);

        meteorcam.SetActive(false);
        Destroy(meteor1);
        Destroy(meteor2);
        Destroy(meteor3);
        yield return Wait.Seconds(5f);

        Destroy(meteor1expl);
        Destroy(meteor2expl);
        Destroy(meteor3expl);
        yield return Wait.Seconds(5f);

        meteoricon.SetActive(false);
        Destroy(GameObject);
    }

    /// <summary>How far from what it shows the meteor camera stands, and how high over it.</summary>
    public const float CameraDistance = 1300f, CameraHeight = 380f;

    // From the plane's side of the meteors, where no mountain stands in the way.
    void AimCamera(System.Numerics.Vector3 subject)
    {
        var toPlane = aeroplane.Transform.Position - subject;
        var eyes = HazardCamera.Around(subject, new System.Numerics.Vector2(toPlane.X, toPlane.Z), CameraDistance, CameraHeight);
        HazardCamera.Aim(meteorcam, subject, eyes);
    }

    /// <summary>Blast speed per unit of blast strength: 40, 80 and 120 units a second for one, two and three meteors.</summary>
    public const float PushPerStrength = 1f / 125f;

    /// <summary>
    /// The blast's velocity change: along (position − forward × strength), as hard as the strength says but
    /// bounded. Taken at full length that vector is thousands of units a second and throws the plane off the
    /// map, where no course can be finished.
    /// </summary>
    public static System.Numerics.Vector3 BlastPush(System.Numerics.Vector3 position, System.Numerics.Vector3 forward, float strength)
    {
        var push = position - forward * strength;
        float length = push.Length();
        float limit = strength * PushPerStrength;
        return length <= limit || length == 0 ? push : push * (limit / length);
    }

    /// <summary>The impact: the camera looks, the plane is thrown, and the explosions leave their meteors.</summary>
    void Blast()
    {
        HazardCamera.Show(meteorcam);
        AimCamera(meteor1expl.Transform.Position);
        var t = aeroplane.Transform;
        // A kinematic body (the UFO holding the plane) ignores the velocity change.
        PlaneBody.Of(aeroplane)?.AddVelocityChange(BlastPush(t.Position, t.Forward, iexpl));
        meteoraudio.Play(bigexplosion);
        foreach (var e in new[] { meteor1expl, meteor2expl, meteor3expl })
        {
            e.Transform.SetParent(null, keepWorld: true);
            e.SetActive(true);
        }
    }
}
