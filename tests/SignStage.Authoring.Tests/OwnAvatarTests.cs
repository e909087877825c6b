/*
 * Checks that an avatar with other bone names, rest pose and proportions can be read and animated
 * like ours. Foreign makes such a file from Lea: it moves her joints, carries the skin along,
 * renames the bones and writes GLB bytes for ForeignAvatarReader. One test plays the same signs on
 * both bodies in one headless scene and compares the vectors from shoulder to fingertip once scale
 * is divided out. The other spoils some bone names and expects a refusal that lists them.
 */
using System.Numerics;
using SignStage.Authoring.Avatars;
using SignStage.Authoring.Pipeline;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;

namespace SignStage.Authoring.Tests;

public class OwnAvatarTests
{
    /// <summary>
    /// Foreign lengthens the arms by this and the comparison divides by it, so both must use the
    /// same value.
    /// </summary>
    private const float ArmScale = 1.15f;

    private static readonly FileResourceStore Resources = new(ResourceLayout.ResourcesDir(RepoPaths.Root));

    /// <summary>
    /// Lea as another tool would export her: the common humanoid names (Mixamo's for the arms), arms held
    /// 45 degrees down at rest and 15 % longer, facing +z.
    /// </summary>
    private static byte[] Foreign(Func<string, string>? rename = null)
    {
        var lea = AvatarLibrary.Load(Resources).Single(m => m.Name == "Lea");
        var joints = lea.Joints.ToArray();
        // Applied last to each joint's matrix, the half turn carries positions and orientations
        // alike from facing -z to +z.
        var turn = Matrix4x4.CreateRotationY(MathF.PI);
        var newWorld = new Matrix4x4[joints.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            var rest = HumanSkeleton.RestPositionInRoot(joints[i]);
            var pose = Matrix4x4.CreateTranslation(rest);
            // Null for the bones of the middle of the body, which keep their rest place and only
            // take the half turn.
            string? side = HumanSkeleton.Sides.FirstOrDefault(s => joints[i].StartsWith(s, StringComparison.Ordinal));
            if (side != null && IsArm(joints[i], side))
            {
                var shoulder = HumanSkeleton.RestPositionInRoot(side + "UpperArm");
                // The left arm points to -x, where +45 degrees takes (-1, 0, 0) to about (-0.71,
                // -0.71, 0), downwards; the right arm needs the opposite sign.
                float down = side == "Left" ? MathF.PI / 4 : -MathF.PI / 4;
                var rotate = Matrix4x4.CreateRotationZ(down);
                // Offsets are measured from the shoulder end of the arm, so the upper arm's own
                // joint stays put (its offset is zero) and the joints beyond it move out by 15 %.
                var at = shoulder + Vector3.Transform((rest - shoulder) * ArmScale, rotate);
                // Vectors are rows here, so the product applies left to right: scale, rotate, then
                // place. Scaling the joint's matrix also enlarges the skin around it, not only the
                // gaps between joints.
                pose = Matrix4x4.CreateScale(ArmScale) * rotate * Matrix4x4.CreateTranslation(at);
            }
            newWorld[i] = pose * turn;
        }
        // Every vertex carried to the new rest pose by its own weights.
        var parts = lea.Parts.Select(part =>
        {
            var m = part.Mesh;
            var skin = m.Skin!;
            var v = new Vector3[m.VertexCount];
            var n = new Vector3[m.VertexCount];
            // Each entry takes a vertex from the old bind pose into its joint's space and out to
            // the new place. The order must stay that of Lea's joints, which the skin's bone
            // indices refer to.
            var palette = joints.Select((_, i) => lea.InverseBindMatrices[i] * newWorld[i]).ToArray();
            SkinnedMeshRenderer.Skin(m, skin, palette, v, n);
            return new AvatarPart { Name = part.Name, Kind = part.Kind, Material = part.Material, Mesh = new Mesh(m.Name, v, n, m.Indices, m.Colors) { Skin = skin } };
        }).ToList();
        // -1 marks a joint without a parent among these joints.
        var parents = joints.Select(j => HumanSkeleton.Get(j).Parent is { } p ? Array.IndexOf(joints, p) : -1).ToArray();
        var world = newWorld.Select(w => w.Translation).ToArray();
        var names = joints.Select(j => rename?.Invoke(j) ?? Renamed(j)).ToArray();
        // Turn, rotation and scale are already baked into the vertices, so the joints are written
        // as bare positions: the inverse bind only subtracts the position, and a joint's rest is
        // its offset from its parent.
        var model = new AvatarModel
        {
            Name = "Mine",
            Height = 1f,
            Joints = names,
            InverseBindMatrices = world.Select(p => Matrix4x4.CreateTranslation(-p)).ToArray(),
            JointRest = world.Select((p, i) => parents[i] >= 0 ? p - world[parents[i]] : p).ToArray(),
            Parts = parts,
        };
        return GlbWriter.Write(model, parents);
    }

