using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Media;
using SignStage.Authoring.Pipeline;

namespace SignStage.Authoring.Tests;

/// <summary>The letters that move: their pictures carry the path, and J ends with the little finger lying along the hand.</summary>
public class LetterMovementTests
{
    private static readonly ContentSet Set = ContentSet.Load(RepoPaths.Root);

    private static Timeline Timeline(string slug) => TimelineBuilder.Build(Set.Signs.Single(s => s.Slug == slug), Set.Libraries);

    [Theory]
    [InlineData("j", 0.06f)]
    [InlineData("z", 0.15f)]
    [InlineData("p", 0.03f)]
    [InlineData("a", 0f)]
    [InlineData("o", 0f)]
    [InlineData("t", 0f)]
    public void A_letter_that_moves_has_a_path_for_its_picture_and_a_still_one_has_none(string slug, float atLeast)
    {
        var trail = MotionTrail.Of(Timeline(slug), new PoseSampler());
        if (atLeast == 0) Assert.Empty(trail);
        else Assert.True(MotionTrail.Length(trail) >= atLeast, $"{slug}: a path of {MotionTrail.Length(trail) * 100:0.0} cm");
    }

    [Fact]
    public void The_z_path_is_drawn_as_the_viewer_reads_it()
    {
        var trail = MotionTrail.Of(Timeline("z"), new PoseSampler());
        // The viewer faces the avatar: the viewer's left is the avatar's +x. Top stroke left to right, then
        // down to the lower left, then left to right again.
        var start = trail[0];
        var end = trail[^1];
        Assert.True(start.Y > end.Y + 0.05f, "from the top down");
        Assert.True(start.X > end.X + 0.05f, "ending to the viewer's right of where it started");
    }

    [Fact]
    public void J_ends_with_the_little_finger_lying_along_the_hand_level_and_the_back_of_the_hand_to_the_viewer()
    {
        var timeline = Timeline("j");
        var sampler = new PoseSampler();
        sampler.Pose(timeline, timeline.Phases[^1].Start - 0.05f);
        var hand = sampler.Bone("RightHand");
        var little = Vector3.Normalize(MotionTrail.Fingertip(sampler, "Little") - sampler.Bone("RightLittle1").Position);
        var along = hand.TransformDirection(Vector3.UnitX);
        float offLine = MathF.Acos(Math.Clamp(Vector3.Dot(little, along), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(offLine < 20f, $"the little finger is {offLine:0} degrees off the hand's line");
        Assert.True(MathF.Abs(little.Y) < 0.35f, $"the little finger is not level ({little.Y:0.00})");
        var palm = hand.TransformDirection(-Vector3.UnitY);
        Assert.True(palm.Z > 0.6f, "the palm faces the signer, the back of the hand the viewer");
    }
}
