using System.Numerics;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// The avatars as they were before they became skinned files, kept to measure the new ones against: built in
/// code: the shared skeleton, a body dressed after its look with one mesh per bone
/// (each finger segment its own), a face with blend shapes, props as inactive children of the root, and
/// an animation player on the root. A new avatar stands relaxed, arms at its sides.
/// </summary>
public static class PrimitiveAvatarFactory
{
    public static AvatarBody Build(SceneNode parent, AvatarLook look)
    {
        var root = parent.CreateChild(look.Name);
        root.LocalScale = new Vector3(look.Height);
        root.AddComponent<AnimationPlayer>();
        var bones = HumanSkeleton.Build(root);
        // A slightly larger head reads friendlier; the face and eyes scale with it.
        bones[HumanSkeleton.Head].LocalScale = new Vector3(look.HeadSize);
        var materials = new AvatarMaterials(look);
        var toHide = new List<SceneNode>();
        var toTransparent = new List<SceneNode>();

        new BodyDresser(look, materials, bones, toTransparent).Dress();
        var face = FaceBuilder.Build(bones[HumanSkeleton.Face], look, materials.Painted);
        FaceBuilder.AddEyes(bones, look);
        HairBuilder.Add(bones[HumanSkeleton.Head], look, materials, toHide);

        AvatarFactory.Part(root, "Shadow", MeshLibrary.Get("shadow", () =>
        {
            var b = new MeshBuilder();
            b.AddDisc(new Vector3(0, 0.003f, 0), 0.32f, 32);
            return b.Build("shadow");
        }), materials.Shadow);

        var props = PropBuilder.AddAll(root, bones);
        var body = new AvatarBody
        {
            Root = root,
            Model = new AvatarModel { Name = look.Name, Joints = Array.Empty<string>(), InverseBindMatrices = Array.Empty<Matrix4x4>(), JointRest = Array.Empty<Vector3>(), Parts = Array.Empty<AvatarPart>() },
            Bones = bones,
            Props = props,
            ToHide = toHide,
            ToTransparent = toTransparent,
            NormalMaterial = materials.Top,
            TransparentMaterial = materials.TopSeeThrough,
            Face = face,
        };
        // Until a sign moves them, the arms hang at the sides rather than stretch out in the rest pose.
        AvatarPoses.Relaxed(body);
        return body;
    }
}
