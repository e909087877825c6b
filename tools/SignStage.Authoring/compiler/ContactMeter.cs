using System.Numerics;
using SignStage.Avatar;

namespace SignStage.Authoring.Compiler;

/// <summary>What a sign's hands touch over its frames: how deep anything of a hand goes into the body, the
/// other arm or the other hand, and how far each declared contact lands from its place.</summary>
public sealed record ContactReport(float WorstDepth, string DepthWhere, float WorstMiss, string MissWhere)
{
    /// <summary>Skin and clothes give this much; deeper is a hand through the body.</summary>
    public const float AllowedDepth = 0.005f;
    /// <summary>A contact lands at most this far from the surface it touches.</summary>
    public const float AllowedMiss = 0.01f;
    /// <summary>A held prop's grip point strays at most this far from the middle of the holding hand: fingers
    /// close round a cup or a phone a centimetre or two off its middle; farther, the hand has let go.</summary>
    public const float AllowedGrip = 0.02f;

    public static readonly ContactReport None = new(0, "", 0, "");

    /// <summary>How far a held prop's grip point was from the middle of its hand, at worst.</summary>
    public float WorstGrip { get; init; }
    public string GripWhere { get; init; } = "";

    public bool Violated => WorstDepth > AllowedDepth || WorstMiss > AllowedMiss || WorstGrip > AllowedGrip;
}

/// <summary>Measures each posed frame of a sign against the avatar's collision shapes (<see cref="BodyColliders"/>).</summary>
public sealed class ContactMeter
{
    private readonly PoseSampler _sampler;
    private readonly BodyColliders _colliders;
    private float _depth, _miss, _grip;
    private string _depthWhere = "", _missWhere = "", _gripWhere = "";

    public ContactMeter(PoseSampler sampler)
    {
        _sampler = sampler;
        _colliders = new BodyColliders(sampler.Bone);
    }

    public void Restart() { _depth = _miss = _grip = 0; _depthWhere = _missWhere = _gripWhere = ""; }

    public ContactReport Report => new(_depth, _depthWhere, _miss, _missWhere) { WorstGrip = _grip, GripWhere = _gripWhere };

    /// <summary>Measures the pose the sampler holds at <paramref name="time"/>.</summary>
    public void Measure(Timeline timeline, float time)
    {
        foreach (var side in HumanSkeleton.Sides)
        {
            var (depth, _, part) = _colliders.DeepestIntoBody(side);
            Deeper(depth, $"{part} in the body at {time:0.00} s");
            var (arm, into) = _colliders.DeepestIntoOtherHand(side);
            Deeper(arm, $"{into} at {time:0.00} s");
        }

        if (timeline.Prop is { Hand: { } holding } prop) Held(prop, holding, time);

        foreach (var phase in timeline.Phases)
        {
            // A contact is where the hand arrives; the hold may then move it off on purpose (taps, circles).
            if (time < phase.Arrival || time >= phase.Arrival + 1f / SignCompiler.Rate) continue;
            Contact(phase.Right, false, phase.Line, time);
            Contact(phase.Left, true, phase.Line, time);
        }
    }

    /// <summary>A prop in a hand stays in its grip and out of the body.</summary>
    private void Held(PropHold prop, string side, float time)
    {
        bool left = side == "Left";
        var bone = _sampler.Bone(prop.Bone);
        var shape = _sampler.PosedShape(left);
        if (shape == null) return;
        var held = prop.Grasped ? HandRig.GripPoint(shape, left) : HandRig.Part("palm", shape, left).Point;
        float grip = Vector3.Distance(prop.Place(bone, prop.Grip), bone.TransformPoint(held));
        if (grip > _grip) { _grip = grip; _gripWhere = $"the {prop.Prop} is {grip * 100:0.0} cm from the {(prop.Grasped ? "middle" : "palm")} of the {side.ToLowerInvariant()} hand at {time:0.00} s"; }
        for (int i = 0; i <= PropSamples; i++)
        {
            var p = prop.Place(bone, Vector3.Lerp(prop.BodyFrom, prop.BodyTo, (float)i / PropSamples));
            Deeper(prop.BodyRadius - _colliders.BodyDistance(p), $"the {prop.Prop} in the body at {time:0.00} s");
        }
    }

    /// <summary>Points along a prop's body tested against the avatar's.</summary>
    private const int PropSamples = 6;

    private void Contact(HandTarget target, bool left, int line, float time)
    {
        if (!target.Touches) return;
        string side = left ? "Left" : "Right";
        var hand = _sampler.Bone(side + "Hand");
        var (local, _) = HandRig.Part(target.Contact, target.Shape, left);
        var point = hand.TransformPoint(local);
        float miss;
        if (target.Location.OtherHandPart is { } part)
        {
            string other = left ? "Right" : "Left";
            var otherHand = _sampler.Bone(other + "Hand");
            var (p, _) = HandRig.Part(part, _sampler.PosedShape(!left) ?? target.Shape, !left);
            miss = Vector3.Distance(point, otherHand.TransformPoint(p));
        }
        else miss = MathF.Abs(_colliders.BodyDistance(point));
        if (miss > _miss) { _miss = miss; _missWhere = $"line {line}: the {side.ToLowerInvariant()} {target.Contact} is {miss * 100:0.0} cm from {target.Location.Name} at {time:0.00} s"; }
    }

    private void Deeper(float depth, string where)
    {
        if (depth > _depth) { _depth = depth; _depthWhere = where; }
    }
}