    /// <summary>
    /// Works by exclusion: hands and fingers count as arm, and so would any new bone with a side
    /// prefix that is not named here.
    /// </summary>
    private static bool IsArm(string bone, string side) =>
        bone != side + "Shoulder" && !bone.Contains("Leg") && !bone.Contains("Foot") && !bone.Contains("Eye");

    private static string Renamed(string bone)
    {
        foreach (var side in HumanSkeleton.Sides)
        {
            if (bone == side + "UpperArm") return side + "Arm";
            if (bone == side + "LowerArm") return side + "ForeArm";
            // The last character is the joint's number within the finger: LeftLittle2 becomes
            // LeftHandPinky2.
            foreach (var finger in HumanSkeleton.FingerNames)
                if (bone.StartsWith(side + finger, StringComparison.Ordinal)) return side + "Hand" + (finger == "Little" ? "Pinky" : finger) + bone[^1];
        }
        return bone;
    }

    [Fact]
    public void ASignLandsOnAnotherRigAsOnOursScaledByArmLength()
    {
        var own = ForeignAvatarReader.Read(Foreign(), "Mine");
        var lea = AvatarLibrary.Load(Resources).Single(m => m.Name == "Lea");
        AvatarBody ours = null!, theirs = null!;
        // Both bodies stand in one scene, so a single step poses them for the same moment.
        var host = new HeadlessHost(scene =>
        {
            ours = AvatarFactory.Build(scene.CreateNode("Ours"), lea);
            theirs = AvatarFactory.Build(scene.CreateNode("Theirs"), own);
        }, PlatformServices.Headless(Resources));
        foreach (var path in new[] { "signs/bonjour", "signs/merci", "signs/o" })
        {
            foreach (var body in new[] { ours, theirs })
            {
                var loader = new BytesLoader(path, body.Root, Resources);
                Assert.Null(loader.Failure);
                var player = body.Root.GetComponent<AnimationPlayer>()!;
                // The player keeps its clips from one sign to the next, so the previous "a" goes
                // before the new one takes its name.
                if (player["a"] != null) player.RemoveClip("a");
                player.AddClip(loader.AnimationClip!, "a");
                player.Play("a");
                player["a"]!.NormalizedTime = 0.5f;
            }
            host.Step();
            foreach (var side in HumanSkeleton.Sides)
            {
                // Taking the shoulder away leaves only the arm's own reach, whatever the body's
                // place in the scene.
                var mine = Tip(ours, side + "Index3", side + "Index2") - ours.Bones[side + "UpperArm"].Position;
                var rig = theirs.Root.FindDescendant("Rig")!;
                var other = Tip(rig, "Rig " + Renamed(side + "Index3"), "Rig " + Renamed(side + "Index2"), ArmScale) - rig.FindChild("Rig " + side + "Arm")!.Position;
                // Theirs is exported at Lea's size before her height is applied, with arms 15 % longer.
                float ratio = ArmScale / lea.Height;
                // The vectors are compared without turning either, so the reader must also have
                // brought the rig round to our facing; 1 cm of difference is allowed.
                Assert.True(Vector3.Distance(other / ratio, mine) < 0.01f, $"{path} {side}: {other / ratio} against {mine}");
            }
        }
    }

    /// <summary>
    /// No bone sits at the fingertip, so the line from the joint before through the last one is
    /// extended by the fingertip's length, at the avatar's scale.
    /// </summary>
    private static Vector3 Tip(AvatarBody body, string last, string before) =>
        body.Bones[last].Position + Vector3.Normalize(body.Bones[last].Position - body.Bones[before].Position) * HumanSkeleton.FingertipLength("Index") * body.Root.LocalScale.X;

    /// <summary>
    /// The same extension on the foreign rig's own nodes, where the caller gives the scale because
    /// the hand grew with the arm.
    /// </summary>
    private static Vector3 Tip(SceneNode rig, string last, string before, float scale)
    {
        var a = rig.FindChild(last)!.Position;
        var b = rig.FindChild(before)!.Position;
        return a + Vector3.Normalize(a - b) * HumanSkeleton.FingertipLength("Index") * scale;
    }

    [Fact]
    public void AFileWhoseBonesDoNotMapIsRefusedWithTheMissingOnes()
    {
        // The hash keeps the spoiled names distinct from one another. It changes from run to run,
        // which does no harm because the message lists our bone names, not the file's.
        var bytes = Foreign(bone => bone.Contains("Index") ? "Bone." + bone.GetHashCode() : Renamed(bone));
        var e = Assert.Throws<AvatarFileException>(() => ForeignAvatarReader.Read(bytes, "Mine"));
        Assert.Equal("its bones do not map onto ours; missing: " + string.Join(", ", HumanoidNames.Required.Where(b => b.Contains("Index"))), e.Message);
    }
}
