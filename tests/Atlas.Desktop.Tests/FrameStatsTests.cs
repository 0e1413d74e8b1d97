using Xunit;

namespace Atlas.Desktop.Tests;

public class FrameStatsTests
{
    /// <summary>The worst frame is the slowest update and draw together, not the slowest of each added up.</summary>
    [Fact]
    public void The_worst_frame_is_one_frame_s_update_and_draw_together()
    {
        var stats = new FrameStats();
        stats.Add(9, 1, 0);
        stats.Add(1, 9, 0);
        stats.Add(4, 5, 0);
        stats.Add(6, 6, 0);
        Assert.Equal(12, stats.WorstFrameMs);
        Assert.Equal(10, stats.FrameMs.Median);
        Assert.Contains("frame ms: mean 10.250, median 10.000, p95 12.000, worst 12.000", stats.Report());
    }
}
