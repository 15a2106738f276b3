using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// Builds the level's hazards (fog, rain, thunder, tornado, the three monsters, meteor shower, UFO, disco)
/// and their HUD and boost-menu cards, all hidden, and hands them to the level manager.
/// </summary>
public static class HazardsBuilder
{
    /// <param name="hudCards">Parent for the HUD hazard cards.</param>
    /// <param name="boostCards">Parent for the boost menu's hazard cards.</param>
    public static void Build(Runtime rt, Gamemanagermain gm, LevelWorldRefs world, Transform hudCards, Transform boostCards)
    {
        GameObject Hidden(string name, Transform? parent = null) { var o = new GameObject(name, parent); o.SetActive(false); return o; }
        gm.fog = world.Fog; gm.rain = world.Rain;
        gm.raindrop1 = Hidden("raindrop1"); gm.raindrop2 = Hidden("raindrop2"); gm.raindrop3 = Hidden("raindrop3");
        gm.cloudmat1 = world.Clouds[0]; gm.cloudmat2 = world.Clouds[1]; gm.cloudmat3 = world.Clouds[2];
        gm.thunder = Hidden("thunder"); gm.twister = Hidden("twister");
        gm.kong = Hidden("kong"); gm.godzilla = Hidden("godzilla"); gm.rex = Hidden("rex");
        gm.cardfog = Hidden("cardfog", hudCards); gm.cardrain = Hidden("cardrain", hudCards); gm.cardtornado = Hidden("cardtornado", hudCards);
        gm.cardkong = Hidden("cardkong", hudCards); gm.cardgodzilla = Hidden("cardgodzilla", hudCards); gm.cardrex = Hidden("cardrex", hudCards);
        gm.cardfogBOOST = Hidden("cardfogBOOST", boostCards); gm.cardrainBOOST = Hidden("cardrainBOOST", boostCards); gm.cardtornadoBOOST = Hidden("cardtornadoBOOST", boostCards);
        gm.cardkongBOOST = Hidden("cardkongBOOST", boostCards); gm.cardgodzillaBOOST = Hidden("cardgodzillaBOOST", boostCards); gm.cardrexBOOST = Hidden("cardrexBOOST", boostCards);
        gm.buttondisco = Hidden("buttondisco"); gm.buttondiscomusic = Hidden("buttondiscomusic"); gm.buttondiscoexplosion = Hidden("buttondiscoexplosion");
        gm.alienalert = Hidden("alienalert"); gm.meteoralert = Hidden("meteoralert");
    }
}
