using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Tests;

public class PropGripTests
{
    private static CompiledSign Compile(string prop, params string[] phases)
    {
        string text = "id 1\ncategory Divers\n" + string.Join("\n", SignSource.Languages.Select(l => $"name {l} Test"))
            + "\n" + string.Join("\n", SignSource.TagNames.Select(t => $"tag {t} x")) + $"\nprop {prop}\n" + string.Join("\n", phases.Select(p => "phase " + p));
        return new SignCompiler(RepoPaths.Libraries).Compile(SignSourceParser.Parse(text, "test.sign"));
    }

    /// <summary>The cup sits in the middle of the C from rest to rest; a hand that opens lets it go; the book
    /// lies on the flat palm.</summary>
    [Theory]
    [InlineData("Cup", true, new[] { "0.4 hold 0.3 right C neutral palm side", "0.4 hold 0.3 right C lips+out4+down8+fwd5 palm side-tilt" })]
    [InlineData("Cup", false, new[] { "0.4 hold 0.3 right C neutral palm side", "0.4 hold 0.3 right five neutral palm side" })]
    [InlineData("Cup", false, new[] { "0.4 hold 0.3 right flat neutral palm side" })]
    [InlineData("Book", true, new[] { "0.5 hold 0.3 left flat centre-low palm up-back" })]
    public void A_prop_stays_in_the_hand_that_holds_it(string prop, bool held, string[] phases)
    {
        var sign = Compile(prop, phases);
        Assert.True(held == sign.Contacts.WorstGrip <= ContactReport.AllowedGrip, $"{sign.Contacts.WorstGrip * 1000:0.0} mm: {sign.Contacts.GripWhere}");
        Assert.Equal(!held, sign.Contacts.Violated);
    }

    /// <summary>The cup brought to the chest or the mouth is kept out of the body with the hand holding it.</summary>
    [Theory]
    [InlineData("0.4 hold 0.3 right C chest+back3 palm side")]
    [InlineData("0.4 hold 0.3 right C lips+out4+down7+fwd2 palm side-tilt touch palm")]
    public void A_held_prop_never_goes_into_the_body(string phase)
    {
        var sign = Compile("Cup", phase);
        Assert.True(sign.Contacts.WorstDepth <= ContactReport.AllowedDepth, $"{sign.Contacts.WorstDepth * 1000:0.0} mm: {sign.Contacts.DepthWhere}");
    }

    /// <summary>Boire holds the cup upright while the hand is up, its rim towards the C's fingertips (not
    /// towards the wrist), and tips it back towards the lips while drinking.</summary>
    [Fact]
    public void Boire_holds_the_cup_upright_and_tips_it_towards_the_lips()
    {
        string path = Path.Combine(RepoPaths.Root, "content", "signs", "nourriture", "boire.sign");
        var timeline = new SignCompiler(RepoPaths.Libraries).Compile(SignSourceParser.Parse(File.ReadAllText(path), path)).Timeline;
        var hold = timeline.Prop!;
        var sampler = new PoseSampler();
        Vector3 Rim(float time)
        {
            sampler.Pose(timeline, time);
            return sampler.Bone("RightHand").TransformDirection(Vector3.Transform(Vector3.UnitY, hold.Turn));
        }
        for (float t = timeline.Phases[0].Arrival; t <= timeline.Phases[^1].Start; t += 1f / 30)
            Assert.True(Rim(t).Y > 0.3f, $"at {t:0.00} s the cup's rim points {Rim(t)}");
        // Held in front of the body, then drinking at the lips (the third phase's hold): the rim leans back
        // towards the face (+z).
        var carried = Rim(timeline.Phases[0].End);
        var drinking = Rim(timeline.Phases[2].End);
        Assert.True(drinking.Z > carried.Z + 0.3f, $"the rim leans back by {drinking.Z:0.00} at the lips, by {carried.Z:0.00} before");
    }
}
