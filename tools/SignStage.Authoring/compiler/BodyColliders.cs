using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Compiler;

/// <summary>A capsule between two points: the hands' bones and the limbs are tested as these.</summary>
public readonly record struct Capsule(string Name, Vector3 From, Vector3 To, float Radius)
{
    /// <summary>Nearest point of the capsule's axis to <paramref name="p"/>.</summary>
    public Vector3 Nearest(Vector3 p)
    {
        var d = To - From;
        float len2 = d.LengthSquared();
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - From, d) / len2, 0f, 1f);
        return From + d * t;
    }

    /// <summary>How far <paramref name="p"/> lies outside the capsule's surface (negative inside).</summary>
    public float Distance(Vector3 p) => Vector3.Distance(p, Nearest(p)) - Radius;
}

/// <summary>
/// The avatar's body as simple solids laid on a posed skeleton, for measuring what a hand touches and how
/// deep it goes: the head (an egg narrowing to the chin), the neck, the torso (two elliptic drums), the
/// arms, and each hand as capsules over its palm and finger bones. Sizes follow the avatars' meshes, a
/// little on the full side (clothes); positions come from the bones alone, so any skeleton that carries
/// the shared bone names gets its shapes.
/// </summary>
public sealed class BodyColliders
{
    private static readonly Vector3 HeadCentre = new(0f, 0.1f, 0f), HeadRadii = new(0.085f, 0.112f, 0.096f);
    private const float ChinTaper = 0.3f;
    private const float NeckRadius = 0.052f, UpperArmRadius = 0.046f, LowerArmRadius = 0.036f;
    private const float PalmRadius = 0.014f, FingerRadius = 0.0095f, ThumbRadius = 0.011f;

    /// <summary>The torso's drums: bone, lowest and highest height in its frame, half width and half depth by height.</summary>
    private static readonly (string Bone, (float Y, float Half)[] Profile)[] Torso =
    {
        (HumanSkeleton.Spine, new[] { (-0.05f, 0.128f), (0.06f, 0.126f), (0.18f, 0.128f) }),
        (HumanSkeleton.Chest, new[] { (-0.02f, 0.128f), (0.06f, 0.14f), (0.13f, 0.152f), (0.185f, 0.148f), (0.22f, 0.11f), (0.235f, 0.05f) }),
    };
    private const float TorsoWidth = 1.12f, TorsoDepth = 0.72f;

    private readonly Func<string, SceneNode> _bone;

    public BodyColliders(Func<string, SceneNode> bone) { _bone = bone; }

    public BodyColliders(IReadOnlyDictionary<string, SceneNode> bones) : this(name => bones[name]) { }

    /// <summary>How far <paramref name="p"/> lies outside the head, neck and torso (negative: that deep inside).</summary>
    public float BodyDistance(Vector3 p) => MathF.Min(MathF.Min(HeadDistance(p), NeckCapsule().Distance(p)), TorsoDistance(p));

    /// <summary>As <see cref="BodyDistance"/>, with the other arm (upper arm and forearm) of the hand on <paramref name="side"/> too.</summary>
    public float DistanceForHand(Vector3 p, string side)
    {
        float d = BodyDistance(p);
        string other = side == "Left" ? "Right" : "Left";
        foreach (var c in ArmCapsules(other)) d = MathF.Min(d, c.Distance(p));
        return d;
    }

    /// <summary>The point of the body's surface nearest to <paramref name="p"/>, found by stepping along the distance's slope.</summary>
    public Vector3 NearestSurfacePoint(Vector3 p)
    {
        var q = p;
        for (int i = 0; i < 8; i++)
        {
            float d = BodyDistance(q);
            if (MathF.Abs(d) < 1e-4f) break;
            var g = Gradient(q);
            if (g.LengthSquared() < 1e-10f) break;
            q -= Vector3.Normalize(g) * d;
        }
        return q;
    }

    private Vector3 Gradient(Vector3 p) => Gradient(BodyDistance, p);

    private static Vector3 Gradient(Func<Vector3, float> distance, Vector3 p)
    {
        const float h = 0.001f;
        return new Vector3(
            distance(p + new Vector3(h, 0, 0)) - distance(p - new Vector3(h, 0, 0)),
            distance(p + new Vector3(0, h, 0)) - distance(p - new Vector3(0, h, 0)),
            distance(p + new Vector3(0, 0, h)) - distance(p - new Vector3(0, 0, h))) / (2 * h);
    }

    /// <summary>Points along each capsule where it is tested against what it may touch.</summary>
    public const int SamplesPerCapsule = 4;

