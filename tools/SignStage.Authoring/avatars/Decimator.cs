/*
 * Thins a triangle mesh by merging the two ends of an edge, cheapest first, until a target count
 * is reached or no allowed edge is left. The constructor copies the mesh and gives each vertex a
 * quadric, the weighted sum of squared distances to the planes of its triangles. Reduce queues the
 * edges by the cost from Plan, checks each one taken out with CanCollapse, lets Collapse change
 * the arrays in place, and has Compact number the result afresh. Vertices and triangles are never
 * removed from the arrays on the way, only marked dead, so code that walks them has to check the
 * flags.
 */
using System.Numerics;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// Reduces a closed triangle mesh by collapsing edges in order of the quadric error they add (Garland and
/// Heckbert), weighted per vertex so that the hands and the face keep more triangles. A triangle keeps its
/// region (material); the seams between regions only shorten along themselves. Deterministic.
/// </summary>
public sealed class Decimator
{
    private readonly Vector3[] _pos;
    private readonly int[] _tri;
    private readonly int[] _region;
    private readonly bool[] _triAlive;
    /// <summary>
    /// Triangles around each vertex. The lists may still name dead triangles, because a collapse
    /// cleans only the list of the vertex that stays.
    /// </summary>
    private readonly List<int>[] _vertTris;
    /// <summary>
    /// Ten numbers per vertex: the upper half of a symmetric 4 by 4 matrix, row by row.
    /// </summary>
    private readonly double[][] _q;
    /// <summary>
    /// Raised whenever a vertex takes part in a collapse. Queue entries carry the stamps they were
    /// made with, so outdated ones are recognised without searching the queue.
    /// </summary>
    private readonly int[] _stamp;
    private readonly bool[] _vertAlive;
    private int _alive;

    public Decimator(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, IReadOnlyList<int> regions, Func<Vector3, float> importance)
    {
        _pos = vertices.ToArray();
        _tri = triangles.ToArray();
        _region = regions.ToArray();
        int n = _tri.Length / 3;
        _triAlive = new bool[n];
        _vertTris = new List<int>[_pos.Length];
        for (int v = 0; v < _pos.Length; v++) _vertTris[v] = new List<int>(6);
        _q = new double[_pos.Length][];
        for (int v = 0; v < _pos.Length; v++) _q[v] = new double[10];
        _stamp = new int[_pos.Length];
        _vertAlive = new bool[_pos.Length];
        var weight = new float[_pos.Length];
        // Importance is read once, at the starting positions. A higher weight makes errors near
        // that vertex dearer, so its edges collapse later.
        for (int v = 0; v < _pos.Length; v++) weight[v] = importance(_pos[v]);
        for (int t = 0; t < n; t++)
        {
            int a = _tri[3 * t], b = _tri[3 * t + 1], c = _tri[3 * t + 2];
            // A triangle that names a vertex twice stays dead from the start and is left out of
            // the result.
            if (a == b || b == c || a == c) continue;
            _triAlive[t] = true;
            _alive++;
            _vertTris[a].Add(t); _vertTris[b].Add(t); _vertTris[c].Add(t);
            _vertAlive[a] = _vertAlive[b] = _vertAlive[c] = true;
            var cross = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            float area = cross.Length() / 2;
            // Too small to give a dependable normal: the triangle stays in the mesh but adds no
            // plane.
            if (area < 1e-14f) continue;
            var normal = cross / (2 * area);
            double w = area * (weight[a] + weight[b] + weight[c]) / 3;
            AddPlane(a, normal, _pos[a], w); AddPlane(b, normal, _pos[a], w); AddPlane(c, normal, _pos[a], w);
        }
    }

    private void AddPlane(int v, Vector3 n, Vector3 p, double w)
    {
        // For a unit normal n, the squared distance of x to the plane is (n·x + d)², multiplied
        // out here into the ten sums. A plane z = 0 with weight 2 sets only q[7] = 2, so a point
        // at z = 0.1 costs 2 * 0.01 = 0.02.
        double a = n.X, b = n.Y, c = n.Z, d = -Vector3.Dot(n, p);
        var q = _q[v];
        q[0] += w * a * a; q[1] += w * a * b; q[2] += w * a * c; q[3] += w * a * d;
        q[4] += w * b * b; q[5] += w * b * c; q[6] += w * b * d;
        q[7] += w * c * c; q[8] += w * c * d; q[9] += w * d * d;
    }

