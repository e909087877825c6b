using System.Numerics;
using SignStage.Authoring.Library;
using SignStage.Avatar;

namespace SignStage.Authoring.Compiler;

/// <summary>One bone of a finger as a tapered capsule, in the right hand's frame.</summary>
public readonly record struct FingerSegment(string Finger, int Joint, Vector3 From, Vector3 To, float FromRadius, float ToRadius)
{
    public float RadiusAt(float t) => FromRadius + (ToRadius - FromRadius) * t;
}

/// <summary>
/// The volume of a posed hand for measuring contacts and overlaps: the fingers' bones as capsules that
/// taper to three quarters of their base at the tip, and the palm as a slab between the wrist and the
/// knuckles.
/// </summary>
public static class HandCapsules
{
    /// <summary>The palm slab, right hand: from the wrist to short of the knuckles, across the metacarpals.</summary>
    public static readonly Vector3 PalmMin = new(0.005f, -HandProportions.PalmHalfThickness, -0.036f);
    public static readonly Vector3 PalmMax = new(0.072f, HandProportions.PalmHalfThickness, 0.035f);

    /// <summary>Every finger bone, the thumb's three included (its metacarpal lies within the thumb's heel).</summary>
    public static IEnumerable<FingerSegment> Segments(Handshape shape, bool thumbOnly = false)
    {
        var thumb = HandRig.ThumbPoints(shape.Thumb);
        float tr = HandProportions.FingerRadius("Thumb");
        for (int j = 0; j < 3; j++)
            yield return new FingerSegment("Thumb", j + 1, thumb[j], thumb[j + 1], tr * (1f - 0.08f * j), tr * (1f - 0.08f * (j + 1)));
        if (thumbOnly) yield break;
        for (int f = 0; f < 4; f++)
        {
            string name = HandRig.LongFingers[f];
            float r = HandProportions.FingerRadius(name);
            var points = new[] { HandRig.FingerJointPoint(shape, f, 1), HandRig.FingerJointPoint(shape, f, 2), HandRig.FingerJointPoint(shape, f, 3), HandRig.Tip(shape, f) };
            for (int j = 0; j < 3; j++)
                yield return new FingerSegment(name, j + 1, points[j], points[j + 1], r * (1f - 0.08f * j), r * (1f - 0.08f * (j + 1)));
        }
    }

    /// <summary>How far a segment's surface reaches into the palm slab, in metres (0 when it stays out).</summary>
    public static float DepthIntoPalm(FingerSegment s)
    {
        float deepest = 0;
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            var p = Vector3.Lerp(s.From, s.To, t);
            if (p.X < PalmMin.X || p.X > PalmMax.X || p.Z < PalmMin.Z || p.Z > PalmMax.Z) continue;
            // Over the palm: how far the skin crosses the palm's face, front or back.
            float outside = MathF.Max(p.Y - PalmMax.Y, PalmMin.Y - p.Y);
            deepest = MathF.Max(deepest, s.RadiusAt(t) - outside);
        }
        return deepest;
    }

    /// <summary>The gap between two segments' surfaces, negative where they overlap.</summary>
    public static float Gap(FingerSegment a, FingerSegment b)
    {
        var (ta, tb) = Closest(a.From, a.To, b.From, b.To);
        var pa = Vector3.Lerp(a.From, a.To, ta);
        var pb = Vector3.Lerp(b.From, b.To, tb);
        return Vector3.Distance(pa, pb) - a.RadiusAt(ta) - b.RadiusAt(tb);
    }

    /// <summary>Parameters of the closest points of two segments.</summary>
    private static (float, float) Closest(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float c = Vector3.Dot(d1, r), b = Vector3.Dot(d1, d2);
        float denom = a * e - b * b;
        float s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        float t = (b * s + f) / e;
        if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
        else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
        return (s, t);
    }
}
