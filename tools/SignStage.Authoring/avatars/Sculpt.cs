using System.Numerics;

namespace SignStage.Authoring.Avatars;

/// <summary>What a part of the surface is: its colour, its material and how the face shapes move it.</summary>
public enum Feature
{
    Skin, Lips, Nail, Brow, Teeth, Tongue, MouthInside, Cavity, UpperLid, LowerLid, Cheek, Nose, Ear, Chin,
    Top, Bottom, Legs, Shoes, Sole, Hair, Beard,
}

/// <summary>One shape of a sculpt: the bone it moves with, what it is, and how softly it merges into its bone's others.</summary>
public sealed record SculptPiece(SdfShape Shape, string Bone, Feature Feature, float Blend);

/// <summary>
/// A body as signed distances: each bone's pieces merge smoothly with each other and with the parent bone's,
/// never with a sibling's, so neighbouring fingers stay apart while every joint is one continuous surface.
/// Cavities (mouth, eye sockets) are cut afterwards and details (lids, teeth, tongue) added into them.
/// </summary>
public sealed class Sculpt
{
    private readonly List<SculptPiece> _pieces = new();
    private readonly List<(SdfShape Shape, Feature Feature, float Blend)> _cuts = new();
    private readonly List<SculptPiece> _details = new();
    private readonly Dictionary<string, float> _jointBlend = new();
    private string[] _bones = Array.Empty<string>();
    private int[] _parentGroup = Array.Empty<int>();
    private int[][] _groupPieces = Array.Empty<int[]>();
    private SculptPiece[] _all = Array.Empty<SculptPiece>();
    private readonly Func<string, string?> _parentOf;

    public Sculpt(Func<string, string?> parentOf) { _parentOf = parentOf; }

    public IReadOnlyList<SculptPiece> Pieces => _pieces;

    public void Add(string bone, Feature feature, SdfShape shape, float blend = 0.01f) => _pieces.Add(new SculptPiece(shape, bone, feature, blend));

    /// <summary>How softly a bone's pieces meet its parent's (metres).</summary>
    public void JointBlend(string bone, float k) => _jointBlend[bone] = k;

    public void Cut(SdfShape shape, Feature inside, float blend = 0.002f) => _cuts.Add((shape, inside, blend));

    public void Detail(string bone, Feature feature, SdfShape shape, float blend = 0f) => _details.Add(new SculptPiece(shape, bone, feature, blend));

    /// <summary>Fixes the grouping by bone; call after adding every piece.</summary>
    public void Seal()
    {
        _bones = _pieces.Select(p => p.Bone).Distinct().ToArray();
        var index = _bones.Select((b, i) => (b, i)).ToDictionary(t => t.b, t => t.i);
        _parentGroup = _bones.Select(b =>
        {
            for (var p = _parentOf(b); p != null; p = _parentOf(p))
                if (index.TryGetValue(p, out int i)) return i;
            return -1;
        }).ToArray();
        _groupPieces = _bones.Select(b => Enumerable.Range(0, _pieces.Count).Where(i => _pieces[i].Bone == b).ToArray()).ToArray();
        _all = _pieces.Concat(_details).ToArray();
    }

    public float Distance(Vector3 p) => Evaluate(p, out _);

    /// <summary>Distance at <paramref name="p"/> and the piece nearest the surface there (index into <see cref="AllPieces"/>, or -1 - cut).</summary>
    public float Evaluate(Vector3 p, out int nearest)
    {
        Span<float> group = _bones.Length <= 128 ? stackalloc float[_bones.Length] : new float[_bones.Length];
        nearest = 0;
        float best = float.MaxValue;
        for (int g = 0; g < _groupPieces.Length; g++)
        {
            float d = float.MaxValue;
            foreach (int i in _groupPieces[g])
            {
                var piece = _pieces[i];
                float di = piece.Shape.Distance(p);
                // A small painted feature (lips, brows, nails) owns only the surface right on it: where smooth
                // blends push the skin out, a lip a centimetre away would otherwise paint it.
                float claim = IsPainted(piece.Feature) && di > Claim(piece.Feature) ? di + 1f : di;
                if (claim < best) { best = claim; nearest = i; }
                d = d == float.MaxValue ? di : SdfShape.SmoothMin(d, di, piece.Blend);
            }
            group[g] = d;
        }
        float total = float.MaxValue;
        for (int g = 0; g < group.Length; g++)
        {
            float d = group[g];
            int parent = _parentGroup[g];
            if (parent >= 0) d = SdfShape.SmoothMin(d, group[parent], _jointBlend.GetValueOrDefault(_bones[g], 0.02f));
            total = MathF.Min(total, d);
        }
        for (int c = 0; c < _cuts.Count; c++)
        {
            float inside = -_cuts[c].Shape.Distance(p);
            if (inside > total - 0.0005f) nearest = -1 - c;
            total = SdfShape.SmoothMax(total, inside, _cuts[c].Blend);
        }
        for (int i = 0; i < _details.Count; i++)
        {
            float d = _details[i].Shape.Distance(p);
            if (d < total + 0.0003f) nearest = _pieces.Count + i;
            total = SdfShape.SmoothMin(total, d, _details[i].Blend);
        }
        return total;
    }

    public IReadOnlyList<SculptPiece> AllPieces => _all;

    private static bool IsPainted(Feature f) => f is Feature.Lips or Feature.Brow or Feature.Nail;

    // The lips reach further: the blends of the mouth swell them a few millimetres past their own pieces.
    private static float Claim(Feature f) => f == Feature.Lips ? 0.0028f : 0.0012f;

    /// <summary>The bones that carry pieces.</summary>
    public IReadOnlyList<string> Bones => _bones;

    public float JointBlendOf(string bone) => _jointBlend.GetValueOrDefault(bone, 0.02f);

    /// <summary>Distance to one bone's own pieces (and its details), merged as in the whole.</summary>
    public float BoneDistance(Vector3 p, string bone)
    {
        float d = float.MaxValue;
        int g = Array.IndexOf(_bones, bone);
        if (g >= 0)
            foreach (int i in _groupPieces[g])
                d = d == float.MaxValue ? _pieces[i].Shape.Distance(p) : SdfShape.SmoothMin(d, _pieces[i].Shape.Distance(p), _pieces[i].Blend);
        foreach (var detail in _details)
            if (detail.Bone == bone) d = MathF.Min(d, detail.Shape.Distance(p));
        return d;
    }

    /// <summary>The feature and bone of the surface at <paramref name="p"/>.</summary>
    public (Feature Feature, string? Bone) Label(Vector3 p)
    {
        Evaluate(p, out int nearest);
        if (nearest < 0) return (_cuts[-1 - nearest].Feature, null);
        var piece = _all[nearest];
        return (piece.Feature, piece.Bone);
    }

    /// <summary>The outward normal of the surface at <paramref name="p"/> (central differences).</summary>
    public Vector3 Normal(Vector3 p, float h = 0.0004f)
    {
        var n = new Vector3(
            Distance(p + new Vector3(h, 0, 0)) - Distance(p - new Vector3(h, 0, 0)),
            Distance(p + new Vector3(0, h, 0)) - Distance(p - new Vector3(0, h, 0)),
            Distance(p + new Vector3(0, 0, h)) - Distance(p - new Vector3(0, 0, h)));
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
