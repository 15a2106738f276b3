/*
 * Checks where the HUD's hazard cards, alerts and controls land in several screen shapes. Each
 * test builds a level 35 fixture at a given size, switches objects on by name, steps the level and
 * asks UILayout.Place for the resulting rectangles. The rectangles are then compared pair by pair
 * through Overlap, or against the screen edges. The three name arrays are shared by the tests, and
 * Check does the full comparison for one pair of alerts. Objects have to be switched on before the
 * step and the placing, since the rectangles are read from that one placement.
 */
using Ridgewing.Engine;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Hazards;

/// <summary>The hazard cards, alerts and count-downs on the real level HUD, every one shown at once, in each screen shape.</summary>
public class HazardHudLayoutTests
{
    /// <summary>
    /// The order matters: Check expects each card to stand directly to the right of the one before
    /// it here, and uses the same order to name a card in its failure messages.
    /// </summary>
    static readonly string[] Cards = { "cardfog", "cardrain", "cardtornado", "cardkong", "cardgodzilla", "cardrex", "meteoricon", "ufoicon" };
    static readonly string[] Alerts = { "meteorwarning", "ufoalertmsg", "ufoalertmsg2", "alertobj" };
    static readonly string[] Controls = { "throtlescroll", "camerabutton", "climb", "dive", "left", "right", "timermaintext", "checkpointtext", "pausebutton", "enableButton" };

    static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b, 0.5f);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void Every_card_and_count_down_with_any_two_alerts_lies_clear_of_each_other_and_the_controls(int width, int height)
    {
        using var f = new LevelFixture(35, coins: 100_000, width: width, height: height);
        f.ClosingBoostMenu();
        foreach (var name in Cards) f.Rt.FindIncludingInactive(name)!.SetActive(true);
        // At most two alerts come together: the meteors with the UFO (levels above 30), the UFO's arrival
        // with its capture, a monster attack with either.
        for (int first = 0; first < Alerts.Length; first++)
            for (int second = first + 1; second < Alerts.Length; second++)
            {
                // All four go off before two come on, so the pair of the previous round cannot
                // linger. Starting the second index one past the first gives each pair once: four
                // alerts make six rounds per screen shape.
                foreach (var name in Alerts) f.Rt.FindIncludingInactive(name)!.SetActive(false);
                f.Rt.FindIncludingInactive(Alerts[first])!.SetActive(true);
                f.Rt.FindIncludingInactive(Alerts[second])!.SetActive(true);
                f.Step(2);
                Check(f, width, height, new[] { Alerts[first], Alerts[second] });
            }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_boost_badges_under_the_buttons_leave_the_checkpoint_count_and_the_cards_clear(int width, int height)
    {
        using var f = new LevelFixture(35, coins: 100_000, width: width, height: height);
        f.ClosingBoostMenu();
        foreach (var name in Cards.Append("discobutton").Append("weatherproct")) f.Rt.FindIncludingInactive(name)!.SetActive(true);
        f.Step(2);
        var placed = UILayout.Place(f.Rt);
        // Single throws unless exactly one placed object has the name, so an object that is
        // missing from the layout, or placed twice, fails the test instead of passing unnoticed.
        ScreenRect Rect(string name) => placed.Single(p => p.Object.Name == name).Rect;
        // The badges are held only against the cards and the checkpoint count here; the other
        // controls and the two badges' distance from each other are not compared.
        var middle = Cards.Append("checkpointtext").ToArray();
        foreach (var badge in new[] { "discobutton", "weatherproct" })
            foreach (var name in middle)
                Assert.False(Overlap(Rect(badge), Rect(name)), $"{badge} {Rect(badge)} covers {name} {Rect(name)}");
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(720, 1280, true)]
    [InlineData(1024, 768, false)]
    public void The_route_hint_of_the_first_seconds_covers_no_control_and_on_a_wide_screen_no_card(int width, int height, bool clearOfCards)
    {
        using var f = new LevelFixture(35, coins: 100_000, width: width, height: height);
        f.ClosingBoostMenu();
        foreach (var name in Cards) f.Rt.FindIncludingInactive(name)!.SetActive(true);
        f.Rt.FindIncludingInactive("iconobj")!.SetActive(true);
        f.Step(2);
        var placed = UILayout.Place(f.Rt);
        ScreenRect Rect(string name) => placed.Single(p => p.Object.Name == name).Rect;
        var hint = Rect("iconobj");
        // An overlap test alone would pass a hint pushed off the screen, so the four edges are
        // checked first.
        Assert.True(hint.X >= 0 && hint.Y >= 0 && hint.X + hint.Width <= width && hint.Y + hint.Height <= height, $"the route hint {hint} leaves the screen");
        foreach (var name in Controls.Append("keyhints"))
            Assert.False(Overlap(hint, Rect(name)), $"the route hint {hint} covers {name} {Rect(name)}");
        // The 1024 by 768 case passes false: there the hint may lie over cards, but still over no
        // control.
        if (clearOfCards)
            foreach (var name in Cards)
                Assert.False(Overlap(hint, Rect(name)), $"the route hint {hint} covers {name} {Rect(name)}");
    }

    static void Check(LevelFixture f, int width, int height, string[] shown)
    {
        var placed = UILayout.Place(f.Rt);
        ScreenRect Rect(string name) => placed.Single(p => p.Object.Name == name).Rect;

        var cards = Cards.Select(Rect).ToArray();
        for (int i = 1; i < cards.Length; i++)
        {
            // A negative gap means that two neighbours overlap, and one above 12 means that a hole
            // was left between them. The loop starts at 1 because the first card has no left
            // neighbour.
            float gap = cards[i].X - (cards[i - 1].X + cards[i - 1].Width);
            Assert.InRange(gap, 0f, 12f);   // packed left to right, no holes for hidden ones
            Assert.Equal(cards[0].Y, cards[i].Y, 1);
        }
        var alerts = shown.Select(Rect).ToArray();
        var screen = new ScreenRect(0, 0, width, height);
        // Controls come first and cards after them; the message below relies on this to turn an
        // index into a name. With ten controls, index 3 is "dive" and index 10 is the first card,
        // "cardfog".
        var others = Controls.Select(Rect).Concat(cards).ToArray();
        for (int i = 0; i < alerts.Length; i++)
        {
            var a = alerts[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= width && a.Y + a.Height <= height, $"{shown[i]} {a} leaves the {screen}");
            for (int j = i + 1; j < alerts.Length; j++) Assert.False(Overlap(a, alerts[j]), $"{shown[i]} {a} covers {shown[j]} {alerts[j]}");
            for (int j = 0; j < others.Length; j++) Assert.False(Overlap(a, others[j]), $"{shown[i]} {a} covers {(j < Controls.Length ? Controls[j] : Cards[j - Controls.Length])} {others[j]}");
        }
        foreach (var c in cards)
            foreach (var name in Controls)
                Assert.False(Overlap(c, Rect(name)), $"a card {c} covers {name} {Rect(name)}");
        // The chase view shows the plane a little below the middle of the screen: no alert hides it.
        var plane = new System.Numerics.Vector2(width / 2f, height * 0.58f);
        // The point is a fraction of the screen, so it moves with the shape: 1280 by 720 puts it
        // at 640, 417.6.
        Assert.False(alerts.Any(a => a.Contains(plane)), $"{string.Join(" and ", shown)} hide the plane at {plane}");
    }
}
