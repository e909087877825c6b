using SignStage.Platform.Systems;
using Xunit;

namespace SignStage.Platform.Tests.Systems;

public class FrameStatsTests
{
    [Theory]
    [InlineData(0.50, 5)]
    [InlineData(0.90, 9)]
    [InlineData(0.99, 10)]
    [InlineData(0.0, 1)]
    public void PercentilesAreNearestRank(double p, double expected)
    {
        var sorted = Enumerable.Range(1, 10).Select(i => (double)i).ToArray();
        Assert.Equal(expected, FrameStats.Percentile(sorted, p));
    }

    [Fact]
    public void AMarkStartsItsStretchWithTheFrameItIsMadeIn()
    {
        // A script marks, then injects the input to measure in that same frame.
        var stats = new FrameStats();
        for (int i = 0; i < 4; i++)
        {
            stats.BeginFrame();
            if (i == 1) stats.Mark("second-on");
            if (i == 3) stats.Mark("last");
            stats.EndWork();
        }
        var lines = stats.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("frame-stats segment=run frames=4 ", lines[0]);
        Assert.Contains("rss_exit_mb=", lines[0]);
        Assert.StartsWith("frame-stats segment=second-on frames=2 ", lines[1]);
        Assert.StartsWith("frame-stats segment=last frames=1 ", lines[2]);
    }
}
