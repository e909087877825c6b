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

    [Theory]
    // frames in the run, frames at which a mark is made, then each stretch's frame count
    [InlineData(4, new[] { 1, 3 }, new[] { 2, 1 })]
    // Stretches that cross the blocks the figures are kept in, one ending on a block's last frame.
    [InlineData(9000, new[] { 4095, 4096, 8200 }, new[] { 1, 4104, 800 })]
    public void AMarkStartsItsStretchWithTheFrameItIsMadeIn(int frames, int[] marks, int[] stretches)
    {
        // A script marks, then injects the input to measure in that same frame.
        var stats = new FrameStats();
        for (int i = 0; i < frames; i++)
        {
            stats.BeginFrame();
            int mark = Array.IndexOf(marks, i);
            if (mark >= 0) stats.Mark("m" + mark);
            stats.EndWork(drawn: i % 2 == 0);
        }
        var lines = stats.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(marks.Length + 1, lines.Length);
        Assert.StartsWith($"frame-stats segment=run frames={frames} drawn={(frames + 1) / 2} ", lines[0]);
        Assert.Contains("rss_exit_mb=", lines[0]);
        for (int m = 0; m < marks.Length; m++)
        {
            Assert.StartsWith($"frame-stats segment=m{m} frames={stretches[m]} ", lines[m + 1]);
            Assert.Contains(" first_frame=cpu_ms:", lines[m + 1]);
        }
    }

    [Fact]
    public void TheSlowestFrameOfAStretchSaysWhichPhaseItWaitedIn()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 3; i++)
        {
            stats.BeginFrame();
            if (i == 1) stats.Mark("slow");
            stats.Phase("scene");
            stats.Phase("present");
            // Off the CPU, as a frame waiting for the rasteriser is.
            if (i == 1) Thread.Sleep(60);
            stats.EndWork();
        }
        stats.BeginFrame();
        var slow = stats.Report().Split('\n').Single(l => l.Contains("segment=slow"));
        var worst = slow[(slow.IndexOf("worst_frame=", StringComparison.Ordinal) + "worst_frame=".Length)..].Split(',');
        double Wall(string phase) => double.Parse(worst.Single(p => p.StartsWith(phase + ":", StringComparison.Ordinal)).Split(':', '/')[1], System.Globalization.CultureInfo.InvariantCulture);
        double Cpu(string phase) => double.Parse(worst.Single(p => p.StartsWith(phase + ":", StringComparison.Ordinal)).Split('/')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Wall("ms") >= 55, slow);
        Assert.True(Wall("present") >= 55, slow);
        Assert.True(Cpu("present") < 20, slow);
    }
}
