/*
 * Checks the rest pose of the avatar's hands through length ratios instead of fixed sizes, so the
 * offsets can be retuned as long as the proportions hold. Finger lengths are summed from joint
 * offsets and compared with the palm and with each other, once per side. The thumb is measured on
 * the right hand, then one joint is compared with its mirrored counterpart on the left.
 */
using System.Numerics;
using SignStage.Avatar;

namespace SignStage.Tests.Avatar;

/// <summary>The skeleton's hands keep adult proportions on both sides, whatever offsets are tuned.</summary>
public class HandProportionTests
{
    /// <summary>
    /// Adds the offsets of joints 2 and 3 to the fingertip length, giving the length from the first
    /// knuckle to the tip. The offset of joint 1 is left out because it spans the palm.
    /// </summary>
    private static float Finger(string side, string finger) =>
        HumanSkeleton.Get(side + finger + "2").RestPosition.Length() + HumanSkeleton.Get(side + finger + "3").RestPosition.Length()
        + HumanSkeleton.FingertipLength(finger);

    [Theory]
    [InlineData("Left")]
    [InlineData("Right")]
    public void The_fingers_and_palm_have_adult_proportions(string side)
    {
        float palm = HumanSkeleton.Get(side + "Middle1").RestPosition.Length();
        float index = Finger(side, "Index"), middle = Finger(side, "Middle"), ring = Finger(side, "Ring"), little = Finger(side, "Little");
        Assert.InRange(palm / middle, 0.9f, 1.1f);
        Assert.True(index < middle && ring < middle, "the middle finger is the longest");
        Assert.InRange(index / ring, 0.95f, 1.05f);
        Assert.InRange(little / middle, 0.75f, 0.85f);
        // The little fingertip reaches about the ring finger's last joint.
        float littleTip = HumanSkeleton.RestPositionInRoot(side + "Little3").X + (side == "Left" ? -1 : 1) * HumanSkeleton.FingertipLength("Little");
        // Both X values are in root space, so they can be subtracted. The left hand points towards
        // negative X, hence the -1 that carries the little finger's last joint out to its tip.
        float ringEnd = HumanSkeleton.RestPositionInRoot(side + "Ring3").X;
        Assert.InRange(MathF.Abs(littleTip - ringEnd), 0f, 0.01f);
    }

    [Fact]
    public void The_thumb_starts_at_the_wrist_and_its_nail_faces_its_side()
    {
        var thumbBase = HumanSkeleton.Get("RightThumb1").RestPosition;
        Assert.True(thumbBase.Length() < 0.04f, "the thumb's base joint sits by the wrist, not out in the palm");
        float metacarpal = HumanSkeleton.Get("RightThumb2").RestPosition.Length();
        float phalanges = HumanSkeleton.Get("RightThumb3").RestPosition.Length() + HumanSkeleton.FingertipLength("Thumb");
        Assert.InRange(metacarpal / phalanges, 0.75f, 0.95f);
        var nail = HandProportions.ThumbRestNail;
        Assert.True(MathF.Abs(Vector3.Dot(nail, HandProportions.ThumbRestDirection)) < 1e-4f, "the nail is square to the thumb");
        Assert.True(nail.Z < -0.7f, "the thumb's nail faces out to its side, not up the back of the hand");
        Assert.Equal(HandProportions.ForSide(HumanSkeleton.Get("RightThumb2").RestPosition, "Left"), HumanSkeleton.Get("LeftThumb2").RestPosition);
    }
}
