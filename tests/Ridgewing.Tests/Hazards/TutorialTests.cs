/*
 * Checks the tutorial, from its typed text to its four pages. The first three tests run Typetext
 * alone: Label builds a runtime with one hidden text, and the test shows it and steps the host
 * frame by frame. The others use a HazardFixture with the hazards off and the tutorial on, open
 * pages with SetActive and press buttons that ButtonOn finds by their label. Each page is a pair
 * of objects, a panel with the text and one ending in 2 with the buttons, and the two are shown
 * together.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Tests.Hazards;

public class TutorialTests
{
    /// <summary>
    /// Leaves the text switched off, so the caller decides on which frame typing starts. The frame
    /// argument is the game time of one host step, in seconds.
    /// </summary>
    static (Runtime rt, HeadlessHost host, GameObject label, Typetext typing) Label(string message, float pause, float frame)
    {
        var rt = new Runtime();
        GameObject label = null!;
        Typetext typing = null!;
        rt.Build(() =>
        {
            label = new GameObject("page");
            label.AddComponent(new Text { Content = message });
            typing = label.AddComponent(new Typetext { letterPause = pause });
            label.SetActive(false);
        });
        return (rt, new HeadlessHost(rt, frame), label, typing);
    }

    [Fact]
    public void Forty_letters_at_005_s_take_forty_frames_plus_two_seconds()
    {
        string message = new string('a', 20) + new string('b', 20);
        var (_, host, label, typing) = Label(message, 0.05f, 0.025f);
        host.Step();
        label.SetActive(true);
        var text = label.GetComponent<Text>()!;
        int frames = 0;
        host.Step();
        Assert.Equal("a", text.Content);
        while (typing.Typing && frames < 1000) { host.Step(); frames++; }
        Assert.Equal(message, text.Content);
        // 40 letters times 0.05 s are 2 s, which is 80 frames of 0.025 s; one more frame for each
        // letter gives 120, or three frames a letter.
        Assert.Equal(40 + (int)(2f / 0.025f), frames);   // from the first letter to the end of the last pause
    }

    [Fact]
    public void Typing_stands_still_while_the_game_is_paused()
    {
        var (rt, host, label, typing) = Label("Fly through every checkpoint ring", 0.05f, 0.01f);
        label.SetActive(true);
        host.Run(30);
        var text = label.GetComponent<Text>()!;
        string soFar = text.Content;
        // 30 frames of 0.01 s are 0.3 s, about five letters: the lower bound shows that typing has
        // begun, the upper that most of the 33 letters are still to come.
        Assert.InRange(soFar.Length, 2, 10);
        rt.Time.TimeScale = 0;
        // These 200 frames would be 2 s of unpaused play, enough for dozens of letters, so an
        // unchanged text shows that the pauses run on scaled time.
        host.Run(200);
        Assert.Equal(soFar, text.Content);
        rt.Time.TimeScale = 1;
        host.RunUntil(() => !typing.Typing, 1000);
        Assert.Equal("Fly through every checkpoint ring", text.Content);
    }

    [Fact]
    public void An_empty_message_ends_at_once()
    {
        var (_, host, label, typing) = Label("", 0.05f, 0.01f);
        label.SetActive(true);
        // With no letter to type there is no pause to wait for either: Typing must be false after
        // a single step.
        host.Step();
        Assert.False(typing.Typing);
        Assert.Equal("", label.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Single throws when no button or more than one has the label, so finding a button also proves
    /// that it is there once.
    /// </summary>
    static Button ButtonOn(GameObject row, string label) =>
        row.GetComponentsInChildren<Button>().Single(b => b.GameObject.GetComponentInChildren<Text>()!.Content == label);

    [Fact]
    public void The_pages_lead_through_the_checkpoint_and_runway_views()
    {
        var f = new HazardFixture(level: 1, hazards: false, tutorial: true);
        var gm = f.Gm;
        f.Host.Step();
        Assert.True(gm.cameraobj.ActiveInHierarchy);
        Assert.False(gm.Startpanelinstrctn.ActiveSelf);
        // The level start opens the tutorial in level 1.
        gm.Startpanelinstrctn.SetActive(true);
        gm.startinsturctions.SetActive(true);
        gm.startinsturctions2.SetActive(true);
        f.Host.Run(2);

        ButtonOn(gm.startinsturctions2, "NEXT").Click();
        Assert.False(gm.startinsturctions.ActiveSelf || gm.startinsturctions2.ActiveSelf);
        Assert.True(gm.PREinsturctions.ActiveSelf && gm.PREinsturctions2.ActiveSelf);
        Assert.True(gm.cameracheckobj.ActiveInHierarchy);
        // Without a parent the camera keeps its place in the world whatever the other objects do,
        // and its position can be compared directly.
        Assert.Null(gm.cameracheckobj.Transform.Parent);
        Assert.Equal(new Vector3(-118.5f, 187.27f, 2601.5f), gm.cameracheckobj.Transform.Position);
        Assert.Same(gm.cameracheckobj.GetComponent<Camera>(), Camera.Drawing(f.Rt));

        ButtonOn(gm.PREinsturctions2, "NEXT").Click();
        Assert.True(gm.PRE2insturctions.ActiveSelf && gm.PRE2insturctions2.ActiveSelf);
        Assert.False(gm.cameracheckobj.ActiveSelf);
        Assert.Null(gm.cameralandobj.Transform.Parent);
        Assert.Equal(new Vector3(1246.5f, 266.8f, 9871.5f), gm.cameralandobj.Transform.Position);
        var land = gm.cameralandobj.Transform;
        var toRunway = Vector3.Normalize(new Vector3(1250, 60, 9600) - land.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.999
        // allows about 2.5 degrees off the line to the runway point.
        Assert.True(Vector3.Dot(land.Forward, toRunway) > 0.999f, "the runway camera looks at the runway");
        Assert.Same(gm.cameralandobj.GetComponent<Camera>(), Camera.Drawing(f.Rt));

        ButtonOn(gm.PRE2insturctions2, "NEXT").Click();
        Assert.True(gm.nextinsturctions.ActiveSelf && gm.nextinsturctions2.ActiveSelf);
        Assert.False(gm.cameralandobj.ActiveSelf);
        Assert.True(gm.cameraobj.ActiveSelf);
        Assert.NotNull(ButtonOn(gm.nextinsturctions2, "PLAY"));

        var text = gm.nextinsturctions.GetComponentsInChildren<Text>().Single(t => t.GameObject.GetComponent<Typetext>() != null);
        f.Host.RunUntil(() => !text.GameObject.GetComponent<Typetext>()!.Typing, 5000);
        Assert.Contains("PLAY", text.Content);
    }

    [Fact]
    public void Back_leaves_for_the_level_selection_at_normal_speed()
    {
        var f = new HazardFixture(level: 1, hazards: false, tutorial: true);
        var loaded = new List<string>();
        foreach (var name in new[] { "loader", "Mainmenu", "LevelsMenu1new", "level1" })
            f.Rt.Scenes.Register(name, _ => loaded.Add(name));
        f.Host.Step();
        f.Gm.Startpanelinstrctn.SetActive(true);
        f.Gm.startinsturctions2.SetActive(true);
        f.Rt.Time.TimeScale = 0;
        ButtonOn(f.Gm.startinsturctions2, "BACK").Click();
        // The speed is back right after the click, while the scene load is looked for only after
        // the next step.
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        f.Host.Step();
        Assert.Equal(new[] { "LevelsMenu1new" }, loaded);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 1024)]
    public void Every_page_fits_the_screen_in_landscape_and_portrait(int width, int height)
    {
        var f = new HazardFixture(level: 1, width: width, height: height, hazards: false, tutorial: true);
        var gm = f.Gm;
        gm.Startpanelinstrctn.SetActive(true);
        var pages = new[]
        {
            (gm.startinsturctions, gm.startinsturctions2), (gm.PREinsturctions, gm.PREinsturctions2),
            (gm.PRE2insturctions, gm.PRE2insturctions2), (gm.nextinsturctions, gm.nextinsturctions2),
        };
        foreach (var (panel, buttons) in pages)
        {
            panel.SetActive(true);
            buttons.SetActive(true);
            f.Host.Step();
            // Keeps the panel itself and the direct children of the button row; root objects have
            // no parent and are dropped before Parent is read.
            var placed = UILayout.Place(f.Rt).Where(p => p.Object.Transform.Parent != null &&
                (p.Object.Transform.Parent.GameObject == buttons || p.Object == panel)).ToList();
            Assert.NotEmpty(placed);
            foreach (var p in placed)
            {
                Assert.InRange(p.Rect.X, 0, width);
                Assert.InRange(p.Rect.X + p.Rect.Width, 0, width);
                Assert.InRange(p.Rect.Y, 0, height);
                Assert.InRange(p.Rect.Y + p.Rect.Height, 0, height);
            }
            foreach (var b in buttons.GetComponentsInChildren<Button>())
            {
                var rect = placed.Single(p => p.Object == b.GameObject).Rect;
                // The centre of each button must hit that very button, so nothing placed over it
                // may take the click.
                Assert.Same(b, UILayout.HitTest(f.Rt, rect.Center));
            }
            // The longest line of the typed text keeps inside the panel at its fitted size.
            var body = panel.GetComponentsInChildren<Text>().Single(t => t.GameObject.GetComponent<Typetext>() != null);
            var panelRect = placed.Single(p => p.Object == panel).Rect;
            // Font sizes count on a screen 720 high: at 1280 the scale is 1.78. The check below
            // takes a letter as 0.55 of the font size wide.
            float scale = height / 720f;
            Assert.True(body.GameObject.GetComponent<Ridgewing.Scenes.Hazards.Props.FitText>()!.longestLine * 0.55f * body.FontSize * scale <= panelRect.Width);
            // Hidden again so that the next page is placed and hit without this one over or under
            // it.
            panel.SetActive(false);
            buttons.SetActive(false);
        }
    }
}
