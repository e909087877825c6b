using System.Numerics;
using BenchmarkDotNet.Attributes;
using SignStage.Avatar;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;

namespace SignStage.Benchmarks.Animation;

/// <summary>
/// The CPU's share of posing three animated avatars with props, each frame: the clips sampled and the frame
/// run (the baseline), then the joint matrices the GPU skins with, or the whole skinning on the CPU as the
/// headless host and pictures do it.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private ThreeAvatarStage _stage = null!;
    private SkinnedMeshRenderer[] _skins = Array.Empty<SkinnedMeshRenderer>();
    private readonly Matrix4x4[] _scratch = new Matrix4x4[128];
    private readonly Vector4[] _columns = new Vector4[384];

    [GlobalSetup]
    public void Setup()
    {
        _stage = new ThreeAvatarStage();
        _skins = _stage.Scene.FindComponents<SkinnedMeshRenderer>().ToArray();
        _stage.NextFrame();
        foreach (var s in _skins) _ = s.DrawnMesh;
    }

    [Benchmark(Baseline = true, Description = "frame: sample and pose three avatars")]
    public void Pose() => _stage.NextFrame();

    [Benchmark(Description = "frame: sample, pose, joint matrices for the GPU")]
    public float PoseForGpu()
    {
        _stage.NextFrame();
        for (int i = 0; i < _skins.Length; i++)
        {
            var s = _skins[i];
            if (!s.IsVisible) continue;
            // What the stage layer does each frame: the face's shapes, then the palette.
            _ = s.MorphedMesh;
            s.ComputeJointColumns(_scratch.AsSpan(0, s.Joints.Length), _columns);
        }
        return _columns[0].X;
    }

    [Benchmark(Description = "frame: sample, pose, skin every vertex on the CPU")]
    public int PoseAndSkinOnCpu()
    {
        _stage.NextFrame();
        int n = 0;
        for (int i = 0; i < _skins.Length; i++) n += _skins[i].DrawnMesh?.VertexCount ?? 0;
        return n;
    }
}

/// <summary>What the three avatar files add to the first frame: read from disk and parsed, and put on a stage.</summary>
[MemoryDiagnoser]
public class AvatarLoadBenchmarks
{
    [Benchmark(Description = "read and parse the three .glb files")]
    public int Read() => AvatarLibrary.Load(new FileResourceStore(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName))).Count;

    [Benchmark(Description = "read, parse and build the three avatars")]
    public int ReadAndBuild()
    {
        var models = AvatarLibrary.Load(new FileResourceStore(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName)));
        var root = new SignStage.Platform.Scenes.SceneNode("Avatars");
        foreach (var m in models) AvatarFactory.Build(root, m);
        return root.ChildCount;
    }
}
