using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Hazards;

/// <summary>Builds level 1's tutorial: the instruction panel with its four pages and the two tutorial cameras.</summary>
public static class TutorialBuilder
{
    public static void Build(Runtime rt, Gamemanagermain gm, LevelWorldRefs world)
    {
        GameObject Hidden(string name, Transform? parent = null) { var o = new GameObject(name, parent); o.SetActive(false); return o; }
        gm.Startpanelinstrctn = Hidden("Startpanelinstrctn", world.HudCanvas.Transform);
        var p = gm.Startpanelinstrctn.Transform;
        gm.startinsturctions = Hidden("startinsturctions", p); gm.startinsturctions2 = Hidden("startinsturctions2", p);
        gm.PREinsturctions = Hidden("PREinsturctions", p); gm.PREinsturctions2 = Hidden("PREinsturctions2", p);
        gm.PRE2insturctions = Hidden("PRE2insturctions", p); gm.PRE2insturctions2 = Hidden("PRE2insturctions2", p);
        gm.nextinsturctions = Hidden("nextinsturctions", p); gm.nextinsturctions2 = Hidden("nextinsturctions2", p);
        gm.cameracheckobj = Hidden("cameracheckobj"); gm.cameralandobj = Hidden("cameralandobj");
        gm.cameraobj = Hidden("cameraobj");
    }
}
