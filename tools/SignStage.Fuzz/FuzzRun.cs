using System.Diagnostics;

namespace SignStage.Fuzz;

/// <summary>What one target's run found.</summary>
public sealed class FuzzReport
{
    public required string Target { get; init; }
    public int Inputs { get; set; }
    public List<(byte[] Input, Exception Error)> Crashes { get; } = new();
    /// <summary>Inputs that took longer than the hang threshold (but did end).</summary>
    public List<(byte[] Input, TimeSpan Time)> Hangs { get; } = new();
    public byte[] Slowest { get; set; } = Array.Empty<byte>();
    public TimeSpan SlowestTime { get; set; }
    public TimeSpan Total { get; set; }
}

/// <summary>Feeds a target seeded mutations of its corpus and records crashes, hangs and the slowest input.
/// An input that has not ended after <see cref="StuckAfter"/> cannot be stopped in the process: it is
/// handed to <see cref="OnStuck"/>, which saves it and ends the process.</summary>
public sealed class FuzzRun
{
    public TimeSpan HangAfter { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan StuckAfter { get; init; } = TimeSpan.FromSeconds(20);
    public Action<FuzzTarget, byte[]> OnStuck { get; init; } = (_, _) => Environment.Exit(3);
    /// <summary>At most this many crashing inputs are kept per target (the count goes on).</summary>
    public int KeepCrashes { get; init; } = 20;

    public FuzzReport Run(FuzzTarget target, int inputs, int seed)
    {
        var report = new FuzzReport { Target = target.Name };
        var mutator = new Mutator(seed);
        target.Prepare();
        long started = Stopwatch.GetTimestamp();
        byte[]? current = null;
        long currentStart = 0;
        using var watchdog = new Timer(_ =>
        {
            var input = Volatile.Read(ref current);
            if (input != null && Stopwatch.GetElapsedTime(Volatile.Read(ref currentStart)) > StuckAfter) OnStuck(target, input);
        }, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        int crashes = 0;
        for (int i = 0; i < inputs; i++)
        {
            // The seeds themselves come first, unchanged.
            var input = i < target.Corpus.Count ? target.Corpus[i] : mutator.Next(target.Corpus, target.Text);
            Volatile.Write(ref currentStart, Stopwatch.GetTimestamp());
            Volatile.Write(ref current, input);
            long t0 = Stopwatch.GetTimestamp();
            try { target.Run(input); }
            catch (Exception e)
            {
                if (crashes++ < KeepCrashes) report.Crashes.Add((input, e));
            }
            var time = Stopwatch.GetElapsedTime(t0);
            Volatile.Write(ref current, null);
            if (time > report.SlowestTime) (report.Slowest, report.SlowestTime) = (input, time);
            if (time > HangAfter) report.Hangs.Add((input, time));
            report.Inputs++;
        }
        report.Total = Stopwatch.GetElapsedTime(started);
        return report;
    }
}
