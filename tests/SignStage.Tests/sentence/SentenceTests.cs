using SignStage.Platform.Animation;
using SignStage.Sentence;

namespace SignStage.Tests.Sentence;

public class SentenceTests
{
    private const string Hand = "Root/Arm/Hand";

    /// <summary>A sign as the catalogue has them: rest (0) up to its first pose by 0.5 s, a stop, a movement to its last pose, a stop, back to rest at 2 s.</summary>
    private static AnimationClip Sign(float first, float last)
    {
        var clip = new AnimationClip();
        var c = new KeyframeCurve();
        foreach (var (t, v) in new[] { (0f, 0f), (0.5f, first), (0.7f, first), (1.1f, last), (1.4f, last), (2f, 0f) }) c.AddKey(new Keyframe(t, v));
        clip.SetCurve(Hand, AnimatedProperty.EulerX, c);
        return clip;
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(120f, 0.3f)]
    [InlineData(240f, 0.4f)]
    [InlineData(900f, 0.4f)]
    public void TheTransitionGrowsWithTheWayTheHandsHaveToGo(float apart, float seconds) =>
        Assert.Equal(seconds, SentencePlan.Transition(apart), 4);

    [Fact]
    public void ASpanLeavesOutTheWayUpFromRestAndBackDown()
    {
        var span = SignSpan.Of(Sign(40f, 80f));
        Assert.InRange(span.Leave, 0.45f, 0.55f);
        Assert.InRange(span.Back, 1.35f, 1.45f);
    }

    [Fact]
    public void SignsFollowEachOtherWithoutRestTheFirstFromRestTheLastBackToIt()
    {
        var signs = new[] { Sign(40f, 80f), Sign(60f, 20f), Sign(350f, 330f) }.Select(SignSpan.Of).ToList();
        var (clip, parts) = SentenceClipBuilder.Build(signs);
        var hand = clip.GetCurve(Hand, AnimatedProperty.EulerX)!;

        Assert.Equal(0f, parts[0].From);
        Assert.Equal(signs[2].Clip.Length, parts[2].To);
        Assert.Equal(0f, hand.Evaluate(0f), 3);
        // Back at rest: the same turn as 0, whichever whole turns the short ways added up to.
        Assert.Equal(0f, Math.Abs(hand.Evaluate(clip.Length)) % 360f, 3);
        for (int i = 1; i < parts.Count; i++)
        {
            float gap = parts[i].Start - parts[i - 1].End;
            Assert.InRange(gap, SentencePlan.MinTransition, SentencePlan.MaxTransition);
        }
        // From the end of the first sign (80) to the start of the second (60): never down to rest on the way.
        for (float t = parts[0].End; t <= parts[1].Start; t += 0.01f) Assert.InRange(hand.Evaluate(t), 55f, 80.5f);
        // From 20 to 350 (-10) the short way: through 0 only as the angle passes it, not round by 180.
        for (float t = parts[1].End; t <= parts[2].Start; t += 0.01f) Assert.InRange(hand.Evaluate(t), -12f, 22f);
        Assert.Equal(0, SentencePlan.IndexAt(parts, 0.1f));
        Assert.Equal(1, SentencePlan.IndexAt(parts, (parts[0].End + parts[1].Start) / 2));
        Assert.Equal(2, SentencePlan.IndexAt(parts, clip.Length));
    }
}
