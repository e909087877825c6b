using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Benchmarks.Core;

/// <summary>Building the clip of a typical sign (about 150 channels, 75 keys each) from an archive of
/// 1,000 entries, opened anew for each build as a sign play does. Target: at most 250 µs median.</summary>
[MemoryDiagnoser, MedianColumn]
public class ClipBuildBenchmarks
{
    private MemoryResourceStore _resources = null!;
    private SceneNode _avatar = null!;

    /// <summary>Keyframe files deflate to about 78 % of their size; a stored archive spares the inflate.</summary>
    [Params(CompressionLevel.Optimal, CompressionLevel.NoCompression)]
    public CompressionLevel Compression { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, TypicalSign.Archive(1000, Compression), ".zip");
        _avatar = new SceneNode("Avatar");
        HumanSkeleton.Build(_avatar);
    }

    [Benchmark]
    public AnimationClip? BuildTypicalSign() => new BytesLoader("signs/sign517", _avatar, _resources).AnimationClip;
}
