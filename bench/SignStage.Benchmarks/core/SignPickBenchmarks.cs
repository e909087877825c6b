using BenchmarkDotNet.Attributes;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Benchmarks.Core;

/// <summary>What a click on a sign costs with the clip cache: the very first pick (archive of 1,000 entries
/// opened and indexed, the typical sign decoded and bound), the first pick of another sign (decoded and
/// bound), and a second pick of the same sign (a look-up), against the build every pick used to pay
/// (archive opened anew, decoded, bound) as the reference.</summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class SignPickBenchmarks
{
    private MemoryResourceStore _resources = null!;
    private SceneNode _avatar = null!;
    private SignClipCache _warm = null!;
    private SignClipCache _onePlace = null!;
    private bool _other;

    [GlobalSetup]
    public void Setup()
    {
        _resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, TypicalSign.Archive(1000, System.IO.Compression.CompressionLevel.Optimal), ".zip");
        _avatar = new SceneNode("Avatar");
        HumanSkeleton.Build(_avatar);
        _warm = new SignClipCache(_resources);
        _warm.GetClip("signs/sign517", _avatar, out _);
        _onePlace = new SignClipCache(_resources, capacity: 1);
        _onePlace.GetClip("signs/sign518", _avatar, out _);
    }

    [Benchmark(Baseline = true)]
    public AnimationClip? BuildOnEveryPick() => new BytesLoader("signs/sign517", _avatar, _resources).AnimationClip;

    [Benchmark]
    public AnimationClip? FirstPick()
    {
        using var cache = new SignClipCache(_resources);
        return cache.GetClip("signs/sign517", _avatar, out _);
    }

    /// <summary>The first pick of a sign once the archive is open: a cache of one clip, picking two signs in turn.</summary>
    [Benchmark]
    public AnimationClip? FirstPickOfAnotherSign()
    {
        _other = !_other;
        return _onePlace.GetClip(_other ? "signs/sign517" : "signs/sign518", _avatar, out _);
    }

    [Benchmark]
    public AnimationClip? RepeatedPick() => _warm.GetClip("signs/sign517", _avatar, out _);
}
