using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// One rain drop on the screen glass: it appears somewhere on the overlay at a random size, always
/// mirrored on one axis, stays for 1 to 3 s, fades out in ten steps and reappears elsewhere.
/// </summary>
public sealed class raindrops : Behaviour
{
    /// <summary>The drop's placement on the overlay canvas (its own by default).</summary>
    public UIRect drops = null!;
    /// <summary>Length of each fading step in seconds.</summary>
    public float time = 0.1f;
    /// <summary>Last position (x, y), size factor and mirror choice (0 top to bottom, 1 left to right).</summary>
    public float i1, i2, i3, i4;
    public Image imageobj = null!;
    /// <summary>Colour the drop is drawn in; the cycle only changes its opacity.</summary>
    public Color tint = Color.White;

    public override void OnCreated()
    {
        imageobj = GetComponent<Image>()!;
        drops ??= GetComponent<UIRect>()!;
        StartSequence(Cycle(), "raindrop");
    }

    void SetAlpha(float a) => imageobj.Color = tint.WithAlpha(a);

    IEnumerator<Wait?> Cycle()
    {
        while (true)
        {
            SetAlpha(1f);
            float a = HazardCamera.MainAspect(Runtime);
            float x, y, s;
            if (a > 1f)
            {
                x = Random.Range(-256f * a, 256f * a);
                y = Random.Range(-256f, 256f);
            }
            else
            {
                x = Random.Range(-256f, 256f);
                y = Random.Range(-256f / a, 256f / a);
            }
            drops.Transform.LocalPosition = new Vector3(x, y, 0);
            i1 = x; i2 = y;

            s = a > 1f ? Random.Range(0.25f * a, 0.5f * a) : Random.Range(0.25f / a, 0.5f / a);
            drops.Transform.LocalScale = new Vector3(s, s, 1);
            i3 = s;

            int m = Random.Range(0, 2);
            i4 = m;
            drops.Transform.LocalScale = m == 0 ? new Vector3(s, -s, 1) : new Vector3(-s, s, 1);

            yield return Wait.Seconds(Random.Range(1f, 3f));

            for (int step = 9; step >= 1; step--)
            {
                SetAlpha(step / 10f);
                yield return Wait.Seconds(time);
            }
            SetAlpha(0f);
        }
    }
}
