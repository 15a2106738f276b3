using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// The moment an explosion object is shown: it asks its mesh to "Explode", flares its light, throws a
/// burst of fire for a short while and grows a fading shock wave.
/// </summary>
public sealed class ExplosionFlash : Behaviour
{
    public Light? flash;
    public float flashIntensity = 8f;
    public ParticleSystem? burst;
    public float burstSeconds = 0.6f;
    /// <summary>A unit sphere that grows to <see cref="shockRadius"/> over <see cref="shockSeconds"/>.</summary>
    public GameObject? shock;
    public float shockRadius = 220f;
    public float shockSeconds = 1.2f;
    /// <summary>Whether to send the "Explode" request to this object.</summary>
    public bool explodeMesh = true;

    float _age;

    public override void OnStarted()
    {
        _age = 0;
        if (explodeMesh) Messages.Send(GameObject, "Explode");
        burst?.Play();
    }

    public override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (flash != null) flash.Intensity = flashIntensity * MathF.Max(0, 1 - _age / 1.5f);
        if (burst != null && burst.Playing && _age > burstSeconds) burst.Stop();
        if (shock != null)
        {
            float u = Mathx.Clamp01(_age / shockSeconds);
            shock.SetActive(u < 1);
            shock.Transform.LocalScale = new Vector3(shockRadius * (0.1f + 0.9f * u));
            if (shock.GetComponent<MeshRenderer>() is { } r) r.Material.Color = r.Material.Color.WithAlpha(0.55f * (1 - u));
        }
    }
}
