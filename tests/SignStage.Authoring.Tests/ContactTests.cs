using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Signs;
using SignStage.Avatar;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Tests;

public class ContactTests
{
    private static CompiledSign Compile(params string[] phases)
    {
        string text = "id 1\ncategory Divers\n" + string.Join("\n", SignSource.Languages.Select(l => $"name {l} Test"))
            + "\n" + string.Join("\n", SignSource.TagNames.Select(t => $"tag {t} x")) + "\n" + string.Join("\n", phases.Select(p => "phase " + p));
        return new SignCompiler(RepoPaths.Libraries).Compile(SignSourceParser.Parse(text, "test.sign"));
    }

    /// <summary>Places a hand cannot reach without passing into the body or the other hand: the compiler moves it
    /// out in every frame, the way in and out included.</summary>
    [Theory]
    [InlineData("0.4 hold 0.4 right flat chest+back8 palm self")]
    [InlineData("0.4 hold 0.4 right index chin+back4 palm self-in touch index")]
    [InlineData("0.4 hold 0.4 left flat centre palm up right flat centre palm down")]
    [InlineData("0.4 hold 0.4 left five centre palm self right claw centre+in4 palm viewer move circle x1")]
    public void A_hand_never_goes_deeper_than_skin_into_the_body_or_the_other_hand(string phase)
    {
        var sign = Compile(phase);
        Assert.True(sign.Contacts.WorstDepth <= ContactReport.AllowedDepth, $"{sign.Contacts.WorstDepth * 1000:0.0} mm: {sign.Contacts.DepthWhere}");
    }

    /// <summary>Fingertips on the chin, palm to the face, put the wrist close to the shoulder: an adult elbow
    /// folds far enough to bring them there. An index up beside the eye, palm to the face, would put the
    /// wrist at the shoulder: as a contact, the wrist bends until the arm reaches, not just short of it.</summary>
    [Theory]
    [InlineData("0.4 hold 0.4 right flat chin palm self touch tips")]
    [InlineData("0.4 hold 0.4 right mitten chin palm self touch tips")]
    [InlineData("0.4 hold 0.4 right index eye+out3+down2 palm face touch index contact")]
    public void A_hand_reaches_the_chin_and_the_cheek_with_the_arm_folded(string phase)
    {
        var sign = Compile(phase);
        Assert.True(sign.WorstReachMissMetres <= CompiledSign.WarnedShortfall, $"falls {sign.WorstReachMissMetres * 100:0.0} cm short");
    }

    [Fact]
    public void The_places_asked_for_above_do_lie_inside_the_body()
    {
        var body = new BodyColliders(HumanSkeleton.Build(new SceneNode("Avatar")));
        var chest = RepoPaths.Libraries.Locations["chest"].Point + new Vector3(0, 0, 0.08f);
        Assert.True(body.BodyDistance(chest) < -0.03f);
    }

    /// <summary>A contact lands on the body's surface, whether its place was written a little in front of it or
    /// on the other hand's part; without "contact" the place is kept as written. Fingertips on the chin with
    /// the palm to the face, and an index across the lips with the fist below it, are held by bending the
    /// wrist: pushed out of the throat or the chin, the hand would leave its place.</summary>
    [Theory]
    [InlineData("0.4 hold 0.4 right flat chin palm self touch tips contact")]
    [InlineData("0.4 hold 0.4 right mitten chin palm self touch tips contact")]
    [InlineData("0.4 hold 0.4 right index lips palm self-in touch index contact")]
    [InlineData("0.4 hold 0.4 right index chin+fwd4 palm down-back touch index contact")]
    [InlineData("0.4 hold 0.4 right mitten chest+fwd3 palm self-in touch palm contact")]
    [InlineData("0.4 hold 0.4 left flat centre-low palm up-in right index other-palm palm down touch index contact")]
    public void A_contact_lands_within_a_centimetre_of_what_it_touches(string phase)
    {
        var sign = Compile(phase);
        Assert.True(sign.Contacts.WorstMiss <= ContactReport.AllowedMiss, sign.Contacts.MissWhere);
        Assert.True(sign.Contacts.WorstDepth <= ContactReport.AllowedDepth, sign.Contacts.DepthWhere);
    }

    [Fact]
    public void A_contact_the_hand_cannot_make_without_entering_the_body_is_reported_with_its_line()
    {
        // The back of a hand whose palm faces the signer cannot touch the belly: the hand is kept out.
        var sign = Compile("0.4 hold 0.4 right flat belly palm self touch back contact");
        Assert.True(sign.Contacts.Violated);
        Assert.True(sign.Contacts.WorstDepth <= ContactReport.AllowedDepth);
        Assert.Contains("line 16: the right back is", sign.Contacts.MissWhere);
    }
}