    /// <summary>The deepest the hand on <paramref name="side"/> goes into the head, neck or torso, with
    /// where, and the move that takes every point of it out (each point's depth along its way out, the
    /// largest of each direction kept).</summary>
    public (float Depth, Vector3 Out, string Part) DeepestIntoBody(string side)
    {
        (float Depth, Vector3 Out, string Part) worst = (0f, Vector3.Zero, "");
        var push = new Pushes();
        float Distance(Vector3 q) => BodyDistance(q);
        foreach (var c in HandCapsules(side))
            for (int i = 0; i < SamplesPerCapsule; i++)
            {
                var p = Vector3.Lerp(c.From, c.To, i / (SamplesPerCapsule - 1f));
                float depth = c.Radius - Distance(p);
                if (depth <= 0) continue;
                var g = Gradient(Distance, p);
                if (g.LengthSquared() > 1e-10f) push.Add(Vector3.Normalize(g) * depth);
                if (depth > worst.Depth) worst = (depth, Vector3.Zero, c.Name);
            }
        return (worst.Depth, push.Total, worst.Part);
    }

    /// <summary>Sums pushes so that many points pushed the same way move the hand once, not once each: along each
    /// axis the largest push each way is kept.</summary>
    private sealed class Pushes
    {
        private Vector3 _plus, _minus;

        public void Add(Vector3 v)
        {
            _plus = Vector3.Max(_plus, v);
            _minus = Vector3.Min(_minus, v);
        }

        public Vector3 Total => _plus + _minus;
    }

    /// <summary>The deepest the hand on <paramref name="side"/>, or its forearm, overlaps the other hand or arm,
    /// with where. Pushing the hands apart pair by pair fights itself where fingers cross, so the caller
    /// moves the whole hand one way, away from the other hand's middle.</summary>
    public (float Depth, string Part) DeepestIntoOtherHand(string side) => Apart(side).Depth is var d ? (d, _lastApart) : default;

    private string _lastApart = "";

    /// <summary>The deepest overlap of the hand (and forearm) on <paramref name="side"/> with the other hand and
    /// arm, and the move that parts them: each pair pushed apart along the line between its nearest points
    /// (or, where bones cross, away from the other hand's middle), the largest push of each direction kept.</summary>
    public (float Depth, Vector3 Out) Apart(string side)
    {
        string other = side == "Left" ? "Right" : "Left";
        var others = HandCapsules(other).Concat(ArmCapsules(other)).ToList();
        var away = HandCentre(side) - HandCentre(other);
        away = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.UnitY;
        var push = new Pushes();
        float worst = 0;
        _lastApart = "";
        foreach (var a in HandCapsules(side).Append(ArmCapsules(side).Last()))
            foreach (var b in others)
            {
                if (a.Name.EndsWith("forearm") && b.Name.EndsWith("arm")) continue;
                var (depth, pa, pb) = Closest(a, b);
                if (depth <= 0) continue;
                var gap = pa - pb;
                push.Add((gap.Length() > 0.003f ? Vector3.Normalize(gap) : away) * depth);
                if (depth > worst) { worst = depth; _lastApart = $"{a.Name} in {b.Name}"; }
            }
        return (worst, push.Total);
    }

