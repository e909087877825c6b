using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

/// <summary>
/// A mesh bound to a skeleton: each vertex follows up to four joints by its weights (linear blend skinning),
/// after the blend shapes. A backend that skins on the GPU draws <see cref="MorphedMesh"/> with
/// <see cref="ComputePalette"/>; <see cref="DrawnMesh"/> skins on the CPU, into the renderer's own space,
/// for the headless host, tests and pictures.
/// </summary>
public sealed class SkinnedMeshRenderer : BlendShapeRenderer
{
    /// <summary>The joint nodes, in the order of the mesh's joint indices.</summary>
    public SceneNode[] Joints { get; set; } = Array.Empty<SceneNode>();

    /// <summary>Per joint: from the mesh's space to the joint's space in the bind pose.</summary>
    public Matrix4x4[] InverseBindMatrices { get; set; } = Array.Empty<Matrix4x4>();

    private Mesh? _skinned;
    private Mesh? _skinnedFrom;
    private int _skinnedFromVersion = -1;
    private long _pose = long.MinValue;
    private Matrix4x4[] _palette = Array.Empty<Matrix4x4>();

    /// <summary>The mesh with its blend shapes applied, still in the bind pose.</summary>
    public Mesh? MorphedMesh => base.DrawnMesh;

    /// <summary>A number that changes whenever a joint or the renderer's node moves.</summary>
    public long PoseStamp
    {
        get
        {
            long stamp = Node.TransformVersion;
            for (int i = 0; i < Joints.Length; i++) stamp = stamp * 31 + Joints[i].TransformVersion;
            return stamp;
        }
    }

    /// <summary>Skinning matrices from the bind pose to world space, one per joint (row-vector form).</summary>
    public void ComputePalette(Span<Matrix4x4> into)
    {
        for (int i = 0; i < Joints.Length; i++) into[i] = InverseBindMatrices[i] * Joints[i].WorldMatrix;
    }

    /// <summary>
    /// The palette as a vertex shader takes it: per joint three columns of its matrix (the affine part of the
    /// row-vector form), so that a skinned point is (dot(c0, p), dot(c1, p), dot(c2, p)).
    /// </summary>
    public void ComputeJointColumns(Span<Matrix4x4> scratch, Span<Vector4> columns)
    {
        ComputePalette(scratch);
        for (int i = 0; i < Joints.Length; i++)
        {
            ref readonly var m = ref scratch[i];
            columns[3 * i] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            columns[3 * i + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            columns[3 * i + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
    }

    public override Mesh? DrawnMesh
    {
        get
        {
            var morphed = MorphedMesh;
            if (morphed == null || Mesh?.Skin is not { } skin || Joints.Length == 0) return morphed;
            if (_skinned == null || _skinnedFrom != morphed)
            {
                _skinned = new Mesh(morphed.Name + " (skinned)", new Vector3[morphed.VertexCount], new Vector3[morphed.VertexCount], morphed.Indices, morphed.Colors);
                _skinnedFrom = morphed;
                _skinnedFromVersion = -1;
            }
            long pose = PoseStamp;
            if (pose == _pose && _skinnedFromVersion == morphed.Version) return _skinned;
            _pose = pose;
            _skinnedFromVersion = morphed.Version;
            if (_palette.Length != Joints.Length) _palette = new Matrix4x4[Joints.Length];
            ComputePalette(_palette);
            // Into the renderer's own space: whoever draws it applies the node's world matrix again.
            Matrix4x4.Invert(Node.WorldMatrix, out var toLocal);
            for (int i = 0; i < _palette.Length; i++) _palette[i] *= toLocal;
            Skin(morphed, skin, _palette, _skinned.Vertices, _skinned.Normals);
            _skinned.MarkChanged();
            return _skinned;
        }
    }

    /// <summary>Linear blend skinning of every vertex and normal by <paramref name="palette"/>.</summary>
    public static void Skin(Mesh source, SkinWeights skin, Matrix4x4[] palette, Vector3[] positions, Vector3[] normals)
    {
        var v = source.Vertices;
        var n = source.Normals;
        var joints = skin.Joints;
        var weights = skin.Weights;
        for (int i = 0; i < v.Length; i++)
        {
            var w = weights[i];
            int j = i * 4;
            var m = palette[joints[j]] * w.X;
            if (w.Y > 0f) m += palette[joints[j + 1]] * w.Y;
            if (w.Z > 0f) m += palette[joints[j + 2]] * w.Z;
            if (w.W > 0f) m += palette[joints[j + 3]] * w.W;
            positions[i] = Vector3.Transform(v[i], m);
            var normal = Vector3.TransformNormal(n[i], m);
            float length = normal.Length();
            normals[i] = length > 1e-12f ? normal / length : n[i];
        }
    }
}
