/*
 * Compares the places UILayout gives the HUD's elements at different interface sizes. The first
 * test opens a level for each moment, switches on what a crowded HUD can show, and passes it to
 * Check, which records the layout at scale 1, raises the scale through the player settings and
 * compares the new layout with the recorded one. The second test measures the take-off hint
 * against the throttle slider and, with touch controls on, the buttons. Frames are stepped after
 * each change and before the layout is read.
 */
using Ridgewing.Engine;
using Ridgewing.Scenes.Hud;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Play;

/// <summary>The flight HUD at the largest interface size, with all a level can show at once, on each screen shape.</summary>
public class LargeInterfaceHudTests
{
    // Every hazard card, both boost badges and the bought flip; then the route hint of the first seconds, or
    // two alerts that come together later.
    static readonly string[] Shown =
    {
        "cardfog", "cardrain", "cardtornado", "cardkong", "cardgodzilla", "cardrex", "meteoricon", "ufoicon",
        "discobutton", "weatherproct", "flipbutton",
    };
    static readonly string[][] Moments = { new[] { "iconobj" }, new[] { "alertobj", "meteorwarning" } };

    /// <summary>
    /// Both rectangle helpers pass the same 0.5 pixel margin, so the designed and the enlarged
    /// layout are judged by one measure.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b, 0.5f);

    static bool Inside(ScreenRect r, int width, int height) => r.Inside(new ScreenRect(0, 0, width, height), 0.5f);

    /// <summary>
    /// ToDictionary throws on a repeated key, so two placed elements of these groups with the same
    /// name fail the test here.
    /// </summary>
    static Dictionary<string, ScreenRect> Hud(LevelFixture f) =>
        UILayout.Place(f.Rt).Where(p => FlightHudGroup.Blocks.Contains(p.Object.Name) || FlightHudGroup.GivingWay.Contains(p.Object.Name))
            .ToDictionary(p => p.Object.Name, p => p.Rect);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void At_the_largest_interface_size_what_is_apart_stays_apart_on_the_screen_and_nothing_shrinks(int width, int height)
    {
        foreach (var moment in Moments)
        {
            // Each moment needs a fresh level, because Check leaves the scale at its maximum and
            // expects to start from 1.
            using var f = new LevelFixture(35, coins: 100_000, width: width, height: height);
            f.ClosingBoostMenu();
            foreach (var name in Shown) f.Rt.FindIncludingInactive(name)!.SetActive(true);
            // Every object of both moments is set on or off, so nothing depends on what the level
            // itself had showing.
            foreach (var name in new[] { "iconobj", "alertobj", "meteorwarning" }) f.Rt.FindIncludingInactive(name)!.SetActive(moment.Contains(name));
            f.Step(2);
            Check(f, width, height);
        }
    }

    static void Check(LevelFixture f, int width, int height)
    {
        Assert.Equal(1f, f.Rt.Screen.UiScale);
        var designed = Hud(f);
        // The floor of 25 keeps the loops below from passing merely because few elements were
        // placed.
        Assert.True(designed.Count >= 25, $"only {designed.Count} HUD elements placed");

        // As in the game: the kept settings object applies the player's choice every frame.
        SettingsApplier.Create(f.Rt);
        PlayerSettings.Current.Change(s => s.UiScale = SettingsSchema.MaxUiScale);
        f.Step(2);
        // If the setting had not reached the screen, two equal layouts would be compared and prove
        // nothing.
        Assert.Equal(SettingsSchema.MaxUiScale, f.Rt.Screen.UiScale);
        var large = Hud(f);
        Assert.Equal(designed.Keys.Order(), large.Keys.Order());

        var names = designed.Keys.ToArray();
        foreach (var name in names)
        {
            // Only elements that lay inside the screen at scale 1 are held to this.
            if (Inside(designed[name], width, height))
                Assert.True(Inside(large[name], width, height), $"{name} {large[name]} leaves the {width}×{height} screen");
            // Names found only in GivingWay are exempt: they may become smaller to make room.
            if (FlightHudGroup.Blocks.Contains(name))
                Assert.True(large[name].Height >= designed[name].Height - 0.5f, $"{name} shrank from {designed[name].Height:0} to {large[name].Height:0} pixels high");
        }
        // Each pair is compared once, and pairs that already overlap at scale 1 are left out.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                if (!Overlap(designed[names[i]], designed[names[j]]))
                    Assert.False(Overlap(large[names[i]], large[names[j]]), $"{names[i]} {large[names[i]]} covers {names[j]} {large[names[j]]}");
    }

    [Theory]
    [InlineData(1280, 720, 1f, TouchControlsMode.Never)]
    [InlineData(1280, 720, 1f, TouchControlsMode.Always)]
    [InlineData(1280, 720, 1.5f, TouchControlsMode.Never)]
    [InlineData(1280, 720, 1.5f, TouchControlsMode.Always)]
    [InlineData(1024, 768, 1.25f, TouchControlsMode.Always)]
    [InlineData(1024, 768, 1f, TouchControlsMode.Never)]
    [InlineData(720, 1280, 1.5f, TouchControlsMode.Always)]
    [InlineData(720, 1280, 1f, TouchControlsMode.Never)]
    public void The_take_off_hint_sits_beside_the_throttle_clear_of_the_buttons_at_any_interface_size(int width, int height, float interfaceSize, TouchControlsMode buttons)
    {
        using var f = new LevelFixture(2, width: width, height: height);
        SettingsApplier.Create(f.Rt);
        PlayerSettings.Current.Change(s => { s.UiScale = interfaceSize; s.TouchControls = buttons; });
        f.ClosingBoostMenu();
        f.Step(3);
        var placed = UILayout.Place(f.Rt);
        // Single throws unless exactly one placed element has the name, so a hidden hint fails
        // here.
        ScreenRect Rect(string name) => placed.Single(p => p.Object.Name == name).Rect;
        var hint = Rect("uphand");
        var throttle = Rect("throtlescroll");
        // Its right edge (the arrow's tip) just left of the slider and level with it.
        Assert.InRange(throttle.X - (hint.X + hint.Width), 0f, 20f);
        Assert.InRange(hint.Center.Y, throttle.Y, throttle.Y + throttle.Height);
        // Without touch buttons the hint's centre must lie 40 to 80 % down the slider: for one at
        // Y 100 and 200 high, between 180 and 260. With them, any height along the slider will do,
        // provided no button is covered.
        if (buttons == TouchControlsMode.Never)
            // Where the handle starts: the slider's lower part.
            Assert.InRange(hint.Center.Y, throttle.Y + throttle.Height * 0.4f, throttle.Y + throttle.Height * 0.8f);
        else
            foreach (var name in new[] { "climb", "dive", "engine icon" })
                Assert.False(Overlap(hint, Rect(name)), $"the take-off hint {hint} covers {name} {Rect(name)}");
    }
}
