using System.Numerics;
using SignStage.Authoring.Library;
using SignStage.Authoring.Signs;
using SignStage.Core;
using SignStage.Platform.Animation;

namespace SignStage.Authoring.Compiler;

/// <summary>A sign ready to write: the keyframe file's content and what the pipeline reports about it.</summary>
public sealed record CompiledSign(KeyframeFileSource File, Timeline Timeline, float WorstReachMissMetres, ContactReport Contacts)
{
    /// <summary>A hand this far short of its place is warned about; past the allowed shortfall it signs
    /// another place (a cheek 2 cm off is already beside the face), and the content check fails.</summary>
    public const float WarnedShortfall = 0.01f, AllowedShortfall = 0.02f;

    /// <summary>The moves that kept each wrist (right, left) out of the body and the other hand, one per frame from frame 1.</summary>
    public IReadOnlyList<Vector3[]> Pushes { get; init; } = Array.Empty<Vector3[]>();
}

/// <summary>Samples a sign's timeline at the frame rate into one channel per bone angle and blend shape.</summary>
public sealed class SignCompiler
{
    public const int Rate = 30;
    public const string FaceNode = "Face";

    /// <summary>Angle changes smaller than this over a whole sign are written as one key.</summary>
    private const float StillDegrees = 0.01f;

    private readonly ContentLibraries _libs;
    private readonly PoseSampler _sampler = new();
    private readonly ContactMeter _meter;

    public SignCompiler(ContentLibraries libs)
    {
        _libs = libs;
        _meter = new ContactMeter(_sampler);
    }

    public PoseSampler Sampler => _sampler;

    public CompiledSign Compile(SignSource source)
    {
        var timeline = TimelineBuilder.Build(source, _libs);
        int frames = (int)MathF.Ceiling(timeline.Length * Rate - 1e-3f);
        var bones = PoseSampler.AnimatedBones;
        var tracks = bones.Select(_ => new EulerTrack()).ToArray();
        var angles = bones.Select(_ => new double[3][] { new double[frames], new double[frames], new double[frames] }).ToArray();
        var weights = FaceLibrary.BlendShapes.Select(_ => new double[frames]).ToArray();

        var pushes = PlanPushes(timeline, frames);
        _sampler.Restart();
        _meter.Restart();
        for (int k = 1; k <= frames; k++)
        {
            _sampler.Pushes = new Vector3?[] { pushes[k - 1][0], pushes[k - 1][1] };
            var face = _sampler.Pose(timeline, (float)k / Rate);
            pushes[k - 1] = new[] { _sampler.LastPush(false), _sampler.LastPush(true) };
            if (!timeline.Idle) _meter.Measure(timeline, (float)k / Rate);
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
        _sampler.Pushes = null;
        return new CompiledSign(file, timeline, _sampler.WorstReachMiss, timeline.Idle ? ContactReport.None : _meter.Report) { Pushes = pushes };
    }

    /// <summary>Frames over which the moves out of the body are spread (each side of a frame).</summary>
    private const int PushSpread = 4;

    /// <summary>Looks per frame for where a hand must be moved out: hands that pass each other fast can
    /// meet between two frames and be clear at both.</summary>
    private const int PushLooks = 2;

    /// <summary>
    /// A first run over the frames (and between them) finds where each hand must be moved out of the body
    /// or the other hand; those moves, found one by one, may jump from one way out to another, which the
    /// player would blend into a sweep. Spread over the neighbouring frames (keeping the largest move within
    /// reach of each frame), except where a hand holds a contact, they start the real run, which only tops
    /// them up.
    /// </summary>
    private Vector3[][] PlanPushes(Timeline timeline, int frames)
    {
        int looks = frames * PushLooks;
        var raw = new Vector3[looks][];
        _sampler.Restart();
        for (int k = 1; k <= looks; k++)
        {
            // Each look carries on from the last one's move, but a hand holding a contact starts afresh.
            float t = (float)k / (Rate * PushLooks);
            _sampler.Pushes = new Vector3?[] { Touching(timeline, t, false) ? Vector3.Zero : null, Touching(timeline, t, true) ? Vector3.Zero : null };
            _sampler.Pose(timeline, t);
            raw[k - 1] = new[] { _sampler.LastPush(false), _sampler.LastPush(true) };
        }
        var planned = new Vector3[frames][];
        for (int k = 0; k < frames; k++)
        {
            planned[k] = new Vector3[2];
            int at = (k + 1) * PushLooks - 1;
            for (int side = 0; side < 2; side++)
            {
                // A hand holding a contact keeps what that frame needs: its neighbours' moves would lift it off.
                if (Touching(timeline, (float)(k + 1) / Rate, side == 1)) { planned[k][side] = raw[at][side]; continue; }
                Vector3 sum = Vector3.Zero;
                float weights = 0, longest = 0;
                int reach = PushSpread * PushLooks;
                for (int j = Math.Max(0, at - reach); j <= Math.Min(looks - 1, at + reach); j++)
                {
                    float frameOff = (float)(j - at) / PushLooks;
                    float w = MathF.Exp(-0.5f * frameOff * frameOff / (PushSpread * PushSpread / 4f));
                    sum += raw[j][side] * w;
                    weights += w;
                    longest = MathF.Max(longest, raw[j][side].Length() * w);
                }
                var mean = sum / weights;
                float length = mean.Length();
                planned[k][side] = length > 1e-6f ? mean * MathF.Max(1f, longest / length) : Vector3.Zero;
            }
        }
        return planned;
    }

    private static bool Touching(Timeline timeline, float time, bool left) =>
        timeline.Phases.Any(p => time >= p.Arrival - 0.5f / Rate && time <= p.End + 0.5f / Rate && (left ? p.Left : p.Right).Touches);

    /// <summary>Poses the compiler's skeleton as the compiled sign has it at <paramref name="time"/> (between
    /// frames, with the moves out of the body in between too).</summary>
    public PoseSampler PoseAt(CompiledSign sign, float time)
    {
        if (sign.Pushes.Count > 0)
        {
            float f = Math.Clamp(time * Rate, 1f, sign.Pushes.Count) - 1f;
            int i = (int)MathF.Floor(f);
            int j = Math.Min(i + 1, sign.Pushes.Count - 1);
            float u = f - i;
            _sampler.Pushes = new Vector3?[] { Vector3.Lerp(sign.Pushes[i][0], sign.Pushes[j][0], u), Vector3.Lerp(sign.Pushes[i][1], sign.Pushes[j][1], u) };
        }
        _sampler.Pose(sign.Timeline, time);
        _sampler.Pushes = null;
        return _sampler;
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
