using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.World;

/// <summary>
/// A development scene: the level's world, the plane, its chase camera and the flight controls, with the
/// flip button shown and a small read-out of speed, height and engine power. The environment variable
/// RIDGEWING_FLIGHT can ask for "air" (start in flight over the valley), "view=N" (camera view N),
/// "alt=N" (the height of that start), "plane=N" (plane N of the catalogue), "turn" (hold the right turn button), "rain" and "fog" (show that
/// weather), separated by commas, for screenshots.
/// </summary>
public static class FlightScene
{
    public const string Name = "Flight";

    public static void Build(Runtime rt)
    {
        var options = Options.Parse(Environment.GetEnvironmentVariable("RIDGEWING_FLIGHT"));
        var world = LevelWorld.Build(rt, PlaneCatalogue.Get(options.Plane));
        world.GuideArrow?.SetActive(false);
        world.FlipButton.SetActive(true);
        if (options.Rain)
        {
            world.Rain.SetActive(true);
            foreach (var c in world.Clouds) c.Material.SetColor("_EmisColor", Color.Black);
        }
        if (options.Fog) world.Fog.SetActive(true);

        var readout = new GameObject("readout", world.HudCanvas.Transform);
        readout.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(700, 34), new Vector2(0.5f, 1f));
        var text = readout.AddComponent(new Text { FontSize = 22 });
        world.Plane.AddComponent(new FlightReadout { text = text, options = options, turnButton = world.Controls!.Right });
    }

    public sealed record Options(bool Air, int? View, int Plane, bool Turn = false, bool Rain = false, bool Fog = false, float Altitude = 320f)
    {
        public static Options Parse(string? value)
        {
            bool air = false, turn = false, rain = false, fog = false; int? view = null; int plane = 0; float alt = 320f;
            foreach (var part in (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (part == "air") air = true;
                else if (part == "turn") turn = true;
                else if (part == "rain") rain = true;
                else if (part == "fog") fog = true;
                else if (part.StartsWith("view=", StringComparison.Ordinal) && int.TryParse(part[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) view = v;
                else if (part.StartsWith("alt=", StringComparison.Ordinal) && float.TryParse(part[4..], NumberStyles.Float, CultureInfo.InvariantCulture, out float a)) alt = a;
                else if (part.StartsWith("plane=", StringComparison.Ordinal) && int.TryParse(part[6..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p)) plane = p;
            }
            return new Options(air, view, plane, turn, rain, fog, alt);
        }
    }

    /// <summary>Shows the plane's numbers on the HUD and applies the scene's start options.</summary>
    public sealed class FlightReadout : Behaviour
    {
        public Text text = null!;
        public Options options = new(false, null, 0);
        public Button? turnButton;
        AeroplaneController _plane = null!;

        public override void OnStarted()
        {
            _plane = GetComponent<AeroplaneController>()!;
            if (options.View is int v) Prefs.SetInt("pos1", v);
            if (options.Turn) turnButton?.Press();
            if (!options.Air) return;
            // In flight over the valley, heading north, engine running.
            var start = new Vector3(-120f, options.Altitude, 1600f);
            Transform.Position = start;
            Transform.Rotation = Rotations.Euler(0, -12f, 0);
            _plane.particlesengine.SetActive(true);
            _plane.takeoff = true;
            _plane.m_Rigidbody.Constraints = RigidbodyConstraints.None;
            _plane.m_Rigidbody.Velocity = Transform.Forward * 150f;
            _plane.throtlescroll.Value = 1f;
            var rig = Runtime.Find("camraone");
            if (rig != null) { rig.Transform.Position = start; rig.Transform.Rotation = Transform.Rotation; }
        }

        public override void OnUpdate()
        {
            if (options.View is int v && Time.FrameCount < 3) Prefs.SetInt("pos1", v);
            text.Content = string.Create(CultureInfo.InvariantCulture, $"speed {_plane.ForwardSpeed:0}   height {_plane.Altitude:0}   engine {_plane.EnginePower:0}   {(_plane.takeoff ? "flying" : "on the ground")}");
        }
    }
}
