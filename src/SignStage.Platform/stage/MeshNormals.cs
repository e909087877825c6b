/*
 * Accumulates face normals per vertex, then normalizes them, using +y where the sum is nearly
 * zero, as at unused vertices.
 */
using System.Numerics;

namespace SignStage.Platform.Stage;

public static class MeshNormals
{
    /// <summary>Smooth vertex normals: the area-weighted mean of the faces around each vertex.</summary>
    public static Vector3[] Compute(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area, which supplies the
            // weighting.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += face; n[t[i + 1]] += face; n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
