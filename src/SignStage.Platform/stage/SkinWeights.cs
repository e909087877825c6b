using System.Numerics;

namespace SignStage.Platform.Stage;

/// <summary>
/// How a mesh follows a skeleton: for each vertex up to four joints (indices into the skin's joint list)
/// and their weights, which sum to 1.
/// </summary>
public sealed class SkinWeights
{
    public const int Influences = 4;

    public SkinWeights(ushort[] joints, Vector4[] weights)
    {
        if (joints.Length != weights.Length * Influences) throw new ArgumentException("Four joints per vertex", nameof(joints));
        Joints = joints;
        Weights = weights;
    }

    /// <summary>Four joint indices per vertex, vertex after vertex.</summary>
    public ushort[] Joints { get; }
    public Vector4[] Weights { get; }
    public int VertexCount => Weights.Length;
}
