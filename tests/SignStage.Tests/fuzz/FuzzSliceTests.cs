using SignStage.Core;
using SignStage.Fuzz;
using SignStage.Platform.Stores;
using SignStage.Playlists;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Fuzz;

/// <summary>A short seeded slice of the fuzz harness over every format it knows (the long run is
/// tools/SignStage.Fuzz, see the README).</summary>
public sealed class FuzzSliceTests
{
    private static readonly IReadOnlyList<FuzzTarget> Targets = FuzzTargets.All(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    public static TheoryData<string> Names => new(Targets.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void ASeededSliceFindsNoCrashAndNoHang(string name)
    {
        var target = Targets.Single(t => t.Name == name);
        string? stuck = null;
        // A loaded machine may pause a run for a while; only an input slower than seconds counts as a hang here.
        var run = new FuzzRun { HangAfter = TimeSpan.FromSeconds(5), StuckAfter = TimeSpan.FromSeconds(30), OnStuck = (_, input) => stuck = Convert.ToHexString(input) };
        var report = run.Run(target, 1500, seed: 20261224);
        Assert.Null(stuck);
        Assert.True(report.Crashes.Count == 0, string.Join("\n", report.Crashes.Take(3).Select(c => $"{c.Error}\n  input {Convert.ToHexString(c.Input.Take(200).ToArray())}")));
        Assert.Empty(report.Hangs);
    }
}
