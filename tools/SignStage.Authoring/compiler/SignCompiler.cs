using SignStage.Authoring.Library;
using SignStage.Authoring.Signs;
using SignStage.Core;
using SignStage.Platform.Animation;

namespace SignStage.Authoring.Compiler;

/// <summary>A sign ready to write: the keyframe file's content and what the pipeline reports about it.</summary>
public sealed record CompiledSign(KeyframeFileSource File, Timeline Timeline, float WorstReachMissMetres);

/// <summary>Samples a sign's timeline at the frame rate into one channel per bone angle and blend shape.</summary>
public sealed class SignCompiler
{
    public const int Rate = 30;
    public const string FaceNode = "Face";

    /// <summary>Angle changes smaller than this over a whole sign are written as one key.</summary>
    private const float StillDegrees = 0.01f;

    private readonly ContentLibraries _libs;
    private readonly PoseSampler _sampler = new();

    public SignCompiler(ContentLibraries libs) { _libs = libs; }

    public PoseSampler Sampler => _sampler;

    public CompiledSign Compile(SignSource source)
    {
        var timeline = TimelineBuilder.Build(source, _libs);
        int frames = (int)MathF.Ceiling(timeline.Length * Rate - 1e-3f);
        var bones = PoseSampler.AnimatedBones;
        var tracks = bones.Select(_ => new EulerTrack()).ToArray();
        var angles = bones.Select(_ => new double[3][] { new double[frames], new double[frames], new double[frames] }).ToArray();
        var weights = FaceLibrary.BlendShapes.Select(_ => new double[frames]).ToArray();

        _sampler.Restart();
        for (int k = 1; k <= frames; k++)
        {
            var face = _sampler.Pose(timeline, (float)k / Rate);
            for (int b = 0; b < bones.Count; b++)
            {
                var e = tracks[b].Next(_sampler.Bone(bones[b]).LocalRotation);
                angles[b][0][k - 1] = e.X;
                angles[b][1][k - 1] = e.Y;
                angles[b][2][k - 1] = e.Z;
            }
            for (int s = 0; s < weights.Length; s++) weights[s][k - 1] = face[s];
        }

        var channels = new List<ChannelSource>();
        var axes = new[] { AnimatedProperty.EulerX, AnimatedProperty.EulerY, AnimatedProperty.EulerZ };
        for (int b = 0; b < bones.Count; b++)
            for (int axis = 0; axis < 3; axis++)
                channels.Add(Channel(bones[b], axes[axis], angles[b][axis]));
        for (int s = 0; s < weights.Length; s++)
            channels.Add(Channel(FaceNode, AnimatedProperty.BlendShape(FaceLibrary.BlendShapes[s]), weights[s]));

        var file = new KeyframeFileSource(source.Slug, Rate, frames, channels);
        return new CompiledSign(file, timeline, _sampler.WorstReachMiss);
    }

    private static ChannelSource Channel(string bone, AnimatedProperty property, double[] values)
    {
        double min = values.Min(), max = values.Max();
        int count = max - min < StillDegrees ? 1 : values.Length;
        var keys = new KeyPoint[count];
        for (int i = 0; i < count; i++) keys[i] = new KeyPoint((double)(i + 1) / Rate, Math.Round(values[i], 3));
        return new ChannelSource(bone, property, keys);
    }
}
