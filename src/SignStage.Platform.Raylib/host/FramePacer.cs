using System.Diagnostics;

namespace SignStage.Platform.Raylib.Host;

/// <summary>Holds frames to a rate: each frame waits for its slot, and a late frame starts the schedule again.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock;
    private readonly double _period;
    private double _next;

    public FramePacer(Stopwatch clock, int framesPerSecond)
    {
        _clock = clock;
        _period = 1.0 / framesPerSecond;
        _next = clock.Elapsed.TotalSeconds + _period;
    }

    public void Wait()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_next - now > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(_next - now));
        now = _clock.Elapsed.TotalSeconds;
        // More than a frame late: no burst of frames to catch up.
        _next = now - _next > _period ? now + _period : _next + _period;
    }
}
