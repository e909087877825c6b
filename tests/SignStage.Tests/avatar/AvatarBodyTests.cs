/*
 * Builds avatars from their models and holds the resulting node tree against HumanSkeleton, then
 * tries the face shapes, props, materials and finger animation on it. Most tests build under a
 * loose SceneNode and read the tree at once. The held prop is tested inside a HeadlessHost
 * instead, because its place is checked after the scene has stepped. The lists of bones are
 * written out here on purpose apart from HumanSkeleton, so that a change there shows up as a
 * failure.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Tests.Avatar;

public class AvatarBodyTests
{
    private static readonly string[] RequiredBones =
    {
        "Hips", "Spine", "Chest", "Neck", "Head", "Jaw", "LeftEye", "RightEye", "Face",
        "LeftShoulder", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightShoulder", "RightUpperArm", "RightLowerArm", "RightHand",
        "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg", "RightFoot",
    };

    /// <summary>
    /// Two sides, five fingers and three joints give 30 names, from LeftThumb1 to RightLittle3.
    /// </summary>
    private static IEnumerable<string> FingerBones() =>
        from side in new[] { "Left", "Right" }
        from finger in new[] { "Thumb", "Index", "Middle", "Ring", "Little" }
        from joint in new[] { 1, 2, 3 }
        select $"{side}{finger}{joint}";

    public static TheoryData<string> Looks => new() { "Lea", "Sam", "Aiko" };

    private static AvatarBody Build(string look) => AvatarFactory.Build(new SceneNode("Avatars"), TestAvatars.Model(look));

    [Theory]
    [MemberData(nameof(Looks))]
    public void EveryBoneIsPresentOnceWithItsParentAndRestOffset(string look)
    {
        var body = Build(look);
        var names = body.Root.SelfAndDescendants().Select(n => n.Name).ToList();
        foreach (var bone in RequiredBones.Concat(FingerBones()))
        {
            // Counted over the whole tree, since a lookup by name returns one node and would hide
            // a duplicate.
            Assert.Equal(1, names.Count(n => n == bone));
            var node = body.Root.FindDescendant(bone)!;
            var rest = HumanSkeleton.Get(bone);
            // A bone without a parent in the skeleton hangs directly under the avatar's root.
            Assert.Equal(rest.Parent ?? body.Root.Name, node.Parent!.Name);
            Assert.Equal(rest.RestPosition, node.LocalPosition);
            // Clips address bones by this path, so it must lead to the very node that was found by
            // name.
            Assert.Same(node, body.Root.Find(HumanSkeleton.PathOf(bone)));
        }
        // 23 listed bones and 30 finger joints make 53; a bone added to the skeleton but not to
        // these lists fails here.
        Assert.Equal(HumanSkeleton.Bones.Count, RequiredBones.Length + FingerBones().Count());
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void FaceCarriesTheSignBlendShapesAndPropsStartHidden(string look)
    {
        var body = Build(look);
        var face = body.Root.Find(HumanSkeleton.PathOf("Face"))!.GetComponent<BlendShapeRenderer>();
        Assert.NotNull(face);
        foreach (var shape in new[] { "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "EyesClosed", "CheeksPuffed" })
        {
            int i = face!.GetBlendShapeIndex(shape);
            Assert.True(i >= 0, shape);
            // Each shape moves something: a weight that deforms nothing would be a silent face.
            var before = face.DrawnMesh!.Vertices.ToArray();
            face.SetBlendShapeWeight(i, 100f);
            var after = face.DrawnMesh!.Vertices;
            // Takes the vertex that moved furthest, so a shape may leave most of the face still
            // but must shift some point by more than 0.003.
            Assert.True(before.Zip(after).Max(p => Vector3.Distance(p.First, p.Second)) > 0.003f, shape);
            // Back to neutral, or the next shape would be measured on a face that is already
            // deformed.
            face.SetBlendShapeWeight(i, 0f);
        }
        foreach (var prop in new[] { "Cup", "Book", "Phone", "Ball" })
        {
            var node = body.Root.FindChild(prop);
            Assert.NotNull(node);
            Assert.False(node!.ActiveSelf);
            // The prop was just found inactive, so a search that skipped inactive nodes would miss
            // its renderer.
            Assert.NotNull(node.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void SeenFromBehindPartsAreTheirsAndShareTheTopMaterial(string look)
    {
        var body = Build(look);
        Assert.NotEmpty(body.ToTransparent);
        foreach (var node in body.ToTransparent.Concat(body.ToHide)) Assert.True(node.IsDescendantOf(body.Root));
        // The same instance is required, not an equal one, so that these parts can be recognised
        // by their material.
        foreach (var node in body.ToTransparent) Assert.Same(body.NormalMaterial, node.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(body.TransparentMaterial.Transparent);
        Assert.False(body.NormalMaterial.Transparent);
        // No hand part may vanish or fade: the hands are what must stay visible.
        foreach (var node in body.ToTransparent.Concat(body.ToHide))
            Assert.DoesNotContain("Hand", node.Parent!.Name);
    }

    [Fact]
    public void AShownPropStaysInTheHandThatHoldsIt()
    {
        AvatarBody body = null!;
        var host = new SignStage.Platform.Testing.HeadlessHost(scene =>
        {
            body = AvatarFactory.Build(scene.CreateNode("Avatars"), TestAvatars.Model("Sam"));
            // Moved off the origin so that mixing up local and world positions would show.
            body.Root.LocalPosition = new Vector3(1f, 0f, 2f);
        });
        var cup = body.Props["Cup"];
        var hand = body.Bones["RightHand"];
        cup.SetActive(true);
        host.Step();
        // The cup's place and turn are noted in the hand's own frame, where they should stay
        // constant however the arm moves.
        var offset = hand.InverseTransformPoint(cup.Position);
        var turn = Quaternion.Inverse(hand.Rotation) * cup.Rotation;
        Assert.True(Vector3.Distance(cup.Position, hand.Position) < 0.2f);

        hand.LocalEulerAngles = new Vector3(0f, 0f, 70f);
        body.Bones["RightLowerArm"].LocalEulerAngles = new Vector3(0f, 40f, 30f);
        // Both the hand and the lower arm have turned, so the cup must follow a change further up
        // the chain too; the step lets it catch up before it is measured.
        host.Step();
        Assert.True(Vector3.Distance(hand.TransformPoint(offset), cup.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value; above
        // 0.9999 the two turns differ by less than about 1.7 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, Quaternion.Inverse(hand.Rotation) * cup.Rotation)) > 0.9999f);
    }

    [Fact]
    public void TheAvatarsLookDifferent()
    {
        var models = TestAvatars.Models;
        Assert.Equal(3, models.Count);
        // Each model is reduced to the most frequent vertex colour of the part, and three models
        // must give three different colours.
        foreach (var kind in new[] { AvatarPartKind.Skin, AvatarPartKind.Top, AvatarPartKind.Hair })
            Assert.Equal(3, models.Select(m => m.Part(kind)!.Mesh.Colors!.GroupBy(c => c).MaxBy(g => g.Count())!.Key).Distinct().Count());
        Assert.Equal(3, models.Select(m => m.Height).Distinct().Count());
    }

    [Fact]
    public void AClipPlaysOnEveryAvatarAlike()
    {
        var clip = new AnimationClip("wave");
        var curve = new KeyframeCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 40f);
        // The path starts below the avatar's root and names no avatar, which is what lets one clip
        // serve them all.
        clip.SetCurve(HumanSkeleton.PathOf("RightIndex2"), AnimatedProperty.EulerZ, curve);
        foreach (var model in TestAvatars.Models)
        {
            var body = AvatarFactory.Build(new SceneNode("Avatars"), model);
            var player = body.Root.GetComponent<AnimationPlayer>()!;
            player.AddClip(clip, "a");
            player.Play("a");
            // Time is set by hand and sampled directly, so no host has to step; at the end of the
            // clip the curve stands at its last key, 40 degrees.
            player["a"]!.NormalizedTime = 1f;
            player.Sample();
            Assert.Equal(40f, body.Bones["RightIndex2"].LocalEulerAngles.Z, 2);
        }
    }
}
