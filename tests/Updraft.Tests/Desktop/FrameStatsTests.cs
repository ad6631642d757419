using Updraft.Desktop.Rendering;

namespace Updraft.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void Figures_are_means_over_each_half_second()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 15; i++)
        {
            stats.Record(1.0 / 32.0, 0.004, 10);
            Assert.False(stats.Changed);
        }
        stats.Record(1.0 / 32.0, 0.004, 170); // the 16th frame completes half a second at 32 fps
        Assert.True(stats.Changed);
        Assert.Equal(32f, stats.FramesPerSecond, 2);
        Assert.Equal(31.25f, stats.FrameMilliseconds, 2);
        Assert.Equal(4f, stats.WorkMilliseconds, 2);
        Assert.Equal(20, stats.AllocatedBytes);

        stats.Record(0.6, 0.001); // one long frame: the next figures are about it alone
        Assert.True(stats.Changed);
        Assert.Equal(600f, stats.FrameMilliseconds, 1);
        Assert.Equal(0, stats.AllocatedBytes);
    }
}