    /// <summary>The middle of the hand on <paramref name="side"/>: the mean of its bones' ends.</summary>
    public Vector3 HandCentre(string side)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var c in BareHandCapsules(side)) { sum += c.From + c.To; n += 2; }
        return sum / n;
    }

    private float HeadDistance(Vector3 world)
    {
        var p = _bone(HumanSkeleton.Head).InverseTransformPoint(world) - HeadCentre;
        float below = Math.Clamp(-p.Y / HeadRadii.Y, 0f, 1f);
        float taper = 1f - ChinTaper * below * below;
        var scaled = new Vector3(p.X / (HeadRadii.X * taper), p.Y / HeadRadii.Y, p.Z / (HeadRadii.Z * taper));
        float k = scaled.Length();
        // The scaled length over-reads far outside; near the surface it is the distance in the smallest radius.
        return (k - 1f) * MathF.Min(HeadRadii.X * taper, HeadRadii.Z * taper);
    }

    private Capsule NeckCapsule()
    {
        var neck = _bone(HumanSkeleton.Neck);
        return new Capsule("neck", neck.TransformPoint(new Vector3(0, -0.02f, 0.005f)), neck.TransformPoint(new Vector3(0, 0.1f, 0.01f)), NeckRadius);
    }

    private float TorsoDistance(Vector3 world)
    {
        float best = float.MaxValue;
        foreach (var (boneName, profile) in Torso)
        {
            var p = _bone(boneName).InverseTransformPoint(world);
            float below = profile[0].Y - p.Y, above = p.Y - profile[^1].Y;
            float half = Half(profile, Math.Clamp(p.Y, profile[0].Y, profile[^1].Y));
            float a = half * TorsoWidth, b = half * TorsoDepth;
            float k = MathF.Sqrt(p.X * p.X / (a * a) + p.Z * p.Z / (b * b));
            float radial = (k - 1f) * b;
            float d = MathF.Max(radial, MathF.Max(below, above));
            if (below > 0 && radial > 0) d = MathF.Sqrt(below * below + radial * radial);
            best = MathF.Min(best, d);
        }
        return best;
    }

    private static float Half((float Y, float Half)[] profile, float y)
    {
        for (int i = 1; i < profile.Length; i++)
            if (y <= profile[i].Y)
            {
                float u = (y - profile[i - 1].Y) / (profile[i].Y - profile[i - 1].Y);
                return profile[i - 1].Half + (profile[i].Half - profile[i - 1].Half) * u;
            }
        return profile[^1].Half;
    }

    public IEnumerable<Capsule> ArmCapsules(string side)
    {
        var upper = _bone(side + "UpperArm").Position;
        var lower = _bone(side + "LowerArm").Position;
        var wrist = _bone(side + "Hand").Position;
        yield return new Capsule(side + " upper arm", upper, lower, UpperArmRadius);
        // The forearm stops short of the wrist, where the hand's own capsules begin.
        yield return new Capsule(side + " forearm", lower, Vector3.Lerp(lower, wrist, 0.8f), LowerArmRadius);
    }

    /// <summary>A prop the hands may hold: kept out of the body and the other hand with the hand that holds it.</summary>
    public PropHold? HeldProp { get; set; }

    /// <summary>The hand on <paramref name="side"/>: its palm as three capsules from the wrist to the knuckles, then each
    /// finger bone, then the body of a prop it holds.</summary>
    public IEnumerable<Capsule> HandCapsules(string side)
    {
        foreach (var c in BareHandCapsules(side)) yield return c;
        if (HeldProp is { Hand: { } hand, BodyRadius: > 0 } prop && hand == side)
        {
            var bone = _bone(prop.Bone);
            yield return new Capsule($"the {prop.Prop}", prop.Place(bone, prop.BodyFrom), prop.Place(bone, prop.BodyTo), prop.BodyRadius);
        }
    }

    private IEnumerable<Capsule> BareHandCapsules(string side)
    {
        var hand = _bone(side + "Hand");
        var palm = hand.TransformPoint(new Vector3(0.015f, 0, 0));
        foreach (var finger in new[] { "Index", "Middle", "Little" })
            yield return new Capsule($"{side} palm", palm, _bone(side + finger + "1").Position, PalmRadius);
        foreach (var finger in HumanSkeleton.FingerNames)
        {
            float r = finger == "Thumb" ? ThumbRadius : FingerRadius;
            var j1 = _bone(side + finger + "1");
            var j2 = _bone(side + finger + "2");
            var j3 = _bone(side + finger + "3");
            // The last bone carries on the way the one before it points, as far as the fingertip less its round end.
            var tip = j3.TransformPoint(Vector3.Normalize(j3.LocalPosition) * MathF.Max(0, HumanSkeleton.FingertipLength(finger) - r));
            string name = $"{side} {finger.ToLowerInvariant()}";
            if (finger != "Thumb") yield return new Capsule(name, j1.Position, j2.Position, r);
            else yield return new Capsule(name, Vector3.Lerp(j1.Position, j2.Position, 0.5f), j2.Position, r);
            yield return new Capsule(name, j2.Position, j3.Position, r);
            yield return new Capsule(name, j3.Position, tip, r * 0.95f);
        }
    }

    /// <summary>How deep two capsules overlap (0 when apart).</summary>
    public static float Overlap(Capsule a, Capsule b) => Closest(a, b).Depth;

    private static (float Depth, Vector3 OnA, Vector3 OnB) Closest(Capsule a, Capsule b)
    {
        // The closest points of two segments, by a few alternating projections (enough for short bones).
        var pa = (a.From + a.To) / 2;
        var pb = b.Nearest(pa);
        for (int i = 0; i < 4; i++)
        {
            pa = a.Nearest(pb);
            pb = b.Nearest(pa);
        }
        return (MathF.Max(0f, a.Radius + b.Radius - Vector3.Distance(pa, pb)), pa, pb);
    }
}
