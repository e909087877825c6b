/*
 * Pins down the shape of a keyframe curve: it passes through its keys, does not overshoot between
 * them and holds the end values outside them. The first tests sample whole curves built with
 * AddKey; the later ones look at the tangents, which set the shape between keys and are worked out
 * again when a key is added or SmoothTangents is called. Expected tangents are simple slopes
 * between neighbouring keys, so they can be checked by hand.
 */
using SignStage.Platform.Animation;

namespace SignStage.Platform.Tests.Animation;

public class KeyframeCurveTests
{
    /// <summary>
    /// Times and values are parallel arrays. The sets cover what tends to make a smooth curve
    /// overshoot: peaks, flat runs next to drops, and short steep segments beside long ones.
    /// </summary>
    public static TheoryData<string, float[], float[]> KeySets => new()
    {
        { "monotone", new[] { 0f, 1f, 2f, 3f }, new[] { 0f, 1f, 4f, 4.5f } },
        { "extreme", new[] { 0f, 1f, 2f }, new[] { 0f, 10f, 0f } },
        { "uneven spacing", new[] { 0f, 0.1f, 2f, 2.05f, 3f }, new[] { 0f, 5f, 6f, 20f, 21f } },
        { "plateau then drop", new[] { 0f, 0.5f, 1f, 1.2f }, new[] { 3f, 3f, 3f, -2f } },
        { "zigzag", new[] { 0f, 0.3f, 0.4f, 1.5f, 1.6f }, new[] { 0f, -8f, 8f, -1f, 30f } },
    };

    /// <summary>
    /// Shuffled means added in reverse, so each new key goes in front of the others; the curve must
    /// come out sorted all the same. AddKey returns the key's index, or -1 when it refuses.
    /// </summary>
    private static KeyframeCurve Build(float[] times, float[] values, bool shuffled = false)
    {
        var curve = new KeyframeCurve();
        var order = Enumerable.Range(0, times.Length).ToArray();
        if (shuffled) Array.Reverse(order);
        foreach (int i in order) Assert.True(curve.AddKey(times[i], values[i]) >= 0);
        return curve;
    }

    [Theory]
    [MemberData(nameof(KeySets))]
    public void CurvePassesThroughKeysStaysWithinEachSegmentAndIsConstantOutside(string name, float[] times, float[] values)
    {
        foreach (bool shuffled in new[] { false, true })
        {
            var curve = Build(times, values, shuffled);
            for (int i = 0; i < times.Length; i++)
                Assert.True(MathF.Abs(curve.Evaluate(times[i]) - values[i]) < 1e-4f, $"{name}: key {i}");

            // Between two keys the curve never leaves their range: no overshoot at an extreme,
            // and a monotone run stays monotone.
            for (int i = 0; i + 1 < times.Length; i++)
            {
                float lo = MathF.Min(values[i], values[i + 1]) - 1e-4f, hi = MathF.Max(values[i], values[i + 1]) + 1e-4f;
                float previous = values[i];
                for (int s = 1; s < 50; s++)
                {
                    float v = curve.Evaluate(times[i] + (times[i + 1] - times[i]) * s / 50f);
                    Assert.InRange(v, lo, hi);
                    // The step and the whole segment must have the same sign. On a flat segment
                    // the product is zero, and the range check above does the work.
                    Assert.True((v - previous) * (values[i + 1] - values[i]) >= -1e-4f, $"{name}: segment {i} turns back");
                    previous = v;
                }
            }

            Assert.Equal(values[0], curve.Evaluate(times[0] - 5f));
            Assert.Equal(values[^1], curve.Evaluate(times[^1] + 5f));
        }
    }

