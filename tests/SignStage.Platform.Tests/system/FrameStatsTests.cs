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
        // Off the CPU, as a frame waiting for the rasteriser is.
        var slow = ThreeFrames("slow", (frame, phase) => { if (frame == 1 && phase == "present") Thread.Sleep(60); });
        var worst = Field(slow, "worst_frame");
        double Wall(string phase) => double.Parse(worst.Single(p => p.StartsWith(phase + ":", StringComparison.Ordinal)).Split(':', '/')[1], System.Globalization.CultureInfo.InvariantCulture);
        double Cpu(string phase) => double.Parse(worst.Single(p => p.StartsWith(phase + ":", StringComparison.Ordinal)).Split('/')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Wall("ms") >= 55, slow);
        Assert.True(Wall("present") >= 55, slow);
        Assert.True(Cpu("present") < 20, slow);
    }

    [Fact]
    public void TheFirstFrameOfAStretchSaysWhichPhaseItsCpuWentTo()
    {
        // The frame that takes a keystroke works in the scene; the frame after it only presents.
        var key = ThreeFrames("key", (frame, phase) =>
        {
            if ((frame, phase) is (1, "scene") or (2, "present")) Spin(40);
        });
        var first = Field(key, "first_frame_by_phase");
        double Cpu(string phase) => first.Where(p => p.StartsWith(phase + ":", StringComparison.Ordinal))
            .Select(p => double.Parse(p.Split('/')[1], System.Globalization.CultureInfo.InvariantCulture)).SingleOrDefault();
        Assert.True(Cpu("scene") >= 30, key);
        Assert.True(Cpu("present") < 10, key);
    }

    // Three frames of a scene and a present phase each, the second one marked: the marked stretch's line.
    private static string ThreeFrames(string mark, Action<int, string> work)
    {
        var stats = new FrameStats();
        for (int i = 0; i < 3; i++)
        {
            stats.BeginFrame();
            if (i == 1) stats.Mark(mark);
            foreach (var phase in new[] { "scene", "present" })
            {
                stats.Phase(phase);
                work(i, phase);
            }
            stats.EndWork();
        }
        stats.BeginFrame();
        return stats.Report().Split('\n').Single(l => l.Contains("segment=" + mark + " "));
    }

    // On the CPU for that long, however loaded the machine is.
    private static void Spin(int ms)
    {
        double until = ProcessClock.ThreadCpuSeconds() + ms / 1000.0;
        while (ProcessClock.ThreadCpuSeconds() < until) { }
    }

    /// <summary>The comma-separated parts of one field of a report line (up to the next space).</summary>
    private static string[] Field(string line, string name)
    {
        int at = line.IndexOf(" " + name + "=", StringComparison.Ordinal) + name.Length + 2;
        int end = line.IndexOf(' ', at);
        return line[at..(end < 0 ? line.Length : end)].Split(',');
    }
}
