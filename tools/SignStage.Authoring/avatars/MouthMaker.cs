using System.Numerics;
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Avatars;

/// <summary>One built piece of the mouth's inside, in avatar-root space, to be joined to the skin.</summary>
public sealed class MouthPiece
{
    public List<Vector3> Positions { get; } = new();
    public List<ColorRgba> Colours { get; } = new();
    public List<Feature> Features { get; } = new();
    /// <summary>Whether each vertex goes with the jaw.</summary>
    public List<bool> OnJaw { get; } = new();
    public List<int> Indices { get; } = new();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    public int Add(Vector3 p, ColorRgba colour, Feature feature, bool onJaw)
    {
        Positions.Add(p);
        Colours.Add(colour);
        Features.Add(feature);
        OnJaw.Add(onJaw);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }
}

/// <summary>
/// The inside of the mouth, built as smooth surfaces rather than sculpted: a dark cavity open towards the lips
/// (its surface faces inward), the two rows of teeth with their gums along the dental arch, and the tongue on
/// the cavity's floor. The sculpt cuts only the slit between the lips; its walls end just inside the cavity's
/// rim, so when the jaw opens the eye meets the cavity, never the inside of the head. Shapes are given on an
/// average head (metres from the Head bone, -z forward) and scaled by the recipe's head size.
/// </summary>
public static class MouthMaker
{
    /// <summary>Height of the line where the lips meet, above the Head bone.</summary>
    public const float Line = 0.042f;

    // The cavity: half width, half height and depth of its cross-sections, how far below the lip line its
    // middle lies, and the half angle of its opening towards the lips.
    private const float CavityHalfWidth = 0.027f, CavityHalfHeight = 0.013f, CavityDepth = 0.021f;

    /// <summary>How far below the lip line the cavity's middle lies.</summary>
    public const float CavityDrop = 0.001f;
    private static readonly float Opening = 40f * MathF.PI / 180f;

    /// <summary>Depth of the front of the upper teeth across the mouth: forward in the middle, back at the sides.</summary>
    public static float Arch(float x) => -0.0935f + 22f * x * x;

    /// <summary>Depth of the cavity's front, ahead of the teeth.</summary>
    private static float CavityFront(float x) => Arch(x) - 0.009f;

    /// <summary>Depth at which the walls of the lips' slit stop: a little inside the cavity's rim.</summary>
    public static float WallEnd(float x) => Arch(x) - 0.003f;

    /// <summary>Whether a point of the slit's wall lies behind the lips, inside the cavity (head coordinates).</summary>
    public static bool InsideCavity(Vector3 q) => q.Z > WallEnd(q.X) && MathF.Abs(q.Y - Line) < 0.012f && MathF.Abs(q.X) < 0.03f;

    /// <summary>The colour of the slit's walls: the lips' own towards the front, darkening to the cavity's.</summary>
    public static ColorRgba WallColour(AvatarRecipe r, Vector3 q)
    {
        float depth = Smooth(WallEnd(q.X) - 0.012f, WallEnd(q.X), q.Z);
        return r.Lips.Scale(0.78f).Lerp(CavityRim, depth);
    }

    private static readonly ColorRgba CavityRim = new(0.34f, 0.12f, 0.13f), CavityBack = new(0.09f, 0.025f, 0.035f);
    private static readonly ColorRgba Enamel = new(0.95f, 0.94f, 0.9f), Gum = new(0.78f, 0.42f, 0.44f);
    private static readonly ColorRgba TongueTop = new(0.82f, 0.42f, 0.44f), TongueUnder = new(0.5f, 0.2f, 0.23f);

