/*
 * Checks how scenes are registered, looked up and loaded, and what survives a change of scene. Two
 * small scenes both create a "music" object whose behaviour keeps the first one across loads and
 * destroys later copies. The builders note their names in a list, so a test can tell which scenes
 * were really built.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

public class SceneTests
{
    sealed class Keeper : Behaviour
    {
        static readonly RuntimeLocal<GameObject> Kept = new();
        public override void OnCreated()
        {
            // The first keeper in a runtime claims the slot; a later one finds another object
            // there and removes itself.
            if (Kept.Value == null) { Kept.Value = GameObject; Runtime.KeepOnLoad(GameObject); }
            else if (Kept.Value != GameObject) Destroy(GameObject);
        }
    }

    static Runtime MakeWithScenes(List<string> built)
    {
        var rt = new Runtime();
        rt.Scenes.Register("First", r => { built.Add("First"); new GameObject("music").AddComponent<Keeper>(); _ = new GameObject("a"); });
        rt.Scenes.Register("Second", r => { built.Add("Second"); _ = new GameObject("b"); new GameObject("music").AddComponent<Keeper>(); });
        return rt;
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_keeping_the_kept_object_and_removing_its_copy()
    {
        var built = new List<string>();
        var rt = MakeWithScenes(built);
        rt.Scenes.LoadNow("First");
        var host = new HeadlessHost(rt);
        host.Step();
        var music = rt.Find("music")!;
        rt.Time.TimeScale = 0.35f;

        // Written in lower case on purpose: the scene is registered as "Second".
        rt.Scenes.LoadScene("second");
        Assert.NotNull(rt.Find("a"));
        host.Step();
        Assert.Equal(new[] { "First", "Second" }, built);
        Assert.Null(rt.Find("a"));
        Assert.NotNull(rt.Find("b"));
        // The copy asks for its own destruction when it is created, so it gets one more frame to
        // disappear before the count.
        host.Step();
        Assert.Same(music, rt.Find("music"));
        Assert.Single(rt.Objects, o => o.Name == "music");
        Assert.Equal(0.35f, rt.Time.TimeScale);
    }

    [Theory]
    [InlineData("LEVELSMENU", 1)]
    [InlineData("levelsMenu", 1)]
    [InlineData("mainmenu", 0)]
    public void Scene_names_match_without_regard_to_case(string name, int index)
    {
        var rt = new Runtime();
        rt.Scenes.Register("Mainmenu", _ => { });
        rt.Scenes.Register("LevelsMenu", _ => { });
        Assert.Equal(index, rt.Scenes.IndexOf(name));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        var built = new List<string>();
        var rt = MakeWithScenes(built);
        rt.Scenes.LoadNow("First");
        rt.Scenes.LoadScene("Nowhere");
        // Only indexes 0 and 1 are registered, so 7 is out of range.
        rt.Scenes.LoadScene(7);
        new HeadlessHost(rt).Step();
        Assert.Equal(new[] { "First" }, built);
        Assert.Contains(rt.Log.Recent, l => l.Text.Contains("\"Nowhere\""));
    }
}
