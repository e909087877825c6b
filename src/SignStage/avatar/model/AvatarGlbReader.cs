/*
 * Turns the bytes of a glTF binary into an AvatarModel. Read parses them, lists the first skin's
 * joints and hands that skin to Parts, which calls Part for each triangle primitive bound to it;
 * Part checks the vertex data and gathers morph targets and material. Joint order ties the pieces
 * together: the numbers stored per vertex are positions in the skin's joint list. Faults found
 * here are thrown as AvatarFileException, the type AvatarLibrary turns into a logged error while
 * the other avatars still load.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SignStage.Platform.Stage;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = SignStage.Platform.Stage.Mesh;
using Material = SignStage.Platform.Stage.Material;

namespace SignStage.Avatar;

/// <summary>The file is not an avatar this application can show; the message says why.</summary>
public sealed class AvatarFileException : Exception
{
    public AvatarFileException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Reads an avatar from glTF 2.0 binary: the first skin's joints (by node name) with their inverse bind
/// matrices and rest offsets, and every skinned triangle primitive as a part, with its morph targets as
/// blend shapes (named by the mesh's "targetNames" extra) and its material.
/// </summary>
public static class AvatarGlbReader
{
    // The reader checks what it uses itself (lengths, indices, weights); the library's full validation would
    // double the time the avatars take to load.
    public static AvatarModel Read(byte[] glb, string name)
    {
        var model = Parse(glb);
        var skin = model.LogicalSkins.FirstOrDefault() ?? throw new AvatarFileException("it has no skin (no skeleton its meshes are bound to)");
        var joints = new List<string>();
        var inverseBinds = new List<Matrix4x4>();
        var rest = new List<Vector3>();
        // Keep the skin's order in all three lists: vertices refer to joints by position, and
        // entry i of each list describes the same joint.
        for (int i = 0; i < skin.JointsCount; i++)
        {
            var (node, inverseBind) = skin.GetJoint(i);
            joints.Add(node.Name ?? $"joint {i}");
            inverseBinds.Add(inverseBind);
            rest.Add(node.LocalMatrix.Translation);
        }
        var first = skin.GetJoint(0).Joint;
        var top = first.VisualParent;
        // The avatar's size is stored as the scale of the node above the first joint. M22 is the
        // vertical scale as long as that node is not rotated: 1.05 there gives a height of 1.05.
        // Without such a node, or with a value of zero or less, the height is 1.
        float height = top == null ? 1f : top.LocalMatrix.M22;

        var parts = Parts(model, skin);
        return new AvatarModel { Name = name, Height = height <= 0 ? 1f : height, Joints = joints, InverseBindMatrices = inverseBinds, JointRest = rest, Parts = parts };
    }

    /// <summary>Every triangle primitive of the meshes bound to <paramref name="skin"/>.</summary>
    internal static List<AvatarPart> Parts(ModelRoot model, Skin skin)
    {
        var parts = new List<AvatarPart>();
        foreach (var holder in model.LogicalNodes)
        {
            if (holder.Mesh == null || holder.Skin != skin) continue;
            // The index passed on is the part's place in the whole list, not within its mesh,
            // because Part treats number 0 specially when no kind is given.
            foreach (var prim in holder.Mesh.Primitives)
                if (prim.DrawPrimitiveType == PrimitiveType.TRIANGLES) parts.Add(Part(holder.Mesh, prim, parts.Count));
        }
        if (parts.Count == 0) throw new AvatarFileException("it has no skinned mesh");
        return parts;
    }

    /// <summary>
    /// Catches every exception type so that callers need to handle only AvatarFileException; the
    /// cause is kept as the inner exception.
    /// </summary>
    internal static ModelRoot Parse(byte[] glb)
    {
        try
        {
            return ModelRoot.ParseGLB(new ArraySegment<byte>(glb), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
        }
        catch (Exception e)
        {
            throw new AvatarFileException("not a readable glTF binary (" + e.Message + ")", e);
        }
    }

    private static AvatarPart Part(GltfMesh mesh, MeshPrimitive prim, int index)
    {
        var positions = prim.GetVertexAccessor("POSITION")?.AsVector3Array().ToArray() ?? throw new AvatarFileException($"mesh '{mesh.Name}' has no positions");
        int n = positions.Length;
        // Missing normals become zeros here, which the test after the index check recognises and
        // replaces with computed ones.
        var normals = prim.GetVertexAccessor("NORMAL")?.AsVector3Array().ToArray() ?? new Vector3[n];
        var colorAccessor = prim.GetVertexAccessor("COLOR_0");
        var colors = colorAccessor?.AsColorArray(1f).Select(c => new ColorRgba(c.X, c.Y, c.Z, c.W)).ToArray();
        var jointAccessor = prim.GetVertexAccessor("JOINTS_0") ?? throw new AvatarFileException($"mesh '{mesh.Name}' has no joints");
        var weightAccessor = prim.GetVertexAccessor("WEIGHTS_0") ?? throw new AvatarFileException($"mesh '{mesh.Name}' has no weights");
        var jointRows = jointAccessor.AsVector4Array();
        var weights = weightAccessor.AsVector4Array().ToArray();
        // The loops below and the finished mesh pair these arrays by vertex number, so a shorter
        // one would be read past its end. Colours may be absent altogether.
        if (normals.Length != n || jointRows.Count != n || weights.Length != n || (colors != null && colors.Length != n))
            throw new AvatarFileException($"mesh '{mesh.Name}' has attributes of different lengths");
        var joints = new ushort[n * 4];
        for (int i = 0; i < n; i++)
        {
            var j = jointRows[i];
            joints[4 * i] = (ushort)j.X; joints[4 * i + 1] = (ushort)j.Y; joints[4 * i + 2] = (ushort)j.Z; joints[4 * i + 3] = (ushort)j.W;
            float sum = weights[i].X + weights[i].Y + weights[i].Z + weights[i].W;
            // Scales the weights to a sum of 1: (0.5, 0.3, 0, 0) becomes (0.625, 0.375, 0, 0). A
            // vertex with practically no weight is bound wholly to its first joint, which avoids
            // dividing by zero.
            weights[i] = sum > 1e-6f ? weights[i] / sum : new Vector4(1, 0, 0, 0);
        }
        var indices = prim.GetIndices().Select(i => (int)i).ToArray();
        if (indices.Length % 3 != 0 || indices.Any(i => i >= n)) throw new AvatarFileException($"mesh '{mesh.Name}' has broken triangles");
        // Has to follow the index check, since the normals are computed from the triangles.
        if (normals.All(v => v == Vector3.Zero)) normals = MeshNormals.Compute(positions, indices);

        var names = TargetNames(mesh);
        var shapes = new List<BlendShape>();
        for (int t = 0; t < prim.MorphTargetsCount; t++)
        {
            var target = prim.GetMorphTargetAccessors(t);
            // A target that moves no positions is skipped, but t still advances, so later targets
            // keep their own names.
            if (!target.TryGetValue("POSITION", out var accessor)) continue;
            var delta = accessor.AsVector3Array().ToArray();
            if (delta.Length != n) throw new AvatarFileException($"mesh '{mesh.Name}' has a morph target of the wrong length");
            string shapeName = t < names.Count ? names[t] : $"{mesh.Name} {t}";
            // The first shape of a name wins, keeping names unique within the part.
            if (shapes.Any(s => s.Name == shapeName)) continue;
            shapes.Add(new BlendShape(shapeName, delta));
        }

        string? kind = mesh.Extras?["part"]?.GetValue<string>();
        // The mesh's "part" extra must match an AvatarPartKind name, including case. Otherwise the
        // first part counts as the skin, which carries the face, and later ones as Bottom.
        var partKind = Enum.TryParse<AvatarPartKind>(kind, out var k) ? k : index == 0 ? AvatarPartKind.Skin : AvatarPartKind.Bottom;
        return new AvatarPart
        {
            Name = mesh.Name ?? $"part {index}",
            Kind = partKind,
            Material = MaterialOf(prim.Material),
            Mesh = new Mesh(mesh.Name ?? $"part {index}", positions, normals, indices, colors) { Skin = new SkinWeights(joints, weights) },
            BlendShapes = shapes,
        };
    }

    private static List<string> TargetNames(GltfMesh mesh)
    {
        var names = new List<string>();
        // A null entry is kept as an empty name, because dropping it would shift the names after
        // it onto the wrong targets.
        if (mesh.Extras?["targetNames"] is System.Text.Json.Nodes.JsonArray array)
            foreach (var item in array) names.Add(item?.GetValue<string>() ?? "");
        return names;
    }

    /// <summary>
    /// Takes over plain factors only, with white and full roughness as defaults. Roughness is
    /// turned round into shininess, so 0.3 gives 0.7 and a missing value gives 0. Only the BLEND
    /// alpha mode sets the third argument; masked materials are handled like opaque ones.
    /// </summary>
    private static Material MaterialOf(SharpGLTF.Schema2.Material? source)
    {
        if (source == null) return new Material("default", ColorRgba.White);
        var color = source.FindChannel("BaseColor")?.Color ?? Vector4.One;
        float roughness = source.FindChannel("MetallicRoughness")?.GetFactor("RoughnessFactor") ?? 1f;
        return new Material(source.Name ?? "material", new ColorRgba(color.X, color.Y, color.Z, color.W), source.Alpha == AlphaMode.BLEND)
        {
            Shininess = Math.Clamp(1f - roughness, 0f, 1f),
            Unlit = source.Unlit,
        };
    }
}