    /// <summary>The cavity, the teeth with their gums, and the tongue of one avatar.</summary>
    public static IReadOnlyList<MouthPiece> Build(AvatarRecipe r, Vector3 head)
    {
        var pieces = new[] { Cavity(), Teeth(upper: true), Teeth(upper: false), Tongue() };
        foreach (var piece in pieces)
        {
            for (int i = 0; i < piece.Positions.Count; i++) piece.Positions[i] = head + piece.Positions[i] * r.HeadSize;
            piece.Normals = MeshNormals.Compute(piece.Positions.ToArray(), piece.Indices.ToArray());
        }
        return pieces;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A point of the cavity: <paramref name="across"/> from -π/2 to π/2 side to side, <paramref name="round"/> from the upper rim over the back to the lower.</summary>
    private static Vector3 CavityPoint(float across, float round)
    {
        float x = CavityHalfWidth * MathF.Sin(across), e = MathF.Cos(across);
        return new Vector3(x, Line - CavityDrop + CavityHalfHeight * e * MathF.Sin(round), CavityFront(x) + CavityDepth * e * (1f - MathF.Cos(round)));
    }

    private static MouthPiece Cavity()
    {
        const int rings = 11, steps = 14;
        var m = new MouthPiece();
        var grid = new int[rings, steps + 1];
        for (int i = 0; i < rings; i++)
        {
            float across = -MathF.PI / 2 + MathF.PI * (i + 1) / (rings + 1);
            for (int j = 0; j <= steps; j++)
            {
                float round = Opening + (MathF.Tau - 2 * Opening) * j / steps;
                var p = CavityPoint(across, round);
                float back = (1f - MathF.Cos(round)) / 2f;
                grid[i, j] = m.Add(p, CavityRim.Lerp(CavityBack, Smooth(0.1f, 0.9f, back)), Feature.Cavity, p.Y < Line - CavityDrop);
            }
        }
        for (int i = 0; i + 1 < rings; i++)
            for (int j = 0; j < steps; j++)
                m.Quad(grid[i, j], grid[i, j + 1], grid[i + 1, j + 1], grid[i + 1, j]);
        // Each end closes in a point at the side of the mouth.
        foreach (var (ring, across) in new[] { (0, -MathF.PI / 2), (rings - 1, MathF.PI / 2) })
        {
            int pole = m.Add(CavityPoint(across, MathF.PI), CavityBack, Feature.Cavity, false);
            for (int j = 0; j < steps; j++)
                if (ring == 0) m.Triangle(pole, grid[ring, j + 1], grid[ring, j]);
                else m.Triangle(pole, grid[ring, j], grid[ring, j + 1]);
        }
        FaceInward(m, p => new Vector3(p.X, Line - CavityDrop, CavityFront(p.X) + CavityDepth * MathF.Max(0.35f, MathF.Sqrt(MathF.Max(0f, 1f - p.X * p.X / (CavityHalfWidth * CavityHalfWidth))))));
        return m;
    }

    /// <summary>Turns every triangle to face <paramref name="centreOf"/> its centroid.</summary>
    private static void FaceInward(MouthPiece m, Func<Vector3, Vector3> centreOf) => Orient(m, c => centreOf(c) - c);

    private static void Orient(MouthPiece m, Func<Vector3, Vector3> towards)
    {
        var p = m.Positions;
        var t = m.Indices;
        for (int i = 0; i < t.Count; i += 3)
        {
            var c = (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3;
            var n = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            if (Vector3.Dot(n, towards(c)) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
    }

    // Widths of the teeth from the middle outwards (central incisor, lateral incisor, canine).
    private static readonly float[] UpperTeeth = { 0.0085f, 0.0065f, 0.0055f }, LowerTeeth = { 0.0055f, 0.006f, 0.0065f };

    /// <summary>
    /// One row of teeth along the arch: a gum strip rising from inside the cavity's wall, then each tooth a
    /// little rounded forward, with a darker line between neighbours and its biting edge rounded at the corners.
    /// </summary>
    private static MouthPiece Teeth(bool upper)
    {
        var m = new MouthPiece();
        float s = upper ? 1f : -1f;
        var widths = upper ? UpperTeeth : LowerTeeth;
        // Along the row: the tooth each sample belongs to and where in it (0 and 1 at its sides).
        var samples = new List<(float X, float U, int Tooth)>();
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = 0;
            for (int tooth = 0; tooth < widths.Length; tooth++)
            {
                for (int k = 0; k < 4; k++)
                {
                    float u = k / 4f;
                    if (tooth == 0 && k == 0 && side == 1) continue;
                    samples.Add((side * (x0 + widths[tooth] * u), u, tooth));
                }
                x0 += widths[tooth];
            }
            samples.Add((side * x0, 1f, widths.Length - 1));
        }
        samples.Sort((a, b) => a.X.CompareTo(b.X));
        float back = upper ? 0f : 0.002f;
        // Heights above (below) the lip line: root inside the cavity wall, gum line, biting edge.
        float root = upper ? 0.0105f : 0.0125f, gumLine = upper ? 0.0068f : 0.0068f, edge = upper ? -0.0006f : 0.0015f;
        const float thickness = 0.0028f;
        var rows = new List<int[]>();
        foreach (var (x, u, tooth) in samples)
        {
            float bulge = MathF.Max(0f, MathF.Sin(MathF.PI * u));
            float z = Arch(x) + back - 0.0004f * bulge;
            float toothEdge = edge + 0.0008f * (1f - MathF.Sqrt(bulge)) + (upper ? 0.0006f : 0.0003f) * tooth;
            float gum = gumLine - 0.0012f * bulge;
            var white = Enamel.Scale(0.74f + 0.26f * MathF.Sqrt(bulge));
            Vector3 At(float h, float dz) => new(x, Line + s * h, z + dz);
            rows.Add(new[]
            {
                m.Add(At(root, 0.002f), Gum.Scale(0.6f), Feature.Teeth, !upper),
                m.Add(At(gum + 0.0012f, -0.0003f), Gum, Feature.Teeth, !upper),
                m.Add(At(gum, 0f), Gum, Feature.Teeth, !upper),
                m.Add(At(gum - 0.0003f, 0f), white.Scale(0.92f), Feature.Teeth, !upper),
                m.Add(At(toothEdge + 0.0012f, -0.0001f), white, Feature.Teeth, !upper),
                m.Add(At(toothEdge, thickness * 0.3f), white.Scale(0.9f), Feature.Teeth, !upper),
                m.Add(At(toothEdge + 0.0008f, thickness), white.Scale(0.62f), Feature.Teeth, !upper),
            });
        }
        for (int i = 0; i + 1 < rows.Count; i++)
            for (int k = 0; k + 1 < rows[i].Length; k++)
                m.Quad(rows[i][k], rows[i][k + 1], rows[i + 1][k + 1], rows[i + 1][k]);
        // The strip is wound one way throughout: turn it so that its front faces forward.
        var p = m.Positions;
        var t = m.Indices;
        float forward = 0;
        for (int i = 0; i < t.Count; i += 3) forward -= Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]).Z;
        if (forward < 0)
            for (int i = 0; i < t.Count; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        return m;
    }

    /// <summary>The tongue: a flattened dome with a shallow groove down its middle, on the floor behind the lower teeth.</summary>
    private static MouthPiece Tongue()
    {
        const int around = 12, along = 8;
        var centre = new Vector3(0, Line - 0.0085f, -0.072f);
        var radii = new Vector3(0.0145f, 0.0055f, 0.0155f);
        var m = new MouthPiece();
        var grid = new int[along + 1, around];
        for (int i = 0; i <= along; i++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * i / along;
            for (int j = 0; j < around; j++)
            {
                float lon = MathF.Tau * j / around;
                var dir = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat));
                var p = centre + dir * radii;
                if (dir.Y > 0) p.Y -= 0.0009f * MathF.Exp(-(p.X * p.X) / (0.0035f * 0.0035f)) * dir.Y;
                float top = Smooth(-0.3f, 0.8f, dir.Y) * Smooth(0.9f, -0.2f, dir.Z);
                grid[i, j] = m.Add(p, TongueUnder.Lerp(TongueTop, top), Feature.Tongue, true);
            }
        }
        for (int i = 0; i < along; i++)
            for (int j = 0; j < around; j++)
                m.Quad(grid[i, j], grid[i, (j + 1) % around], grid[i + 1, (j + 1) % around], grid[i + 1, j]);
        Orient(m, c => c - centre);
        return m;
    }
}
