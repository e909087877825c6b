using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Media;
using SignStage.Authoring.Pipeline;
using Rl = Raylib_cs.Raylib;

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

    /// <summary>A dictionary row draws the picture about 50 pixels wide, from a texture scaled down to the
    /// drawn size rounded up to 16 pixels (64): the shipped pictures of J, Z and P must still show their path there, as a stroke
    /// of the path's ink, and a letter that holds still shows none of it.</summary>
    [Theory]
    [InlineData("j", true)]
    [InlineData("z", true)]
    [InlineData("p", true)]
    [InlineData("a", false)]
    [InlineData("t", false)]
    public void The_path_of_a_moving_letter_shows_in_its_dictionary_thumbnail(string slug, bool moves)
    {
        const int size = 64;
        var image = Rl.LoadImageFromMemory(".png", File.ReadAllBytes(Path.Combine(ResourceLayout.ResourcesDir(RepoPaths.Root), "Pictures", slug + ".png")));
        try
        {
            Rl.ImageResize(ref image, size, size);
            var ink = SignPictures.TrailInk;
            int inked = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var c = Rl.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - ink.R) + Math.Abs(c.G - ink.G) + Math.Abs(c.B - ink.B) < 90) inked++;
                }
            // About a path's length of pixels two wide: enough to read as a stroke, not a speck.
            if (moves) Assert.True(inked >= 30, $"{slug}: {inked} pixels of the path's ink in a {size}-pixel thumbnail");
            else Assert.True(inked < 3, $"{slug}: {inked} pixels of the path's ink on a letter that holds still");
        }
        finally { Rl.UnloadImage(image); }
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
