/*
 * Turns an avatar into GLB bytes in one pass over a fresh glTF model. Write first creates the
 * joint nodes and the skin, because every part's node refers to that skin, then gives each part a
 * mesh, a material and a node. The small helpers each copy an array into its own buffer view and
 * return an accessor that describes it. All of them add to the same model, which is serialised
 * only at the end.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using SignStage.Avatar;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// Writes an avatar as glTF 2.0 binary: the skeleton as nodes under a root scaled to the avatar's height, one
/// skin, one mesh per part (positions, normals, colours, joints, weights; the skin's blend shapes as morph
/// targets named in the mesh's "targetNames" extra), and a material per part.
/// </summary>
public static class GlbWriter
{
    /// <param name="parents">Each joint's parent among the joints (-1: the root); by default our skeleton's, by name.</param>
    public static byte[] Write(AvatarModel avatar, IReadOnlyList<int>? parents = null)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var root = scene.CreateNode(avatar.Name);
        root.LocalMatrix = Matrix4x4.CreateScale(avatar.Height);
        var nodes = new Dictionary<string, Node>();
        // Parents must come before their children in Joints: a parent whose node does not exist
        // yet is not found, and the joint then hangs from the root. Nodes are looked up by name,
        // so joint names must be unique.
        for (int i = 0; i < avatar.Joints.Count; i++)
        {
            var name = avatar.Joints[i];
            // A given parents list wins over the skeleton's own hierarchy. With parents { -1, 0, 1
            // }, joint 0 hangs from the root, joint 1 from joint 0 and joint 2 from joint 1.
            var parentName = parents != null ? (parents[i] >= 0 ? avatar.Joints[parents[i]] : null) : HumanSkeleton.Contains(name) ? HumanSkeleton.Get(name).Parent : null;
            var parent = parentName != null && nodes.TryGetValue(parentName, out var p) ? p : root;
            var node = parent.CreateNode(name);
            // The rest offset is used as a local translation, so it is relative to the parent
            // node, with no rest rotation.
            node.LocalMatrix = Matrix4x4.CreateTranslation(avatar.JointRest[i]);
            nodes[name] = node;
        }
        var skin = model.CreateSkin("Skeleton");
        // The skin keeps the order of Joints, which is what the indices in JOINTS_0 count in.
        skin.BindJoints(avatar.Joints.Select((j, i) => (nodes[j], avatar.InverseBindMatrices[i])).ToList());
        skin.Skeleton = nodes[avatar.Joints[0]];

        foreach (var part in avatar.Parts)
        {
            var mesh = model.CreateMesh(part.Name);
            var prim = mesh.CreatePrimitive();
            prim.DrawPrimitiveType = PrimitiveType.TRIANGLES;
            var m = part.Mesh;
            prim.SetVertexAccessor("POSITION", Vertices(model, m.Vertices));
            prim.SetVertexAccessor("NORMAL", Vertices(model, m.Normals));
            if (m.Colors != null)
                prim.SetVertexAccessor("COLOR_0", Vertices(model, m.Colors.Select(c => new Vector4(c.R, c.G, c.B, c.A)).ToArray()));
            // Each part must carry skin weights, even a rigid one, since the joint and weight
            // accessors are written unconditionally.
            var weights = m.Skin!;
            prim.SetVertexAccessor("JOINTS_0", Joints(model, weights.Joints));
            prim.SetVertexAccessor("WEIGHTS_0", Vertices(model, weights.Weights));
            prim.SetIndexAccessor(Indices(model, m.Indices));
            for (int s = 0; s < part.BlendShapes.Count; s++)
                prim.SetMorphTargetAccessors(s, new Dictionary<string, Accessor> { ["POSITION"] = Vertices(model, part.BlendShapes[s].DeltaVertices) });
            if (part.BlendShapes.Count > 0)
            {
                // All weights start at zero, so the face rests in its neutral shape. The names
                // below follow the same order as the morph targets above.
                mesh.SetMorphWeights(new float[part.BlendShapes.Count]);
                mesh.Extras = new JsonObject { ["targetNames"] = new JsonArray(part.BlendShapes.Select(b => (JsonNode)b.Name).ToArray()), ["part"] = part.Kind.ToString() };
            }
            else mesh.Extras = new JsonObject { ["part"] = part.Kind.ToString() };
            prim.Material = Material(model, part);
            // The mesh node sits beside the root, not under it: glTF ignores a skinned mesh's own
            // node transform, and the height scale reaches the vertices through the joints.
            var holder = scene.CreateNode(part.Name);
            holder.Mesh = mesh;
            holder.Skin = skin;
        }
        return model.WriteGLB().ToArray();
    }

    private static Material Material(ModelRoot model, AvatarPart part)
    {
        var material = model.CreateMaterial(part.Material.Name);
        material.InitializePBRMetallicRoughness();
        var c = part.Material.Color;
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = new Vector4(c.R, c.G, c.B, c.A);
        var mr = material.FindChannel("MetallicRoughness")!.Value;
        mr.SetFactor("MetallicFactor", 0f);
        // Shininess is turned round into roughness: 0.9 for the eyes gives 0.1, 0.3 for hair gives
        // 0.7.
        mr.SetFactor("RoughnessFactor", 1f - part.Material.Shininess);
        material.Alpha = part.Material.Transparent ? AlphaMode.BLEND : AlphaMode.OPAQUE;
        return material;
    }

    /// <summary>
    /// Only Vector3 is told apart; another element type is declared as four floats, so T must be
    /// Vector3 or Vector4.
    /// </summary>
    private static Accessor Vertices<T>(ModelRoot model, T[] data) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(data.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        var dimensions = typeof(T) == typeof(Vector3) ? DimensionType.VEC3 : DimensionType.VEC4;
        accessor.SetVertexData(view, 0, data.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT, false));
        return accessor;
    }

    private static Accessor Joints(ModelRoot model, ushort[] joints)
    {
        var bytes = MemoryMarshal.AsBytes(joints.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        // Four joint indices belong to each vertex, so 8 entries describe 2 vertices.
        accessor.SetVertexData(view, 0, joints.Length / 4, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
        return accessor;
    }

    private static Accessor Indices(ModelRoot model, int[] indices)
    {
        // The index 65535 is kept out of the short format because glTF reserves it for primitive
        // restart: a highest index of 65534 still fits, 65535 switches to 32 bits. The length test
        // comes first because Max throws on an empty array.
        bool small = indices.Length == 0 || indices.Max() < ushort.MaxValue;
        byte[] bytes = small ? MemoryMarshal.AsBytes(indices.Select(i => (ushort)i).ToArray().AsSpan()).ToArray() : MemoryMarshal.AsBytes(indices.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, indices.Length, small ? IndexEncodingType.UNSIGNED_SHORT : IndexEncodingType.UNSIGNED_INT);
        return accessor;
    }
}
