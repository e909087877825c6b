using BenchmarkDotNet.Attributes;
using SignStage.Platform.Scenes;

namespace SignStage.Benchmarks.Platform;

/// <summary>One frame (its due fixed step and frame step) of 10,000 nodes carrying 10,000 components that do nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public sealed class Idle : Component
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
    }

    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(s =>
        {
            // 100 branches of 99 leaves: 10,000 nodes in all, one component on each.
            for (int b = 0; b < 100; b++)
            {
                var branch = s.CreateNode("branch" + b);
                branch.AddComponent<Idle>();
                for (int l = 0; l < 99; l++) branch.CreateChild("leaf" + l).AddComponent<Idle>();
            }
        });
        _scene.Load();
        for (int i = 0; i < 100; i++) _scene.Frame(GameTime.DefaultFixedStep);
    }

    [Benchmark]
    public void Frame() => _scene.Frame(GameTime.DefaultFixedStep);
}
