using BenchmarkDotNet.Attributes;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Benchmarks.Animation;

/// <summary>
/// The stage draw's own CPU work for three animated avatars with props, without the GPU: finding the shown
/// renderers and gathering them into world-space batches (every moving part transformed again). The
/// baseline is the frame that poses the avatars.
/// </summary>
[MemoryDiagnoser]
public class StageBatchBenchmark
{
    private ThreeAvatarStage _stage = null!;
    private readonly StageBatcher _batcher = new();
    private readonly List<MeshRenderer> _renderers = new();

    [GlobalSetup]
    public void Setup()
    {
        _stage = new ThreeAvatarStage();
        _stage.NextFrame();
    }

    [Benchmark(Baseline = true, Description = "frame: pose three avatars")]
    public void Pose() => _stage.NextFrame();

    [Benchmark(Description = "frame: pose three avatars, then batch the stage")]
    public int PoseAndBatch()
    {
        _stage.NextFrame();
        _renderers.Clear();
        var roots = _stage.Scene.RootNodes;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_renderers);
        _batcher.Update(_renderers);
        return _batcher.Batches.Count;
    }
}