    private double Error(int u, int v, Vector3 p)
    {
        var a = _q[u];
        var b = _q[v];
        double x = p.X, y = p.Y, z = p.Z;
        double e = 0;
        // Adds both vertices' errors at p, which equals the error of the summed quadric that
        // Collapse will store.
        for (int s = 0; s < 2; s++)
        {
            var q = s == 0 ? a : b;
            e += q[0] * x * x + 2 * q[1] * x * y + 2 * q[2] * x * z + 2 * q[3] * x
                + q[4] * y * y + 2 * q[5] * y * z + 2 * q[6] * y
                + q[7] * z * z + 2 * q[8] * z + q[9];
        }
        return e;
    }

    private bool IsSeam(int v)
    {
        var tris = _vertTris[v];
        int region = int.MinValue;
        foreach (int t in tris)
        {
            if (!_triAlive[t]) continue;
            if (region == int.MinValue) region = _region[t];
            else if (_region[t] != region) return true;
        }
        return false;
    }

    // Where collapsing u and v may put the merged vertex, and at what cost; NaN cost when it may not.
    private (double Cost, Vector3 At) Plan(int u, int v)
    {
        // A vertex on a seam may not leave it. With one end on a seam the merged vertex takes that
        // end's place; with both, the edge itself must be part of the seam, or the collapse would
        // pinch two seams together. Only free vertices may also meet in the middle.
        bool su = IsSeam(u), sv = IsSeam(v);
        Span<Vector3> candidates = stackalloc Vector3[3];
        int count;
        if (su && sv)
        {
            if (!IsSeamEdge(u, v)) return (double.NaN, default);
            candidates[0] = _pos[u]; candidates[1] = _pos[v]; count = 2;
        }
        else if (su) { candidates[0] = _pos[u]; count = 1; }
        else if (sv) { candidates[0] = _pos[v]; count = 1; }
        else { candidates[0] = _pos[u]; candidates[1] = _pos[v]; candidates[2] = (_pos[u] + _pos[v]) / 2; count = 3; }
        double best = double.MaxValue;
        Vector3 at = default;
        for (int c = 0; c < count; c++)
        {
            double e = Error(u, v, candidates[c]);
            if (e < best) { best = e; at = candidates[c]; }
        }
        return (best, at);
    }

    private bool IsSeamEdge(int u, int v)
    {
        // Compares the regions of the first two live triangles on the edge. An edge with just one
        // triangle does not count as a seam.
        int first = int.MinValue;
        foreach (int t in _vertTris[u])
        {
            if (!_triAlive[t] || !Has(t, v)) continue;
            if (first == int.MinValue) first = _region[t];
            else return _region[t] != first;
        }
        return false;
    }

    private bool Has(int t, int v) => _tri[3 * t] == v || _tri[3 * t + 1] == v || _tri[3 * t + 2] == v;

    private bool CanCollapse(int u, int v, Vector3 at)
    {
        // Link condition: the two ends share exactly the neighbours of the triangles on the edge.
        var nu = new HashSet<int>();
        foreach (int t in _vertTris[u])
            if (_triAlive[t]) for (int k = 0; k < 3; k++) nu.Add(_tri[3 * t + k]);
        int shared = 0, edgeTris = 0;
        var seen = new HashSet<int>();
        foreach (int t in _vertTris[v])
        {
            if (!_triAlive[t]) continue;
            if (Has(t, u)) edgeTris++;
            for (int k = 0; k < 3; k++)
            {
                int w = _tri[3 * t + k];
                if (w != u && w != v && nu.Contains(w) && seen.Add(w)) shared++;
            }
        }
        // Two triangles on the edge and their two far corners are all that may be shared. A third
        // common neighbour would leave the surface folded onto itself, and an edge with a single
        // triangle is refused too.
        if (edgeTris != 2 || shared != 2) return false;
        // No triangle may turn over or become a sliver.
        for (int s = 0; s < 2; s++)
        {
            int moved = s == 0 ? u : v, other = s == 0 ? v : u;
            foreach (int t in _vertTris[moved])
            {
                if (!_triAlive[t] || Has(t, other)) continue;
                var p = new Vector3[3];
                var before = new Vector3[3];
                for (int k = 0; k < 3; k++)
                {
                    int w = _tri[3 * t + k];
                    before[k] = _pos[w];
                    p[k] = w == moved ? at : _pos[w];
                }
                var n0 = Vector3.Cross(before[1] - before[0], before[2] - before[0]);
                var n1 = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
                if (n1.LengthSquared() < 1e-18f) return false;
                // A cosine of 0.3 allows a triangle to tilt by about 72 degrees at most.
                if (Vector3.Dot(Vector3.Normalize(n0), Vector3.Normalize(n1)) < 0.3f) return false;
                float perimeter = (p[1] - p[0]).Length() + (p[2] - p[1]).Length() + (p[0] - p[2]).Length();
                // Twice the area over the squared perimeter measures shape regardless of size: an
                // equilateral triangle gives 0.096, so the limit is about an eighth of that.
                if (n1.Length() / (perimeter * perimeter) < 0.012f) return false;
            }
        }
        return true;
    }

