/*
 * Turns a signed distance field, negative inside, into a triangle mesh. The caller describes the
 * grid with one GridAxis each for x, y and z and hands them to Extract. Extract samples the blocks
 * near the surface in parallel, puts one vertex in each cell whose corners have both signs, then
 * joins the vertices of the four cells around each crossed grid edge. The quads find their corners
 * through the cell-to-vertex table, so every vertex must exist before the first quad is made.
 */
using System.Numerics;

namespace SignStage.Authoring.Avatars;

/// <summary>One axis of a grid whose spacing is fine inside some bands and coarse elsewhere.</summary>
public sealed class GridAxis
{
    public GridAxis(float min, float max, float coarse, float fine, params (float From, float To)[] fineBands)
    {
        var xs = new List<float>();
        // Both spacings must be positive, or the loop never ends. A step's size depends on where
        // it starts, so a coarse one can overshoot a band's start: from 0 with coarse 0.01 and a
        // band from 0.025, fine steps begin at 0.03. The last point can fall short of max.
        for (float x = min; x <= max;)
        {
            xs.Add(x);
            bool inFine = fineBands.Any(b => x >= b.From && x < b.To);
            x += inFine ? fine : coarse;
        }
        Points = xs.ToArray();
    }

    public float[] Points { get; }
    public int Count => Points.Length;
}

/// <summary>
/// Extracts the zero surface of a distance field on a grid (surface nets: a vertex in each cell the surface
/// crosses, a quad across each crossed edge). Only blocks of the grid the surface may reach are sampled.
/// </summary>
public static class SurfaceNets
{
    private const int Block = 8;

    public static (List<Vector3> Vertices, List<int> Triangles) Extract(Func<Vector3, float> field, GridAxis ax, GridAxis ay, GridAxis az)
    {
        int nx = ax.Count, ny = ay.Count, nz = az.Count;
        // Blocks needed to cover n - 1 cells, rounded up: 17 points make 16 cells and 2 blocks, 18
        // points make 3.
        int bx = (nx - 2) / Block + 1, by = (ny - 2) / Block + 1, bz = (nz - 2) / Block + 1;
        var blocks = new float[bx * by * bz][];
        // Each pass writes only its own slot, so no lock is needed, but field is called from
        // several threads at once.
        Parallel.For(0, bx * by * bz, b =>
        {
            int i0 = b % bx * Block, j0 = b / bx % by * Block, k0 = b / (bx * by) * Block;
            int i1 = Math.Min(i0 + Block, nx - 1), j1 = Math.Min(j0 + Block, ny - 1), k1 = Math.Min(k0 + Block, nz - 1);
            var lo = new Vector3(ax.Points[i0], ay.Points[j0], az.Points[k0]);
            var hi = new Vector3(ax.Points[i1], ay.Points[j1], az.Points[k1]);
            float d = field((lo + hi) / 2);
            // No point of the block is farther from its centre than half the diagonal; the extra
            // tenth and 0.002 allow for fields that are only near a true distance.
            if (MathF.Abs(d) > (hi - lo).Length() * 0.6f + 0.002f) return;
            // Nine points a side, so neighbouring blocks both hold their shared face. Blocks cut
            // short by the grid's end leave the rest unused.
            var values = new float[(Block + 1) * (Block + 1) * (Block + 1)];
            for (int k = k0; k <= k1; k++)
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++)
                        values[Local(i - i0, j - j0, k - k0)] = field(new Vector3(ax.Points[i], ay.Points[j], az.Points[k]));
            blocks[b] = values;
        });

        // The sampled value at a grid point, or NaN where its block was skipped (no surface near it).
        float Value(int i, int j, int k)
        {
            // The clamp matters at the grid's last point: with 17 points, index 16 would fall in
            // block 2, but is read as local 8 of block 1.
            int bi = Math.Min(i / Block, bx - 1), bj = Math.Min(j / Block, by - 1), bk = Math.Min(k / Block, bz - 1);
            var values = blocks[bi + bx * (bj + by * bk)];
            return values == null ? float.NaN : values[Local(i - bi * Block, j - bj * Block, k - bk * Block)];
        }

