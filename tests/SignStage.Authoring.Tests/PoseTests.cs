using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Pipeline;
using SignStage.Authoring.Signs;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Tests;

public class PoseTests
{
    private static SignSource Sign(params string[] phases)
    {
        string text = "id 1\ncategory Divers\n" + string.Join("\n", SignSource.Languages.Select(l => $"name {l} Test"))
            + "\n" + string.Join("\n", SignSource.TagNames.Select(t => $"tag {t} x")) + "\n" + string.Join("\n", phases.Select(p => "phase " + p));
        return SignSourceParser.Parse(text, "test.sign");
    }

    private static Vector3 Contact(PoseSampler sampler, string side, string part, string shape)
    {
        var hand = sampler.Bone(side + "Hand");
        var (point, _) = HandRig.Part(part, RepoPaths.Libraries.Handshapes[shape], side == "Left");
        return hand.TransformPoint(point);
    }

    [Theory]
    [InlineData("flat", "neutral", "viewer", "palm")]
    [InlineData("index", "chin", "down-back", "index")]
    [InlineData("A", "cheek", "side", "thumb")]
    [InlineData("fist", "chest", "self", "knuckles")]
    [InlineData("five", "high", "viewer", "palm")]
    [InlineData("flat", "heart", "face", "tips")]
    public void The_named_part_of_the_hand_reaches_its_place_facing_the_right_way(string shape, string location, string palm, string part)
    {
        var timeline = TimelineBuilder.Build(Sign($"0.4 hold 0.5 right {shape} {location} palm {palm} touch {part}"), RepoPaths.Libraries);
        var sampler = new PoseSampler();
        sampler.Pose(timeline, 0.6f);

        var target = RepoPaths.Libraries.Locations[location].Point;
        Assert.True(Vector3.Distance(target, Contact(sampler, "Right", part, shape)) < 0.004f, $"{part} misses {location} by {Vector3.Distance(target, Contact(sampler, "Right", part, shape)) * 100:0.0} cm, short by {sampler.WorstReachMiss * 100:0.0} cm");
        var wanted = RepoPaths.Libraries.Palms[palm];
        var hand = sampler.Bone("RightHand");
        Assert.True(Vector3.Dot(wanted.Facing, hand.TransformDirection(-Vector3.UnitY)) > 0.999f, "palm facing");
        Assert.True(Vector3.Dot(wanted.Fingers, hand.TransformDirection(Vector3.UnitX)) > 0.999f, "finger direction");
    }

    [Fact]
    public void The_left_hand_mirrors_the_right_and_a_hand_can_rest_on_the_other()
    {
        var timeline = TimelineBuilder.Build(Sign("0.5 hold 0.5 left flat centre-low palm up right fist other-palm palm down touch knuckles"), RepoPaths.Libraries);
        var sampler = new PoseSampler();
        sampler.Pose(timeline, 0.7f);

        var left = Contact(sampler, "Left", "palm", "flat");
        var expected = RepoPaths.Libraries.Locations["centre-low"].Point;
        Assert.True(Vector3.Distance(new Vector3(-expected.X, expected.Y, expected.Z), left) < 0.004f, "left palm at the mirrored place");
        var lift = sampler.Bone("LeftHand").TransformDirection(-Vector3.UnitY) * 0.03f;
        Assert.True(Vector3.Distance(left + lift, Contact(sampler, "Right", "knuckles", "fist")) < 0.004f, "right fist on the left palm");
    }

    [Fact]
    public void A_place_out_of_reach_is_reported_and_the_arm_stretches_towards_it()
    {
        var libs = RepoPaths.Libraries;
        var sampler = new PoseSampler();
        var timeline = TimelineBuilder.Build(Sign("0.4 hold 0.2 right flat neutral+fwd60 palm viewer"), libs);
        sampler.Pose(timeline, 0.5f);
        Assert.True(sampler.WorstReachMiss > 0.1f);
        var shoulder = sampler.Bone("RightUpperArm").Position;
        var toward = Vector3.Normalize(libs.Locations["neutral"].Point + new Vector3(0, 0, -0.6f) - shoulder);
        var arm = Vector3.Normalize(sampler.Bone("RightHand").Position - shoulder);
        Assert.True(Vector3.Dot(toward, arm) > 0.98f);
    }