    public (Vector3[] Vertices, int[] Triangles, int[] Regions) Reduce(int targetTriangles)
    {
        var heap = new PriorityQueue<(int U, int V, int Su, int Sv), double>();
        void Push(int u, int v)
        {
            if (u > v) (u, v) = (v, u);
            var (cost, _) = Plan(u, v);
            if (double.IsNaN(cost)) return;
            heap.Enqueue((u, v, _stamp[u], _stamp[v]), cost);
        }
        for (int t = 0; t < _triAlive.Length; t++)
        {
            if (!_triAlive[t]) continue;
            for (int k = 0; k < 3; k++)
            {
                int a = _tri[3 * t + k], b = _tri[3 * t + (k + 1) % 3];
                // In a closed, evenly wound mesh the two triangles on an edge run along it in
                // opposite directions, so this test queues each edge once.
                if (a < b) Push(a, b);
            }
        }
        while (_alive > targetTriangles && heap.TryDequeue(out var e, out _))
        {
            // Skips entries made before one of the ends moved or died; the surviving vertex's
            // edges have been queued again with new stamps.
            if (!_vertAlive[e.U] || !_vertAlive[e.V] || _stamp[e.U] != e.Su || _stamp[e.V] != e.Sv) continue;
            // Planned again because the place is not stored, and because a neighbouring collapse
            // can change whether an end lies on a seam without touching its stamp. A refused edge
            // is dropped and returns only if one of its ends survives a later collapse.
            var (cost, at) = Plan(e.U, e.V);
            if (double.IsNaN(cost) || !CanCollapse(e.U, e.V, at)) continue;
            Collapse(e.U, e.V, at);
            // Sorted so that edges are queued in a fixed order, which keeps ties between equal
            // costs repeatable.
            var neighbours = new SortedSet<int>();
            foreach (int t in _vertTris[e.V])
                if (_triAlive[t]) for (int k = 0; k < 3; k++) neighbours.Add(_tri[3 * t + k]);
            neighbours.Remove(e.V);
            foreach (int w in neighbours) Push(e.V, w);
        }
        return Compact();
    }

    // u goes, v stays at the new place.
    private void Collapse(int u, int v, Vector3 at)
    {
        foreach (int t in _vertTris[u])
        {
            if (!_triAlive[t]) continue;
            // The triangles on the edge vanish, two per collapse after CanCollapse, so the final
            // count can fall one below the target.
            if (Has(t, v)) { _triAlive[t] = false; _alive--; continue; }
            for (int k = 0; k < 3; k++) if (_tri[3 * t + k] == u) _tri[3 * t + k] = v;
            _vertTris[v].Add(t);
        }
        _vertTris[v].RemoveAll(t => !_triAlive[t]);
        _vertTris[u].Clear();
        _vertAlive[u] = false;
        _pos[v] = at;
        // The survivor inherits both quadrics, so later costs still measure against the planes of
        // the starting mesh and errors do not build up unseen.
        for (int i = 0; i < 10; i++) _q[v][i] += _q[u][i];
        _stamp[v]++;
        _stamp[u]++;
    }

    private (Vector3[], int[], int[]) Compact()
    {
        var map = new int[_pos.Length];
        Array.Fill(map, -1);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var regions = new List<int>();
        for (int t = 0; t < _triAlive.Length; t++)
        {
            if (!_triAlive[t]) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = _tri[3 * t + k];
                // Vertices are numbered at first use by a live triangle, which drops the dead and
                // unused ones. Triangles keep their order, and regions stay parallel to them.
                if (map[v] < 0) { map[v] = vertices.Count; vertices.Add(_pos[v]); }
                triangles.Add(map[v]);
            }
            regions.Add(_region[t]);
        }
        return (vertices.ToArray(), triangles.ToArray(), regions.ToArray());
    }
}
