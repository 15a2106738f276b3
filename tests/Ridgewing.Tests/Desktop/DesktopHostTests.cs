using Ridgewing.Desktop;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

public class DesktopHostTests
{
    [Theory]
    [InlineData(0, 60, 60, 60)]
    [InlineData(0, 30, 144, 30)]
    [InlineData(0, 0, 60, 0)]      // no cap asked for
    [InlineData(0, -1, 60, 0)]
    [InlineData(0, 1000, 60, 0)]   // 1000 and more: as fast as it goes
    [InlineData(1, 30, 75, 30)]    // with vertical sync, a lower frame cap of the player's still holds
    [InlineData(1, 1000, 75, 75)]  // vertical sync alone
    [InlineData(1, 0, 144, 144)]
    [InlineData(2, 60, 120, 60)]
    [InlineData(1, 60, 0, 60)]     // unknown display rate: 60
    public void The_frame_cap_follows_vsync_or_the_target_rate(int vsync, int target, int refresh, int cap) =>
        Assert.Equal(cap, DesktopHost.FrameCap(vsync, target, refresh));

    [Theory]
    [InlineData(ScreenMode.Windowed, ScreenMode.Borderless, ScreenMode.Borderless)]
    [InlineData(ScreenMode.Windowed, ScreenMode.Fullscreen, ScreenMode.Fullscreen)]
    [InlineData(ScreenMode.Windowed, ScreenMode.Windowed, ScreenMode.Borderless)]
    [InlineData(ScreenMode.Fullscreen, ScreenMode.Fullscreen, ScreenMode.Windowed)]
    [InlineData(ScreenMode.Borderless, ScreenMode.Borderless, ScreenMode.Windowed)]
    public void The_window_keys_switch_between_a_window_and_the_last_full_mode(ScreenMode current, ScreenMode lastFull, ScreenMode next) =>
        Assert.Equal(next, DesktopHost.ToggledMode(current, lastFull));
}
