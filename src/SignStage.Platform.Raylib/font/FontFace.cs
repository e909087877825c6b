using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Fonts;

/// <summary>
/// One font file of the fallback chain: what it covers, the characters it is asked to draw, and its
/// rasterisations by size, made again when characters are added. A rasterisation that is replaced is kept
/// until the window closes, since the frame being drawn may still use its texture.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly SortedSet<int> _codepoints = new();
    private readonly Dictionary<int, (Font Font, int Version, Dictionary<int, int> Glyphs)> _bySize = new();
    private readonly List<Font> _retired = new();
    private int _version;

    public FontFace(string path, FontCoverage coverage)
    {
        Path = path;
        Coverage = coverage;
    }

    public string Path { get; }
    public FontCoverage Coverage { get; }
    public bool Failed { get; private set; }

    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    public void Add(int codepoint)
    {
        if (_codepoints.Add(codepoint)) _version++;
    }

    /// <summary>The rasterisation at <paramref name="size"/> pixels with every character asked for so far; null when the file cannot be loaded.</summary>
    public (Font Font, Dictionary<int, int> Glyphs)? At(int size)
    {
        if (Failed) return null;
        if (_bySize.TryGetValue(size, out var known))
        {
            if (known.Version == _version) return (known.Font, known.Glyphs);
            _retired.Add(known.Font);
        }
        var codepoints = _codepoints.ToArray();
        var font = Rl.LoadFontEx(Path, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Failed = true;
            return null;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var glyphs = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) glyphs.TryAdd(font.Glyphs[i].Value, i);
        _bySize[size] = (font, _version, glyphs);
        return (font, glyphs);
    }

    public void Unload()
    {
        foreach (var (font, _, _) in _bySize.Values) Rl.UnloadFont(font);
        foreach (var font in _retired) Rl.UnloadFont(font);
        _bySize.Clear();
        _retired.Clear();
    }
}
