using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// Reads someone else's humanoid glTF binary as an avatar: its skin's joints are matched to our bones by name
/// (<see cref="HumanoidNames"/>) or, in a VRM 1.0 file, by its humanoid bone map; a file missing bones we sign
/// with is refused with their list. The model keeps its own skeleton and proportions (see
/// <see cref="Retargeter"/>); one facing +z, as most exporters write, is turned round to face -z like ours.
/// </summary>
public static class ForeignAvatarReader
{
    public static AvatarModel Read(byte[] glb, string name)
    {
        var vrm = VrmHumanBones(glb);
        var model = AvatarGlbReader.Parse(glb);
        var skin = model.LogicalSkins.FirstOrDefault() ?? throw new AvatarFileException("it has no skin (no skeleton its meshes are bound to)");
        int n = skin.JointsCount;
        var nodes = new SharpGLTF.Schema2.Node[n];
        var inverseBinds = new Matrix4x4[n];
        for (int i = 0; i < n; i++) (nodes[i], inverseBinds[i]) = skin.GetJoint(i);
        var index = new Dictionary<SharpGLTF.Schema2.Node, int>();
        for (int i = 0; i < n; i++) index.TryAdd(nodes[i], i);

        var ours = new string?[n];
        var taken = new HashSet<string>();
        for (int i = 0; i < n; i++)
        {
            string? bone = vrm.TryGetValue(nodes[i].LogicalIndex, out var vrmBone) ? HumanoidNames.FromVrm(vrmBone) : vrm.Count == 0 ? HumanoidNames.OurBone(nodes[i].Name ?? "") : null;
            if (bone != null && taken.Add(bone)) ours[i] = bone;
        }
        var missing = HumanoidNames.Required.Where(b => !taken.Contains(b)).ToList();
        if (missing.Count > 0) throw new AvatarFileException("its bones do not map onto ours; missing: " + string.Join(", ", missing));

        var parents = new int[n];
        for (int i = 0; i < n; i++)
        {
            parents[i] = -1;
            for (var p = nodes[i].VisualParent; p != null; p = p.VisualParent)
                if (index.TryGetValue(p, out int pi)) { parents[i] = pi; break; }
        }
        // Ours faces -z with its left hand at -x; a file whose left hand is at +x faces the other way.
        var world = nodes.Select(node => node.WorldMatrix).ToArray();
        int left = Array.IndexOf(ours, "LeftHand"), right = Array.IndexOf(ours, "RightHand");
        var turn = world[left].Translation.X > world[right].Translation.X ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;
        Matrix4x4.Invert(turn, out var unturn);
        var rest = world.Select(w => w * turn).ToArray();
        var binds = inverseBinds.Select(ib => unturn * ib).ToArray();

        var parts = AvatarGlbReader.Parts(model, skin).Select(p => Turned(p, turn)).ToList();
        return new AvatarModel
        {
            Name = name,
            Joints = nodes.Select((node, i) => node.Name ?? $"joint {i}").ToArray(),
            InverseBindMatrices = binds,
            JointRest = nodes.Select(node => node.LocalMatrix.Translation).ToArray(),
            Parts = parts,
            Rig = new ForeignRig(parents, rest, ours),
        };
    }

    private static AvatarPart Turned(AvatarPart part, Matrix4x4 turn)
    {
        if (turn.IsIdentity) return part;
        var m = part.Mesh;
        var mesh = new Mesh(m.Name, m.Vertices.Select(v => Vector3.Transform(v, turn)).ToArray(), m.Normals.Select(v => Vector3.TransformNormal(v, turn)).ToArray(), m.Indices, m.Colors) { Skin = m.Skin };
        var shapes = part.BlendShapes.Select(s => new BlendShape(s.Name, s.DeltaVertices.Select(d => Vector3.TransformNormal(d, turn)).ToArray())).ToList();
        return new AvatarPart { Name = part.Name, Kind = part.Kind, Material = part.Material, Mesh = mesh, BlendShapes = shapes };
    }

    /// <summary>A VRM 1.0 file's humanoid map (node index → VRM bone name), read from its JSON chunk; empty for any other file.</summary>
    private static Dictionary<int, string> VrmHumanBones(byte[] glb)
    {
        var map = new Dictionary<int, string>();
        if (glb.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(glb) != 0x46546C67) return map;
        int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(12));
        if (BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(16)) != 0x4E4F534A || length > glb.Length - 20) return map;
        try
        {
            using var json = JsonDocument.Parse(Encoding.UTF8.GetString(glb, 20, length));
            if (json.RootElement.TryGetProperty("extensions", out var ext) && ext.TryGetProperty("VRMC_vrm", out var vrm)
                && vrm.TryGetProperty("humanoid", out var humanoid) && humanoid.TryGetProperty("humanBones", out var bones))
                foreach (var bone in bones.EnumerateObject())
                    if (bone.Value.TryGetProperty("node", out var node) && node.TryGetInt32(out int i)) map[i] = bone.Name;
        }
        catch (JsonException) { }
        return map;
    }
}
