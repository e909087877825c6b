/*
 * Checks that log sinks survive an output that fails: a log file on a full disk and a console
 * whose pipe is closed. Both tests hand the sink a writer that throws on writing, and would fail
 * if the exception got out.
 */
using SignStage.Platform.Systems;

namespace SignStage.Platform.Tests.Systems;

public class LogSinkTests
{
    [Fact]
    public void ALogFileOnAFullDiskDropsLinesAndSaysSoOnce()
    {
        // /dev/full refuses every write with "No space left on device".
        var errors = new StringWriter();
        // AutoFlush sends each line to the device at once, so the failure shows inside Write.
        var writer = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        using var sink = new FileLogSink(writer, "/dev/full", errors);
        for (int i = 0; i < 3; i++) sink.Write("line " + i, "", LogLevel.Error);
        Assert.True(sink.Failed);
        var said = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(said);
        Assert.Contains("cannot be written any more", line);
    }

    [Fact]
    public void AClosedConsoleNeverStopsTheApplication()
    {
        var broken = new BrokenWriter();
        var sink = ConsoleLogSink.Create(broken, broken);
        sink("information", "", LogLevel.Info);
        sink("error", "", LogLevel.Error);
        // Two attempts show that the first failure does not stop later lines from being tried.
        Assert.Equal(2, broken.Attempts);
    }

    private sealed class BrokenWriter : TextWriter
    {
        public int Attempts;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value) { Attempts++; throw new IOException("Broken pipe"); }
    }
}
