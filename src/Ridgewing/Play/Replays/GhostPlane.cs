using Ridgewing.Engine;

namespace Ridgewing.Play.Replays;

/// <summary>
/// The level's best flight flying beside the player as a translucent plane: it follows its recorded path by
/// the time flown, so both start together at the take-off; it waits at its landing once it has landed.
/// </summary>
public sealed class GhostPlane : Behaviour
{
    public Gamemanagermain gm = null!;
    public IReadOnlyList<GhostSample> track = Array.Empty<GhostSample>();
    public GameObject model = null!;
    float _flightTime;

    /// <summary>Seconds of the flight flown so far, as the ghost counts them.</summary>
    public float FlightTime => _flightTime;

    public const float Opacity = 0.38f;

    /// <summary>Builds a ghost of <paramref name="best"/> (its plane, see-through) in the level scene.</summary>
    public static GhostPlane Build(Gamemanagermain gm, ReplayFile best)
    {
        var root = new GameObject("ghost");
        Ridgewing.Scenes.Plane.PlaneBuilder.BuildModel(Ridgewing.Scenes.Catalogue.PlaneCatalogue.Get(best.Plane), root.Transform);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var material = renderer.Material;
            var c = material.Color;
            material.Color = new Color(c.R * 0.6f + 0.3f, c.G * 0.6f + 0.35f, c.B * 0.6f + 0.4f, Opacity);
            material.Transparent = true;
        }
        foreach (var particles in root.GetComponentsInChildren<ParticleSystem>(true)) particles.GameObject.SetActive(false);
        var ghost = root.AddComponent(new GhostPlane { gm = gm, track = best.Track, model = root });
        ghost.Place();
        return ghost;
    }

    public override void OnUpdate()
    {
        if (GhostTrack.FlightUnderWay(gm)) _flightTime += Time.DeltaTime;
        Place();
    }

    void Place()
    {
        var pose = GhostTrack.At(track, _flightTime);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
    }
}
