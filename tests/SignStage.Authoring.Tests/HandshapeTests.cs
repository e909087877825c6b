using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;
using SignStage.Avatar;

namespace SignStage.Authoring.Tests;

/// <summary>The handshape library measured on the skeleton: contacts that close, fingers that stay out of
/// the palm, joints inside their ranges, and the letters that are easily confused kept apart.</summary>
public class HandshapeTests
{
    private static HandshapeLibrary Shapes => RepoPaths.Libraries.Handshapes;

    public static TheoryData<string> AllShapes()
    {
        var data = new TheoryData<string>();
        foreach (var name in Shapes.Names.OrderBy(n => n, StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    private static FingerSegment Segment(Handshape shape, string finger, int joint) =>
        HandCapsules.Segments(shape).Single(s => s.Finger == finger && s.Joint == joint);

    /// <summary>Shapes that close the thumb onto a finger: the two skins meet, neither short of the other
    /// by more than 5 mm nor sunk into it by more than 3 mm.</summary>
    [Theory]
    [InlineData("O", "Index")]
    [InlineData("O", "Middle")]
    [InlineData("D", "Middle")]
    [InlineData("pinch", "Index")]
    [InlineData("beak", "Middle")]
    [InlineData("ok", "Index")]
    public void The_thumb_pad_meets_the_fingertip(string shape, string finger)
    {
        var s = Shapes[shape];
        float gap = HandCapsules.Gap(Segment(s, "Thumb", 3), Segment(s, finger, 3));
        Assert.True(gap < 0.005f && gap > -0.003f, $"{shape}: thumb tip and {finger} tip {gap * 1000:0.0} mm apart");
    }

    /// <summary>F and T both put the thumb's pad on the bent index; F on its outer side, the thumb's side
    /// (-z), T under it, in the crook of the middle joint, on the palm side of the bones there. Measured from
    /// the index's axis to the centre of the thumb's pad, for each bone the pad lies against.</summary>
    [Theory]
    [InlineData("F", 2, "outside")]
    [InlineData("T", 2, "under")]
    [InlineData("T", 3, "under")]
    public void In_F_and_T_the_thumb_touches_the_bent_index_outside_in_F_and_under_it_in_T(string name, int bone, string side)
    {
        var s = Shapes[name];
        var thumb = Segment(s, "Thumb", 3);
        var index = Segment(s, "Index", bone);
        float gap = HandCapsules.Gap(thumb, index);
        Assert.True(MathF.Abs(gap) < 0.003f, $"{name}: the thumb is {gap * 1000:0.0} mm from the index's bone {bone}");
        var pad = Vector3.Lerp(thumb.From, thumb.To, 0.65f);
        var along = Vector3.Normalize(index.To - index.From);
        float t = Math.Clamp(Vector3.Dot(pad - index.From, along) / Vector3.Distance(index.From, index.To), 0f, 1f);
        var towardsPad = Vector3.Normalize(pad - Vector3.Lerp(index.From, index.To, t));
        // The finger bends about z, so its palm side is square to the bone within the bend.
        var palmSide = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitZ));
        float outside = Vector3.Dot(towardsPad, -Vector3.UnitZ), under = Vector3.Dot(towardsPad, palmSide);
        if (side == "outside") Assert.True(outside > 0.8f, $"{name}: the thumb's pad is not beside the index (outside {outside:0.00}, under {under:0.00})");
        else Assert.True(under > 0.8f && MathF.Abs(outside) < 0.4f, $"{name}: the thumb's pad is not under the index (outside {outside:0.00}, under {under:0.00})");
    }

    [Fact]
    public void In_B_the_fingers_are_straight_and_together()
    {
        var b = Shapes["B"];
        foreach (var f in b.Fingers)
        {
            Assert.InRange(f.Knuckle, -3f, 3f);
            Assert.InRange(f.Middle, 0f, 3f);
            Assert.InRange(f.End, 0f, 3f);
        }
        // Each bone lies against the neighbouring finger (the little finger's tip beside the ring's middle bone).
        for (int f = 0; f < 3; f++)
        {
            string a = HandRig.LongFingers[f], n = HandRig.LongFingers[f + 1];
            for (int joint = 1; joint <= 3; joint++)
            {
                float gap = new[] { 1, 2, 3 }.Min(j => HandCapsules.Gap(Segment(b, a, j), Segment(b, n, joint)));
                Assert.True(gap < 0.003f && gap > -0.004f, $"B: {n} bone {joint} is {gap * 1000:0.0} mm from the {a}");
            }
        }
    }

    /// <summary>Finger skin may press on the palm's skin by a millimetre or two, as in a fist, but a bone
    /// never passes into it.</summary>
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void No_finger_passes_into_its_own_palm(string name)
    {
        var shape = Shapes[name];
        foreach (var s in HandCapsules.Segments(shape))
        {
            if (s.Finger == "Thumb" && s.Joint == 1) continue;   // the thumb's metacarpal is the palm's heel
            float depth = HandCapsules.DepthIntoPalm(s);
            Assert.True(depth < 0.0025f, $"{name}: {s.Finger} bone {s.Joint} is {depth * 1000:0.0} mm into the palm");
        }
    }

    /// <summary>A thumb laid across a fist or tucked under the fingers rests on them: skin may give a few
    /// millimetres, no more.</summary>
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void The_thumb_rests_on_the_fingers_without_passing_into_them(string name)
    {
        var segments = HandCapsules.Segments(Shapes[name]).ToList();
        foreach (var thumb in segments.Where(s => s.Finger == "Thumb" && s.Joint > 1))
            foreach (var finger in segments.Where(s => s.Finger != "Thumb"))
            {
                float gap = HandCapsules.Gap(thumb, finger);
                Assert.True(gap > -0.004f, $"{name}: thumb bone {thumb.Joint} is {-gap * 1000:0.0} mm into {finger.Finger} bone {finger.Joint}");
            }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_joint_stays_within_its_range(string name)
    {
        var shape = Shapes[name];
        const float slack = 0.5f;
        for (int f = 0; f < 4; f++)
        {
            var p = shape.Fingers[f];
            string finger = HandRig.LongFingers[f];
            Assert.True(JointLimits.FingerBaseFlexion.Contains(p.Knuckle, slack), $"{name}: {finger} knuckle {p.Knuckle}");
            Assert.True(JointLimits.FingerMiddleFlexion.Contains(p.Middle, slack), $"{name}: {finger} middle joint {p.Middle}");
            Assert.True(JointLimits.FingerEndFlexion.Contains(p.End, slack), $"{name}: {finger} end joint {p.End}");
            Assert.True(JointLimits.FingerSpread(finger).Contains(p.Spread, slack), $"{name}: {finger} spread {p.Spread}");
        }
        var t = shape.Thumb;
        Assert.True(JointLimits.ThumbBaseFlexion.Contains(t.Flexion, slack), $"{name}: thumb base flexion {t.Flexion}");
        Assert.True(JointLimits.ThumbBaseAbduction.Contains(t.Abduction, slack), $"{name}: thumb base abduction {t.Abduction}");
        Assert.True(JointLimits.ThumbBaseRotation.Contains(t.Rotation, slack), $"{name}: thumb base rotation {t.Rotation}");
        Assert.True(JointLimits.ThumbMiddleFlexion.Contains(t.Middle, slack), $"{name}: thumb knuckle {t.Middle}");
        Assert.True(JointLimits.ThumbEndFlexion.Contains(t.End, slack), $"{name}: thumb end joint {t.End}");
    }

    [Fact]
    public void In_A_the_thumb_stands_up_beside_the_fist_clear_of_the_index()
    {
        var a = Shapes["A"];
        var tip = HandRig.ThumbTip(a);
        var indexKnuckle = HandRig.FingerJointPoint(a, 0, 1);
        Assert.True(tip.X > indexKnuckle.X, "the thumb reaches up past the knuckles");
        foreach (int bone in new[] { 1, 2 })
        {
            float gap = HandCapsules.Gap(Segment(a, "Thumb", 3), Segment(a, "Index", bone));
            Assert.True(gap > 0.01f, $"the thumb's tip is {gap * 1000:0.0} mm from the index's bone {bone}, against it");
        }
    }

    [Fact]
    public void In_R_the_index_and_middle_cross_without_passing_through_each_other()
    {
        var r = Shapes["R"];
        float indexTip = HandRig.Tip(r, 0).Z, middleTip = HandRig.Tip(r, 1).Z;
        Assert.True(indexTip > middleTip + 0.005f, "the index tip has crossed to the middle finger's far side");
        foreach (int joint in new[] { 1, 2, 3 })
            foreach (int other in new[] { 1, 2, 3 })
            {
                float gap = HandCapsules.Gap(Segment(r, "Index", joint), Segment(r, "Middle", other));
                Assert.True(gap > -0.003f, $"index bone {joint} is {-gap * 1000:0.0} mm inside middle bone {other}");
            }
    }

    [Theory]
    [InlineData("shape Q2 thumb=touch:pinky.tip index=ext middle=curl ring=curl little=curl", "should name a finger and a place on it")]
    [InlineData("shape Q2 thumb=touch:index.nail index=ext middle=curl ring=curl little=curl", "should name a finger and a place on it")]
    [InlineData("thumb bent 10 20 30 40", "'bent' needs 5 numbers")]
    [InlineData("shape Q2 thumb=1/2/3/4 index=ext middle=curl ring=curl little=curl", "unknown thumb state '1/2/3/4'")]
    public void A_faulty_handshape_stops_with_its_line(string added, string message)
    {
        string dir = RepoPaths.CopyContent(withResources: false);
        try
        {
            string file = Path.Combine(dir, "content", "library", "handshapes.txt");
            int line = File.ReadAllLines(file).Length + 1;
            File.AppendAllText(file, added + "\n");
            var error = Assert.Throws<Signs.ContentError>(() => Pipeline.ContentSet.Load(dir));
            Assert.Equal(("content/library/handshapes.txt", line), (error.File, error.Line));
            Assert.Contains(message, error.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
