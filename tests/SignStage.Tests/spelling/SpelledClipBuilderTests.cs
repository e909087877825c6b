using SignStage.Platform.Animation;
using SignStage.Spelling;

namespace SignStage.Tests.Spelling;

public class SpelledClipBuilderTests
{
    private const string Hand = "Root/Arm/RightUpperArm/Hand";
    private const string Arm = "Root/Arm/RightUpperArm";

    /// <summary>
    /// A letter's clip as the catalogue has them: rest (0) to the shape by 0.5 s, held to 0.8 s (a moving letter
    /// then moves on and holds again from 1.1 to 1.4 s), and back to rest.
    /// </summary>
    private static AnimationClip Letter(float handAngle, float? moveTo = null)
    {
        var clip = new AnimationClip();
        var hand = new KeyframeCurve();
        hand.AddKey(new Keyframe(0f, 0f));
        hand.AddKey(new Keyframe(0.5f, handAngle));
        hand.AddKey(new Keyframe(0.8f, handAngle));
        hand.AddKey(new Keyframe(1.1f, moveTo ?? handAngle));
        hand.AddKey(new Keyframe(1.4f, moveTo ?? handAngle));
        hand.AddKey(new Keyframe(1.9f, 0f));
        clip.SetCurve(Hand, AnimatedProperty.EulerX, hand);
        var arm = new KeyframeCurve();
        arm.AddKey(0f, 10f);
        arm.AddKey(1.9f, 10f);
        clip.SetCurve(Arm, AnimatedProperty.EulerY, arm);
        var blink = new KeyframeCurve();
        blink.AddKey(0f, 0f);
        blink.AddKey(0.75f, 100f);
        blink.AddKey(1.9f, 0f);
        clip.SetCurve("Face", AnimatedProperty.BlendShape("EyesClosed"), blink);
        return clip;
    }

    private static readonly Dictionary<string, AnimationClip> Clips = new()
    {
        ["A"] = Letter(60f),
        ["B"] = Letter(350f),   // -10 the short way round from 60
        ["J"] = Letter(30f, moveTo: 90f),
    };

    private static readonly SpellingSequence Speller = new(l => Clips.ContainsKey(l.ToString()) ? l.ToString() : null, _ => null);

    private static AnimationClip Build(string word, out IReadOnlyList<SpelledSign> signs)
    {
        signs = Speller.Spell(word, 2f);
        return SpelledClipBuilder.Build(signs, p => LetterShape.Of(Clips[p]));
    }

    [Fact]
    public void EachLetterIsHeldAtItsShapeAndTheHandGoesStraightOnWithoutRestBetween()
    {
        var clip = Build("ABA", out var signs);
        var hand = clip.GetCurve(Hand, AnimatedProperty.EulerX)!;
        Assert.Equal(0f, hand.Evaluate(0f));
        foreach (var (sign, angle) in signs.Zip(new[] { 60f, -10f, 60f }))
        {
            Assert.Equal(angle, hand.Evaluate(sign.HoldStart), 3);
            Assert.Equal(angle, hand.Evaluate((sign.HoldStart + sign.HoldEnd) / 2), 3);
            Assert.Equal(angle, hand.Evaluate(sign.HoldEnd), 3);
        }
        // From A to B the hand turns the short way (60 down to -10) and never passes through rest.
        for (float t = signs[0].HoldEnd; t <= signs[1].HoldStart; t += 0.01f)
            Assert.InRange(hand.Evaluate(t), -10.01f, 60.01f);
        Assert.Equal(0f, hand.Evaluate(clip.Length), 3);
        Assert.Equal(SpellingSequence.Length(signs), clip.Length, 3);
        // Face shapes stay as at rest: the blink in the letters' clips is not held.
        Assert.Equal(0f, clip.GetCurve("Face", AnimatedProperty.BlendShape("EyesClosed"))!.Evaluate(signs[0].HoldStart));
    }

    [Fact]
    public void AMovingLetterPlaysItsMovementWhileHeldAndADoubleLetterSlidesTheArm()
    {
        var clip = Build("JAA", out var signs);
        var hand = clip.GetCurve(Hand, AnimatedProperty.EulerX)!;
        float early = hand.Evaluate(signs[0].HoldStart), late = hand.Evaluate(signs[0].HoldEnd);
        Assert.True(late - early > 40f, $"J moved only from {early} to {late}");

        var arm = clip.GetCurve(Arm, AnimatedProperty.EulerY)!;
        var aa = signs[1];
        Assert.Equal(LetterMark.Double, aa.Mark);
        Assert.Equal(10f, arm.Evaluate(aa.HoldEnd), 3);
        Assert.Equal(10f + SpelledClipBuilder.SidewaysDegrees, arm.Evaluate(aa.End), 3);
        Assert.Equal(60f, hand.Evaluate(aa.End), 3);
    }

    [Fact]
    public void LetterShapeFindsTheHeldStretch()
    {
        var shape = LetterShape.Of(Letter(60f));
        Assert.InRange(shape.Arrive, 0.45f, 0.55f);
        Assert.InRange(shape.Leave, 1.35f, 1.45f);
        Assert.Equal(60f, shape.Clip.GetCurve(Hand, AnimatedProperty.EulerX)!.Evaluate(shape.Held), 1);
        // A moving letter: from its first shape to its last, the movement between.
        var j = LetterShape.Of(Letter(30f, moveTo: 90f));
        var curve = j.Clip.GetCurve(Hand, AnimatedProperty.EulerX)!;
        Assert.Equal((30f, 90f), (MathF.Round(curve.Evaluate(j.Arrive)), MathF.Round(curve.Evaluate(j.Leave))));
    }
}