    [Fact]
    public void BackwardAndJumpingEvaluationMatchesForwardPlayback()
    {
        var curve = Build(new[] { 0f, 0.1f, 2f, 2.05f, 3f }, new[] { 0f, 5f, 6f, 20f, 21f });
        // Samples every hundredth of a second from 0 to 3, in order, as the reference.
        var forward = Enumerable.Range(0, 301).Select(i => curve.Evaluate(i / 100f)).ToArray();
        // Going backwards in steps of 7 crosses the segments in the other direction. Equality is
        // exact, because a result must not depend on which time was asked for before.
        for (int i = 300; i >= 0; i -= 7) Assert.Equal(forward[i], curve.Evaluate(i / 100f));
        Assert.Equal(forward[150], curve.Evaluate(1.5f));
        Assert.Equal(forward[10], curve.Evaluate(0.1f));
    }

    [Fact]
    public void KeyAtAnExistingTimeIsRefusedAndLeavesTheCurveAlone()
    {
        var curve = Build(new[] { 0f, 1f, 2f }, new[] { 0f, 10f, 0f });
        var before = curve.Keys.ToArray();
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(before, curve.Keys.ToArray());
        // A free time is accepted, and the index returned is the sorted place, not the end.
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 2f }, curve.Keys.ToArray().Select(k => k.Time));
    }

    [Fact]
    public void AddingAKeyResmoothsItsNeighbours()
    {
        var curve = Build(new[] { 0f, 1f }, new[] { 0f, 10f });
        // With two keys the tangent is the slope between them: 10 over 1 second.
        Assert.Equal(10f, curve[1].InTangent);
        curve.AddKey(2f, 0f);  // key 1 becomes a peak: flat
        Assert.Equal(0f, curve[1].InTangent);
        Assert.Equal(0f, curve[1].OutTangent);
        // An end key has one neighbour, so its tangent is that segment's slope: from 10 down to 0
        // in 1 second.
        Assert.Equal(-10f, curve[2].InTangent);
    }

    [Fact]
    public void RemovingTheSeedAndSmoothingTheNewFirstKeyFollowsTheRemainingKeys()
    {
        // A decoded channel starts from a seed key at 0 that is removed afterwards.
        var curve = Build(new[] { 0f, 1f, 2f }, new[] { 0f, 10f, 12f });
        // With the seed present, the slope of 10 before the key also counts, so the tangent is not
        // the 2 of the segment after it.
        Assert.NotEqual(2f, curve[1].OutTangent);
        curve.RemoveKey(0);
        curve.SmoothTangents(0, 1f);
        // The key at 1 is now first, and the only slope left is (12 - 10) / 1 = 2. With that slope
        // at both ends the segment is straight, which gives 11 at 1.5.
        Assert.Equal(2f, curve[0].InTangent, 4);
        Assert.Equal(2f, curve[0].OutTangent, 4);
        Assert.Equal(11f, curve.Evaluate(1.5f), 3);
        Assert.Equal(10f, curve.Evaluate(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(5));
    }

    [Fact]
    public void SmoothingWithWeightZeroOnlyEvensTheTangents()
    {
        var curve = new KeyframeCurve(new Keyframe(0f, 0f, 2f, 6f), new Keyframe(1f, 1f));
        curve.SmoothTangents(0, 0f);
        // The mean of the tangents 2 and 6 is 4, and weight 0 adds nothing of the neighbour's
        // slope.
        Assert.Equal(new Keyframe(0f, 0f, 4f, 4f), curve[0]);
        curve.SmoothTangents(0, 0.5f);
        // Halfway between the mean 4 and the slope 1 to the next key: 2.5.
        Assert.Equal(2.5f, curve[0].OutTangent, 4);
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreConstant()
    {
        var curve = new KeyframeCurve();
        // An empty curve gives 0 instead of failing.
        Assert.Equal(0f, curve.Evaluate(1f));
        curve.AddKey(0.4f, 7f);
        Assert.Equal(7f, curve.Evaluate(0f));
        Assert.Equal(7f, curve.Evaluate(3f));
        // A lone key has no neighbour to take a slope from, so its tangent is flat.
        Assert.Equal(0f, curve[0].OutTangent);
    }
}
