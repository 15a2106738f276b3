using Ridgewing.Engine;

namespace Ridgewing.Scenes.Plane;

/// <summary>Plays the object's particle system for a short burst each time the object is shown.</summary>
public sealed class ParticleBurst : Behaviour
{
    public float Duration = 0.35f;

    public override void OnEnabled()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles == null) return;
        particles.Play();
        StartSequence(StopAfter(particles), "particle burst");
    }

    IEnumerator<Wait?> StopAfter(ParticleSystem particles)
    {
        yield return Wait.Seconds(Duration);
        particles.Stop();
    }
}