        var vertices = new List<Vector3>();
        var cellVertex = new Dictionary<long, int>();
        long Key(int i, int j, int k) => i + (long)nx * (j + (long)ny * k);
        Span<float> corner = stackalloc float[8];
        for (int k = 0; k + 1 < nz; k++)
            for (int j = 0; j + 1 < ny; j++)
                for (int i = 0; i + 1 < nx; i++)
                {
                    if (blocks[Math.Min(i / Block, bx - 1) + bx * (Math.Min(j / Block, by - 1) + by * Math.Min(k / Block, bz - 1))] == null) continue;
                    int inside = 0;
                    bool valid = true;
                    for (int c = 0; c < 8; c++)
                    {
                        corner[c] = Value(i + (c & 1), j + ((c >> 1) & 1), k + ((c >> 2) & 1));
                        if (float.IsNaN(corner[c])) { valid = false; break; }
                        if (corner[c] < 0) inside++;
                    }
                    if (!valid || inside == 0 || inside == 8) continue;
                    var sum = Vector3.Zero;
                    int crossings = 0;
                    for (int c = 0; c < 8; c++)
                        for (int axis = 0; axis < 3; axis++)
                        {
                            // Setting the axis bit gives the corner one step along; skipping
                            // corners that already have it visits each of the 12 edges once.
                            int o = c | (1 << axis);
                            if (o == c) continue;
                            float a = corner[c], b = corner[o];
                            if ((a < 0) == (b < 0)) continue;
                            // Linear zero crossing: a = -0.001 and b = 0.003 give t = 0.25. The
                            // signs differ, so a - b is not zero.
                            float t = a / (a - b);
                            var pa = Point(ax, ay, az, i + (c & 1), j + ((c >> 1) & 1), k + ((c >> 2) & 1));
                            var pb = Point(ax, ay, az, i + (o & 1), j + ((o >> 1) & 1), k + ((o >> 2) & 1));
                            sum += pa + (pb - pa) * t;
                            crossings++;
                        }
                    cellVertex[Key(i, j, k)] = vertices.Count;
                    vertices.Add(sum / crossings);
                }

        var triangles = new List<int>();
        Span<int> ids = stackalloc int[4];
        foreach (var (key, _) in cellVertex)
        {
            // Undoes Key: with nx 10 and ny 20, cell (3, 4, 2) has key 443, which gives back 3, 4
            // and 2.
            int i = (int)(key % nx), j = (int)(key / nx % ny), k = (int)(key / ((long)nx * ny));
            float d0 = Value(i, j, k);
            for (int axis = 0; axis < 3; axis++)
            {
                int di = axis == 0 ? 1 : 0, dj = axis == 1 ? 1 : 0, dk = axis == 2 ? 1 : 0;
                float d1 = Value(i + di, j + dj, k + dk);
                if (float.IsNaN(d1) || (d0 < 0) == (d1 < 0)) continue;
                // The four cells around the edge, counter-clockwise seen from the edge's +axis end.
                (int, int, int) Cell(int u, int v) => axis switch
                {
                    0 => (i, j - 1 + u, k - 1 + v),
                    1 => (i - 1 + v, j, k - 1 + u),
                    _ => (i - 1 + u, j - 1 + v, k),
                };
                var quad = new[] { Cell(0, 0), Cell(1, 0), Cell(1, 1), Cell(0, 1) };
                bool ok = true;
                for (int q = 0; q < 4; q++)
                {
                    var (ci, cj, ck) = quad[q];
                    // An edge on the grid's border lacks some of its four cells and gets no quad,
                    // so a surface reaching the border stays open there.
                    if (ci < 0 || cj < 0 || ck < 0 || !cellVertex.TryGetValue(Key(ci, cj, ck), out ids[q])) { ok = false; break; }
                }
                if (!ok) continue;
                // The order faces +axis, which is outward when the edge starts inside; otherwise
                // swapping two opposite corners reverses the winding.
                if (d0 >= 0) { (ids[1], ids[3]) = (ids[3], ids[1]); }
                // Split along the shorter diagonal.
                if (Vector3.DistanceSquared(vertices[ids[0]], vertices[ids[2]]) <= Vector3.DistanceSquared(vertices[ids[1]], vertices[ids[3]]))
                    triangles.AddRange(new[] { ids[0], ids[1], ids[2], ids[0], ids[2], ids[3] });
                else
                    triangles.AddRange(new[] { ids[0], ids[1], ids[3], ids[1], ids[2], ids[3] });
            }
        }
        return (vertices, triangles);
    }

    private static int Local(int i, int j, int k) => i + (Block + 1) * (j + (Block + 1) * k);

    private static Vector3 Point(GridAxis ax, GridAxis ay, GridAxis az, int i, int j, int k) => new(ax.Points[i], ay.Points[j], az.Points[k]);
}
