using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Menus;

/// <summary>The largest interface size keeps the settings dialog whole on the screen, whatever its shape.</summary>
public class InterfaceSizeTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void The_settings_dialog_stays_on_the_screen_at_the_largest_interface_size(int width, int height)
    {
        using var g = new MenuGame(width, height).WithStore(s => s.lifes = 3);
        var (_, row) = g.OpenSettingsAt("display", "Interface size");
        float Panel() => UILayout.Place(g.Rt).Single(p => p.Object.Name == "panel" && p.Object.Transform.Parent?.GameObject.Name == Ridgewing.Scenes.Menus.SettingsScreen.Name).Rect.Height;
        float atDesigned = Panel();

        // The player presses ">" on the interface size until it goes no further.
        for (int i = 0; i < 12; i++) { g.Tap("more" + row); g.Step(); }
        Assert.Equal(SettingsSchema.MaxUiScale, PlayerSettings.Now.UiScale);
        Assert.Equal(SettingsSchema.MaxUiScale, g.Rt.Screen.UiScale);

        var dialog = UILayout.Place(g.Rt).Where(p => p.Object.Transform.Root.GameObject.Name == Ridgewing.Scenes.Menus.SettingsScreen.Name).ToList();
        foreach (var p in dialog)
        {
            var r = p.Rect;
            Assert.True(r.X >= -1 && r.Y >= -1 && r.X + r.Width <= width + 1 && r.Y + r.Height <= height + 1,
                $"\"{p.Object.Name}\" at ({r.X:0}, {r.Y:0}) {r.Width:0}×{r.Height:0} leaves the {width}×{height} screen");
        }
        // Never smaller than at the designed size: where there is room it grows.
        Assert.True(Panel() >= atDesigned - 0.5f, $"the dialog shrank from {atDesigned:0} to {Panel():0} pixels high");
        // Its buttons still take taps where they are drawn: one step back down.
        g.Tap("less" + row);
        g.Step();
        Assert.Equal(SettingsSchema.MaxUiScale - 0.05f, PlayerSettings.Now.UiScale, 3);
    }
}
