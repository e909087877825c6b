using System.Numerics;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// Puts an avatar from its model on the stage: the shared skeleton under a root scaled to its height, each
/// part a skinned mesh bound to the skeleton's bones (the skin, with the face's blend shapes, on the Face
/// node, where clips address the shapes), props as inactive children of the root, and an animation player on
/// the root. A new avatar stands relaxed, arms at its sides.
/// </summary>
public static class AvatarFactory
{
    /// <summary>Names of the props every avatar carries, each an inactive direct child of the root.</summary>
    public static readonly string[] PropNames = { "Cup", "Book", "Phone", "Ball", "Hat" };

    private static readonly Material ShadowMaterial = new("shadow", new ColorRgba(0.05f, 0.05f, 0.08f, 0.28f), transparent: true) { Unlit = true };

    public static AvatarBody Build(SceneNode parent, AvatarModel model)
    {
        var root = parent.CreateChild(model.Name);
        root.LocalScale = new Vector3(model.Height);
        root.AddComponent<AnimationPlayer>();
        var bones = HumanSkeleton.Build(root);
        var joints = model.Joints.Select(j => bones.TryGetValue(j, out var bone) ? bone : root).ToArray();
        var inverseBinds = model.InverseBindMatrices.ToArray();
        var toHide = new List<SceneNode>();
        var toTransparent = new List<SceneNode>();
        SkinnedMeshRenderer? face = null;
        Material? top = null, topSeeThrough = null;
        foreach (var part in model.Parts)
        {
            // Each avatar its own materials: seeing one from behind must not fade the others.
            var material = new Material($"{model.Name} {part.Material.Name}", part.Material.Color, part.Material.Transparent)
            {
                Shininess = part.Material.Shininess,
                Unlit = part.Material.Unlit,
            };
            var node = part.Kind == AvatarPartKind.Skin && face == null ? bones[HumanSkeleton.Face] : root.CreateChild(part.Name);
            var renderer = node.AddComponent<SkinnedMeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.SharedMaterial = material;
            renderer.Joints = joints;
            renderer.InverseBindMatrices = inverseBinds;
            foreach (var shape in part.BlendShapes) renderer.AddBlendShape(shape);
            switch (part.Kind)
            {
                case AvatarPartKind.Skin when face == null: face = renderer; break;
                case AvatarPartKind.Top:
                    top ??= material;
                    topSeeThrough ??= material.Transparented(0.22f, material.Name + " (see-through)");
                    renderer.SharedMaterial = top;
                    toTransparent.Add(node);
                    break;
                // Hair hanging behind the head would stand between the camera and the hands.
                case AvatarPartKind.HairBehind: toHide.Add(node); break;
            }
        }
        if (face == null)
        {
            // A model without a skin part still gets a face to address, with no shapes.
            face = bones[HumanSkeleton.Face].AddComponent<SkinnedMeshRenderer>();
        }
        top ??= new Material(model.Name + " top", ColorRgba.White);
        topSeeThrough ??= top.Transparented(0.22f);

        Part(root, "Shadow", MeshLibrary.Get("shadow", () =>
        {
            var b = new MeshBuilder();
            b.AddDisc(new Vector3(0, 0.003f, 0), 0.32f, 32);
            return b.Build("shadow");
        }), ShadowMaterial);

        var props = PropBuilder.AddAll(root, bones);
        var body = new AvatarBody
        {
            Root = root,
            Model = model,
            Bones = bones,
            Props = props,
            ToHide = toHide,
            ToTransparent = toTransparent,
            NormalMaterial = top,
            TransparentMaterial = topSeeThrough,
            Face = face,
        };
        // Until a sign moves them, the arms hang at the sides rather than stretch out in the rest pose.
        AvatarPoses.Relaxed(body);
        return body;
    }

    /// <summary>Puts an <see cref="AvatarHider"/> on the avatar's root with its parts and materials.</summary>
    public static AvatarHider AddHider(AvatarBody body)
    {
        var hider = body.Root.AddComponent<AvatarHider>();
        hider.to_hide = body.ToHide.ToList();
        hider.to_transp = body.ToTransparent.ToList();
        hider.normal_mat = body.NormalMaterial;
        hider.transp_mat = body.TransparentMaterial;
        return hider;
    }

    /// <summary>A child node of <paramref name="bone"/> drawing <paramref name="mesh"/>.</summary>
    internal static SceneNode Part(SceneNode bone, string name, Mesh mesh, Material material)
    {
        var node = bone.CreateChild(name);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return node;
    }
}
