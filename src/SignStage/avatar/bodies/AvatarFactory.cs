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
        var joints = model.Rig != null ? ForeignRig(root, bones, model) : model.Joints.Select(j => bones.TryGetValue(j, out var bone) ? bone : root).ToArray();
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

    /// <summary>The foreign skeleton's joints under a "Rig" node, driven from our bones by a <see cref="Retargeter"/>.</summary>
    private static SceneNode[] ForeignRig(SceneNode root, Dictionary<string, SceneNode> bones, AvatarModel model)
    {
        var rig = model.Rig!;
        var holder = root.CreateChild("Rig");
        int n = model.Joints.Count;
        var nodes = new SceneNode[n];
        var retarget = root.AddComponent<Retargeter>();
        retarget.Rig = nodes;
        retarget.Parents = rig.Parents.ToArray();
        retarget.Ours = new SceneNode?[n];
        retarget.RestPosition = new Vector3[n];
        retarget.RestRotation = new Quaternion[n];
        retarget.Align = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            // Prefixed: clips and props find our bones by name, never these.
            nodes[i] = holder.CreateChild("Rig " + model.Joints[i]);
            Matrix4x4.Decompose(rig.RestWorld[i], out _, out var rotation, out var position);
            retarget.RestPosition[i] = position;
            retarget.RestRotation[i] = rotation;
            if (rig.OurBones[i] is { } ours) retarget.Ours[i] = bones[ours];
        }
        for (int i = 0; i < n; i++) retarget.Align[i] = AlignToOurs(rig, i, retarget.RestPosition, retarget.Align);
        int hips = rig.OurBones.ToList().IndexOf(HumanSkeleton.Hips);
        retarget.OurHips = bones[HumanSkeleton.Hips];
        retarget.OurHipsRest = HumanSkeleton.Get(HumanSkeleton.Hips).RestPosition;
        if (hips >= 0) retarget.HipsScale = retarget.RestPosition[hips].Y / HumanSkeleton.RestPositionInRoot(HumanSkeleton.Hips).Y;
        retarget.Apply();
        return nodes;
    }

    // Arms and fingers: the turn from the joint's rest direction to its child's onto our bone's. The trunk and
    // legs stand alike in any rest pose, so they keep theirs; a last finger joint takes its parent's turn.
    private static Quaternion AlignToOurs(ForeignRig rig, int i, Vector3[] rest, Quaternion[] done)
    {
        if (rig.OurBones[i] is not { } ours || !(ours.Contains("Arm") || ours.Contains("Hand") || HumanSkeleton.FingerNames.Any(f => ours.Contains(f))))
            return Quaternion.Identity;
        int child = -1;
        float longest = 0f;
        for (int c = 0; c < rig.Parents.Count; c++)
        {
            if (rig.Parents[c] != i || rig.OurBones[c] is not { } theirs || HumanSkeleton.Get(theirs).Parent != ours) continue;
            float length = HumanSkeleton.Get(theirs).RestPosition.Length();
            if (length > longest) { longest = length; child = c; }
        }
        if (child < 0) return rig.Parents[i] >= 0 && rig.OurBones[rig.Parents[i]] != null ? done[rig.Parents[i]] : Quaternion.Identity;
        var from = Vector3.Normalize(rest[child] - rest[i]);
        var to = Vector3.Normalize(HumanSkeleton.Get(rig.OurBones[child]!).RestPosition);
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        return axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Puts an <see cref="AvatarHider"/> on the avatar's root with its parts and materials.</summary>
    public static AvatarHider AddHider(AvatarBody body)
    {
        var hider = body.Root.AddComponent<AvatarHider>();
        hider.ToHide = body.ToHide.ToList();
        hider.ToMakeTransparent = body.ToTransparent.ToList();
        hider.NormalMaterial = body.NormalMaterial;
        hider.TransparentMaterial = body.TransparentMaterial;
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
