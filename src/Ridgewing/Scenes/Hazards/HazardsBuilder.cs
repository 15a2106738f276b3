using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Hazards.Props;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// Builds the level's hazards (fog, rain, thunder, tornado, the three monsters, meteor shower, UFO, disco)
/// and their HUD and boost-menu cards, all hidden, and hands them to the level manager. The hazard roll
/// shows what a level gets.
/// </summary>
public static class HazardsBuilder
{
    /// <summary>
    /// Where the hazards roam when no course is given: beside the valley from the take-off runway north to
    /// the landing runway. With a course the monsters walk across that course instead (<see cref="MonsterPlaces"/>).
    /// </summary>
    public static class Places
    {
        public static readonly Vector2 Kong = new(90f, 3000f);
        public static readonly Vector2 Rex = new(1000f, 5200f);
        public static readonly Vector2 Godzilla = new(610f, 7400f);
        public static readonly Vector2 Tornado = new(590f, 4500f);
    }

    /// <param name="hudCards">Parent for the HUD hazard cards.</param>
    /// <param name="boostCards">Parent for the boost menu's hazard cards.</param>
    /// <param name="course">The course the level flies; the monsters walk across it.</param>
    public static void Build(Runtime rt, Gamemanagermain gm, LevelWorldRefs world, Transform hudCards, Transform boostCards, CourseData? course = null)
    {
        var ground = HazardPaths.Ground(world.Terrain);
        var plane = world.Plane;
        var overlay = HazardHud.Canvas().Transform;

        gm.fog = world.Fog;
        WeatherBuilder.Fog(world.Fog);
        gm.rain = world.Rain;
        WeatherBuilder.Rain(world.Rain);
        gm.raindrop1 = WeatherBuilder.Drop(overlay, "raindrop1");
        gm.raindrop2 = WeatherBuilder.Drop(overlay, "raindrop2");
        gm.raindrop3 = WeatherBuilder.Drop(overlay, "raindrop3");
        gm.cloudmat1 = world.Clouds[0]; gm.cloudmat2 = world.Clouds[1]; gm.cloudmat3 = world.Clouds[2];
        WeatherBuilder.Clouds(world.Clouds);
        gm.thunder = WeatherBuilder.Thunder(plane);
        gm.twister = WeatherBuilder.Twister(HazardPaths.Loop(Places.Tornado, 2200f, 900f, 40f, ground));

        var manager = gm.GameObject;
        var paths = MonsterPaths(course, ground);
        gm.kong = MonsterBuilder.Build(MonsterBuilder.Kind.Kong, manager, paths[0]);
        gm.rex = MonsterBuilder.Build(MonsterBuilder.Kind.Rex, manager, paths[1]);
        gm.godzilla = MonsterBuilder.Build(MonsterBuilder.Kind.Godzilla, manager, paths[2]);

        Cards(gm, hudCards, boostCards);
        // The alerts and the late hazards' cards share the HUD's canvas with the cards, and its layout.
        var hud = hudCards.Parent ?? overlay;

        gm.buttondisco = DiscoBuilder.Disco(plane);
        gm.buttondiscomusic = DiscoBuilder.Music();
        gm.buttondiscoexplosion = DiscoBuilder.Explosion(plane);
        gm.meteoralert = MeteorShowerBuilder.Build(manager, plane, hud, hudCards, out var meteorAlert);
        gm.alienalert = UfoBuilder.Build(manager, plane, hud, hudCards, out var ufoAlerts, course == null ? null : MonsterPlaces.FlownSamples(course, ground));

        hudCards.GameObject.AddComponent(new CardRow { centre = true });
        boostCards.GameObject.AddComponent(new CardRow { centre = false, gap = 6f });
        if (hudCards.GameObject.GetComponent<UIRect>() is { } row)
        {
            var alerts = new List<UIRect> { meteorAlert };
            alerts.AddRange(ufoAlerts);
            // The monster alert blinks: last, so that it never moves the others.
            if (gm.alertobj.Exists() && gm.alertobj.GetComponent<UIRect>() is { } monsterAlert) alerts.Add(monsterAlert);
            hud.GameObject.AddComponent(new AlertStack { cards = row, alerts = alerts.ToArray() });
        }
    }

    /// <summary>The three monsters' "tornadoanim" loops (kong, rex, godzilla), each starting at its own point of the loop.</summary>
    public static AnimationClip[] MonsterPaths(CourseData? course, Func<float, float, float> ground)
    {
        float[] starts = { 0f, MathF.PI / 2, MathF.PI };
        if (course == null)
            return new[]
            {
                HazardPaths.Loop(Places.Kong, 500f, 90f, 60f, ground),
                HazardPaths.Loop(Places.Rex, 520f, 100f, 60f, ground, starts[1]),
                HazardPaths.Loop(Places.Godzilla, 480f, 110f, 60f, ground, starts[2]),
            };
        var places = MonsterPlaces.For(course, ground, MonsterBuilder.ChestHeight);
        return places.Select((p, i) => HazardPaths.Loop(p.Center, p.Axis, MonsterPlaces.HalfAcross, MonsterPlaces.HalfAlong, 60f, ground, starts[i])).ToArray();
    }

    static void Cards(Gamemanagermain gm, Transform hud, Transform boost)
    {
        var fogTint = new Color(0.82f, 0.85f, 0.9f);
        var rainTint = new Color(0.45f, 0.7f, 1f);
        var tornadoTint = new Color(0.75f, 0.7f, 0.9f);
        var kongTint = new Color(0.85f, 0.6f, 0.4f);
        var godzillaTint = new Color(0.45f, 0.8f, 1f);
        var rexTint = new Color(0.55f, 0.9f, 0.35f);
        gm.cardfog = HazardHud.Card(hud, "cardfog", "fog", "FOG", fogTint);
        gm.cardrain = HazardHud.Card(hud, "cardrain", "rain", "RAIN", rainTint);
        gm.cardtornado = HazardHud.Card(hud, "cardtornado", "tornado", "TORNADO", tornadoTint);
        gm.cardkong = HazardHud.Card(hud, "cardkong", "monster", MonsterNames.Kong, kongTint);
        gm.cardgodzilla = HazardHud.Card(hud, "cardgodzilla", "monster", MonsterNames.Godzilla, godzillaTint);
        gm.cardrex = HazardHud.Card(hud, "cardrex", "monster", MonsterNames.Rex, rexTint);
        const float big = 46f; // six cards fit the boost menu's card row beside its play button
        gm.cardfogBOOST = HazardHud.Card(boost, "cardfogBOOST", "fog", "FOG", fogTint, big);
        gm.cardrainBOOST = HazardHud.Card(boost, "cardrainBOOST", "rain", "RAIN", rainTint, big);
        gm.cardtornadoBOOST = HazardHud.Card(boost, "cardtornadoBOOST", "tornado", "TORNADO", tornadoTint, big);
        gm.cardkongBOOST = HazardHud.Card(boost, "cardkongBOOST", "monster", MonsterNames.Kong, kongTint, big);
        gm.cardgodzillaBOOST = HazardHud.Card(boost, "cardgodzillaBOOST", "monster", MonsterNames.Godzilla, godzillaTint, big);
        gm.cardrexBOOST = HazardHud.Card(boost, "cardrexBOOST", "monster", MonsterNames.Rex, rexTint, big);
    }
}
