using Ridgewing.Desktop;

namespace Ridgewing.Tests.Desktop;

public class DesktopHostTests
{
    [Theory]
    [InlineData(0, 60, 60, 60)]
    [InlineData(0, 30, 144, 30)]
    [InlineData(0, 0, 60, 0)]      // no cap asked for
    [InlineData(0, -1, 60, 0)]
    [InlineData(0, 1000, 60, 0)]   // 1000 and more: as fast as it goes
    [InlineData(1, 30, 75, 75)]    // vertical sync wins over the target rate
    [InlineData(2, 60, 120, 60)]
    [InlineData(1, 60, 0, 60)]     // unknown display rate: 60
    public void The_frame_cap_follows_vsync_or_the_target_rate(int vsync, int target, int refresh, int cap) =>
        Assert.Equal(cap, DesktopHost.FrameCap(vsync, target, refresh));
}