    /// <summary>What the file holds is what the compiler posed: the encoding, the Euler angles' order and
    /// their continuity from frame to frame all have to agree with the player for this to hold.</summary>
    [Fact]
    public void A_compiled_sign_played_back_puts_the_hands_where_the_compiler_did()
    {
        var compiler = new SignCompiler(RepoPaths.Libraries);
        var source = Sign("0.4 hold 0.3 right index chin palm self touch index face smile",
            "0.5 hold 0.6 right flat other-palm palm down move circle x2 left flat centre-low palm up-in",
            "0.4 hold 0.6 right five high palm viewer move twist x2 left five high palm viewer move twist x2");
        var compiled = compiler.Compile(source);
        var file = KeyframeFileEncoder.Encode(compiled.File);

        var root = new SceneNode("Avatar");
        HumanSkeleton.Build(root);
        var loader = BytesLoader.FromFile(file, "signs/test", root);
        Assert.Null(loader.Failure);
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(loader.AnimationClip!, "a");
        player.Play("a");

        foreach (float t in new[] { 0.25f, 0.7f, 1.2f, 1.55f, 2.1f, 2.5f, 3.0f })
        {
            var sampler = compiler.PoseAt(compiled, MathF.Round(t * SignCompiler.Rate) / SignCompiler.Rate);
            player["a"]!.Time = MathF.Round(t * SignCompiler.Rate) / SignCompiler.Rate;
            player.Sample();
            foreach (var bone in new[] { "RightHand", "RightIndex3", "LeftHand", "LeftThumb3" })
            {
                float miss = Vector3.Distance(sampler.Bone(bone).Position, root.FindDescendant(bone)!.Position);
                Assert.True(miss < 0.005f, $"{bone} at {t} s is {miss * 100:0.0} cm off");
            }
        }
    }

    /// <summary>The player blends each Euler angle on its own between keys: where the angles of a bone
    /// swing widely from one frame to the next, the limb sweeps off its path in between.</summary>
    [Fact]
    public void Every_sign_played_back_stays_on_its_compiled_path_between_frames()
    {
        var set = ContentSet.Load(RepoPaths.Root);
        var compiler = new SignCompiler(set.Libraries);
        var strays = new List<string>();
        foreach (var sign in set.Signs)
        {
            var (miss, where) = WorstStrayBetweenFrames(compiler, sign);
            if (miss > 1f) strays.Add($"{sign.Slug}: {where}");
        }
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    /// <summary>Open hands that swap places in front of the throat pass each other mid-way, fingers crossing:
    /// each must go round the other one way for the whole pass, and be kept clear between frames too, or
    /// the played-back arm cuts from one way round to the other.</summary>
    [Fact]
    public void Hands_that_pass_each_other_stay_on_their_compiled_path_between_frames()
    {
        var compiler = new SignCompiler(RepoPaths.Libraries);
        var sign = Sign("0.45 hold 0.05 right five neck+out7+down2+fwd3 palm self-in touch palm left five chest-side+up4 palm self-in touch palm",
            "0.30 hold 0.05 right five chest-side+up4 palm self-in touch palm left five neck+out7+down2+fwd3 palm self-in touch palm",
            "0.30 hold 0.30 right five neck+out7+down2+fwd3 palm self-in touch palm left five chest-side+up4 palm self-in touch palm");
        var (miss, where) = WorstStrayBetweenFrames(compiler, sign);
        Assert.True(miss <= 1f, where);
    }

    /// <summary>How far the played-back hands stray from where the compiler poses them between two frames, as a
    /// share of what is allowed (above 1 is a fault), and where the worst is.</summary>
    private static (float Miss, string Where) WorstStrayBetweenFrames(SignCompiler compiler, SignSource sign)
    {
        var root = new SceneNode("Avatar");
        HumanSkeleton.Build(root);
        var player = root.AddComponent<AnimationPlayer>();
        var compiled = compiler.Compile(sign);
        var loader = BytesLoader.FromFile(KeyframeFileEncoder.Encode(compiled.File), sign.Path, root);
        player.AddClip(loader.AnimationClip!, "a");
        player.Play("a");
        (float Miss, string Where) worst = (0, "");
        for (int k = 1; k < compiled.File.Frames; k++)
        {
            float t = (k + 0.5f) / SignCompiler.Rate;
            var sampler = compiler.PoseAt(compiled, t);
            player["a"]!.Time = t;
            player.Sample();
            // Between keys a fast sweep lags its exact path a little, most at the fingertips; an arm
            // that flips over between two keys misses by tens of centimetres.
            foreach (var (bone, allowed) in new[] { ("RightHand", 0.02f), ("LeftHand", 0.02f), ("RightIndex3", 0.04f), ("LeftIndex3", 0.04f) })
            {
                float miss = Vector3.Distance(sampler.Bone(bone).Position, root.FindDescendant(bone)!.Position) / allowed;
                if (miss > worst.Miss) worst = (miss, $"{bone} {miss * allowed * 100:0.0} cm off at {t:0.000} s");
            }
        }
        return worst;
    }
}
