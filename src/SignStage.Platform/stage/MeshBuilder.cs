using System.Numerics;

namespace SignStage.Platform.Stage;

/// <summary>
/// Builds meshes in code from primitives (spheres, surfaces of revolution, capsules between two points,
/// rounded boxes, cylinders, discs). Each primitive goes through <see cref="Transform"/> and takes the
/// current <see cref="Color"/>. Triangles are wound counter-clockwise seen from the side their normals face.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ColorRgba> _colors = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _anyColor;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Applied to every primitive added from now on (row-vector convention).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            Matrix4x4.Invert(value, out var inv);
            _normalTransform = Matrix4x4.Transpose(inv);
        }
    }

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(Color);
        if (Color != ColorRgba.White) _anyColor = true;
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so that it faces the way its vertex normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (face.LengthSquared() < 1e-20f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d) { AddTriangle(a, b, c); AddTriangle(a, c, d); }

    /// <summary>
    /// A surface of revolution around the y axis. Each profile point gives (radius, height) and its normal
    /// in (radial, axial) terms; the surface is closed around, open at the ends unless the profile reaches the axis.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Vector2> profileNormals, int segments = 16)
    {
        int start = _vertices.Count;
        for (int i = 0; i < profile.Length; i++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var p = profile[i];
                var n = profileNormals[i];
                AddVertex(new Vector3(p.X * cos, p.Y, p.X * sin), new Vector3(n.X * cos, n.Y, n.X * sin));
            }
        }
        int row = segments + 1;
        for (int i = 0; i + 1 < profile.Length; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + i * row + s;
                AddQuad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// A surface of revolution whose normals come from the profile's own slope: they face the right-hand
    /// side of the profile's travel in (radius, height), so a profile climbing upwards faces outwards.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments = 16)
    {
        Span<Vector2> normals = profile.Length <= 64 ? stackalloc Vector2[profile.Length] : new Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(profile.Length - 1, i + 1)];
            var d = next - prev;
            var n = new Vector2(d.Y, -d.X);
            normals[i] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
        }
        AddLathe(profile, normals, segments);
    }

    /// <summary>An ellipsoid with the given semi-axes.</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int rings = 10, int segments = 16)
    {
        var saved = _transform;
        Transform = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center) * saved;
        AddSphereProfile(1f, rings, segments, 0f, 1f);
        Transform = saved;
    }

    public void AddSphere(Vector3 center, float radius, int rings = 10, int segments = 16) =>
        AddEllipsoid(center, new Vector3(radius), rings, segments);

    /// <summary>Part of a unit sphere from latitude fraction <paramref name="from"/> (0 bottom pole) to <paramref name="to"/> (1 top pole).</summary>
    public void AddSphereProfile(float radius, int rings, int segments, float from, float to)
    {
        var profile = new Vector2[rings + 1];
        var normals = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float lat = MathF.PI * (from + (to - from) * i / rings) - MathF.PI / 2;
            normals[i] = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile[i] = normals[i] * radius;
        }
        AddLathe(profile, normals, segments);
    }

    /// <summary>A capsule from <paramref name="a"/> (radius <paramref name="ra"/>) to <paramref name="b"/> (radius <paramref name="rb"/>), with round ends.</summary>
    public void AddCapsule(Vector3 a, Vector3 b, float ra, float rb, int segments = 10, int capRings = 3)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f) { AddSphere(a, MathF.Max(ra, rb), capRings * 2, segments); return; }
        var profile = new List<Vector2>();
        var normals = new List<Vector2>();
        // The side's slope tilts the normals of a tapered capsule.
        float slope = MathF.Asin(Math.Clamp((ra - rb) / length, -1f, 1f));
        for (int i = 0; i <= capRings; i++)
        {
            float t = -MathF.PI / 2 + (MathF.PI / 2 + slope) * i / capRings;
            var n = new Vector2(MathF.Cos(t), MathF.Sin(t));
            profile.Add(n * ra); normals.Add(n);
        }
        for (int i = 0; i <= capRings; i++)
        {
            float t = slope + (MathF.PI / 2 - slope) * i / capRings;
            var n = new Vector2(MathF.Cos(t), MathF.Sin(t));
            profile.Add(n * rb + new Vector2(0, length)); normals.Add(n);
        }
        var saved = _transform;
        Transform = AlignYTo(axis / length) * Matrix4x4.CreateTranslation(a) * saved;
        AddLathe(profile.ToArray(), normals.ToArray(), segments);
        Transform = saved;
    }

    /// <summary>A closed cylinder standing on the y axis from <paramref name="baseCenter"/> up by <paramref name="height"/>.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, int segments = 16)
    {
        var saved = _transform;
        Transform = Matrix4x4.CreateTranslation(baseCenter) * saved;
        AddLathe(new[] { new Vector2(radius, 0), new Vector2(radius, height) }, new[] { Vector2.UnitX, Vector2.UnitX }, segments);
        AddLathe(new[] { new Vector2(0, 0), new Vector2(radius, 0) }, new[] { -Vector2.UnitY, -Vector2.UnitY }, segments);
        AddLathe(new[] { new Vector2(radius, height), new Vector2(0, height) }, new[] { Vector2.UnitY, Vector2.UnitY }, segments);
        Transform = saved;
    }

    /// <summary>A flat disc facing up (+y).</summary>
    public void AddDisc(Vector3 center, float radius, int segments = 48)
    {
        var saved = _transform;
        Transform = Matrix4x4.CreateTranslation(center) * saved;
        AddLathe(new[] { new Vector2(0, 0), new Vector2(radius, 0) }, new[] { Vector2.UnitY, Vector2.UnitY }, segments);
        Transform = saved;
    }

    /// <summary>A box of <paramref name="size"/> whose edges are rounded with <paramref name="radius"/> (0 gives sharp edges).</summary>
    public void AddRoundedBox(Vector3 center, Vector3 size, float radius, int steps = 6)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            var normal = axes[f % 3] * (f < 3 ? 1 : -1);
            var u = axes[(f + 1) % 3];
            var v = axes[(f + 2) % 3];
            int start = _vertices.Count;
            for (int i = 0; i <= steps; i++)
                for (int j = 0; j <= steps; j++)
                {
                    var q = normal + u * (2f * i / steps - 1f) + v * (2f * j / steps - 1f);
                    var onOuter = q * half;
                    var core = Vector3.Clamp(onOuter, -inner, inner);
                    var dir = onOuter - core;
                    var n = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : normal;
                    AddVertex(center + core + n * radius, n);
                }
            int row = steps + 1;
            for (int i = 0; i < steps; i++)
                for (int j = 0; j < steps; j++)
                {
                    int a = start + i * row + j;
                    AddQuad(a, a + 1, a + row + 1, a + row);
                }
        }
    }

    public void AddBox(Vector3 center, Vector3 size) => AddRoundedBox(center, size, 0f, 1);

    /// <summary>Appends the triangles of a whole mesh (through the current transform).</summary>
    public void AddMesh(Mesh mesh)
    {
        int start = _vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++) AddVertex(mesh.Vertices[i], mesh.Normals[i]);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            _indices.Add(start + mesh.Indices[i]); _indices.Add(start + mesh.Indices[i + 1]); _indices.Add(start + mesh.Indices[i + 2]);
        }
    }

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _anyColor ? _colors.ToArray() : null);

    /// <summary>A rotation taking +y to <paramref name="direction"/> (unit length).</summary>
    public static Matrix4x4 AlignYTo(Vector3 direction)
    {
        float d = Vector3.Dot(Vector3.UnitY, direction);
        if (d > 0.99999f) return Matrix4x4.Identity;
        if (d < -0.99999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
