/*
 * Times the sign list while its rows are being made and again once they stand. The creation
 * benchmark needs a fresh SignListBench for each measured call, because the list's node starts
 * switched off and switching it on is the work being timed. The use benchmarks share one list that
 * setup has switched on and settled, and two of them flip between two states so that successive
 * calls ask for something different.
 */
using BenchmarkDotNet.Attributes;
using SignStage.Browser;
using SignStage.Platform.Scenes;

namespace SignStage.Benchmarks.Browser;

/// <summary>Making every row of a 5,000-sign list at start-up, with the application's collector (no background GC).</summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
[InvocationCount(1)]
[IterationCount(20)]
[WarmupCount(3)]
public class SignListCreationBenchmark
{
    private SignListBench _bench = null!;

    [IterationSetup]
    public void Setup() => _bench = new SignListBench();

    [IterationCleanup]
    public void Cleanup()
    {
        // ToArray walks a copy, so destroying a root cannot disturb the collection being
        // enumerated.
        foreach (var root in _bench.Host.Scene.RootNodes.ToArray()) Scene.Destroy(root);
    }

    [Benchmark(Description = "create every sign and category row, 5,000 signs")]
    public void CreateAllRows() => _bench.ListNode.SetActive(true);
}

/// <summary>What the settled 5,000-sign list costs: a tab switch's rebuild, a search keystroke, a frame.</summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
public class SignListUseBenchmarks
{
    private SignListBench _bench = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new SignListBench();
        _bench.ListNode.SetActive(true);
        _bench.Settle();
    }

    [Benchmark(Description = "tab switch rebuild (favourites <-> all signs)")]
    public void SwitchTab()
    {
        _flip = !_flip;
        _bench.List.SwitchTab(_flip ? AnimationTab.Favorites : AnimationTab.Alphabetical);
    }

    [Benchmark(Description = "search keystroke (\"sign 4\" <-> \"sign 42\")")]
    public void SearchKeystroke()
    {
        _flip = !_flip;
        // Of the generated names, 1,111 begin with "Sign 4" and 111 with "Sign 42", so the two
        // terms differ tenfold in the names they fit.
        _bench.Search.SetTextWithoutNotify(_flip ? "sign 42" : "sign 4");
        _bench.List.InputChangeValue(_bench.Search.Text);
    }

    [Benchmark(Description = "a frame of the settled list")]
    public void SettledFrame() => _bench.Host.Step();
}
