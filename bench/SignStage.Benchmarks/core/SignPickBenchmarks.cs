using BenchmarkDotNet.Attributes;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Benchmarks.Core;

/// <summary>What a click on a sign costs the clip cache: the first pick of a sign (archive of 1,000 entries
/// opened and indexed, the typical sign decoded and bound) against a second pick of the same sign (a
/// look-up), with the build every pick used to pay (archive opened anew, decoded, bound) as the reference.</summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class SignPickBenchmarks
{
    private MemoryResourceStore _resources = null!;
    private SceneNode _avatar = null!;
    private SignClipCache _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _resources = new MemoryResourceStore().Add(BytesLoader.ARCHIVE_PATH, TypicalSign.Archive(1000, System.IO.Compression.CompressionLevel.Optimal), ".zip");
        _avatar = new SceneNode("Avatar");
        HumanSkeleton.Build(_avatar);
        _warm = new SignClipCache(_resources);
        _warm.GetClip("signs/sign517", _avatar, out _);
    }

    [Benchmark(Baseline = true)]
    public AnimationClip? BuildOnEveryPick() => new BytesLoader("signs/sign517", _avatar, _resources)._animationClip;

    [Benchmark]
    public AnimationClip? FirstPick()
    {
        using var cache = new SignClipCache(_resources);
        return cache.GetClip("signs/sign517", _avatar, out _);
    }

    [Benchmark]
    public AnimationClip? RepeatedPick() => _warm.GetClip("signs/sign517", _avatar, out _);
}
