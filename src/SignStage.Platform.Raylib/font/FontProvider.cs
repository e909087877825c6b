using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Systems;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Fonts;

/// <summary>
/// The interface font: DejaVu Sans through fontconfig (Latin, Greek, Cyrillic, Hebrew, Arabic and more),
/// then a fallback chain of installed fonts for what it lacks (<see cref="FallbackFamilies"/>: Arabic, then
/// symbols and emoji); raylib's own font after one warning when there is none. Each character is drawn by
/// the first font of the chain whose character map has it. Fonts are rasterised lazily at a few sizes so
/// text stays crisp at any size, with the characters asked for so far: a character of a script not seen
/// before adds its block of 128 to the font that covers it. Open once the window exists.
/// Right-to-left text is drawn in its logical order, letters in their isolated forms.
/// </summary>
public static class FontProvider
{
    public const string Family = "DejaVu Sans";
    /// <summary>Fonts asked of fontconfig, in order, for the characters the main font lacks.</summary>
    public static readonly IReadOnlyList<string> FallbackFamilies = new[] { "KacstOne", "Noto Sans Arabic", "Amiri", "Symbola", "Noto Sans Symbols2", "Noto Sans Symbols" };
    /// <summary>The advance, per unit of font size, given to a character beyond the 16-bit range (an emoji): the
    /// interface measures text a UTF-16 unit at a time, so such a glyph is fitted into this width.</summary>
    public const float AstralAdvance = 1.1f;

    private const int PageBits = 7;
    private static readonly int[] Sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 96, 128 };
    private static readonly List<FontFace> Faces = new();
    private static readonly HashSet<int> Pages = new();
    private static readonly Dictionary<int, FontFace?> FaceOf = new();
    private static readonly HashSet<int> Missing = new();
    private static bool _fallbacksFound;
    private static int[] _codepoints = Array.Empty<int>();

    /// <summary>The font file in use; null when raylib's own font stands in.</summary>
    public static string? FontPath { get; private set; }
    public static bool IsTrueType => FontPath != null;
    public static bool IsOpen { get; private set; }
    /// <summary>The font files of the chain found so far, the main one first.</summary>
    public static IReadOnlyList<string> ChainPaths => Faces.Select(f => f.Path).ToList();

    /// <summary>The characters the main font is rasterised with from the start: ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    public static IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>Uses <paramref name="fontPath"/>, else what fontconfig finds for DejaVu Sans.</summary>
    public static void Open(string? fontPath = null) => OpenWith(fontPath ?? FontLocator.Find(Family));

    private static void OpenWith(string? fontPath)
    {
        if (IsOpen) return;
        IsOpen = true;
        _codepoints = BuildCodepoints();
        FontPath = fontPath;
        if (FontPath == null)
        {
            Log.Warning($"Font '{Family}' not found through fontconfig: using the built-in font");
            return;
        }
        var main = new FontFace(FontPath, FontCoverage.Of(FontPath));
        foreach (var c in _codepoints)
        {
            main.Add(c);
            FaceOf[c] = main;
        }
        Faces.Add(main);
        for (int page = 0; page <= 0x17F >> PageBits; page++) Pages.Add(page);
    }

    /// <summary>The main font rasterised at least at <paramref name="pixelSize"/> (draw it at that size).</summary>
    public static Font Get(float pixelSize)
    {
        if (!IsOpen) Open();
        if (FontPath == null) return Rl.GetFontDefault();
        var face = Faces[0].At(SizeFor(pixelSize));
        if (face == null)
        {
            Log.Warning($"Font '{FontPath}' could not be loaded: using the built-in font");
            FontPath = null;
            return Rl.GetFontDefault();
        }
        return face.Value.Font;
    }

    private static int SizeFor(float pixelSize)
    {
        foreach (var s in Sizes) if (s >= pixelSize) return s;
        return Sizes[^1];
    }

    /// <summary>The font of the chain that draws <paramref name="codepoint"/> at <paramref name="pixelSize"/> and
    /// the glyph's index in it; false when no installed font has the character.</summary>
    public static unsafe bool TryGlyph(int codepoint, float pixelSize, out Font font, out int glyph)
    {
        font = default;
        glyph = -1;
        if (!IsOpen) Open();
        if (FontPath == null)
        {
            font = Rl.GetFontDefault();
            int idx = Rl.GetGlyphIndex(font, codepoint);
            glyph = idx >= 0 && idx < font.GlyphCount && font.Glyphs[idx].Value == codepoint ? idx : -1;
            return glyph >= 0;
        }
        var face = FaceFor(codepoint);
        if (face?.At(SizeFor(pixelSize)) is not { } loaded || !loaded.Glyphs.TryGetValue(codepoint, out glyph)) return false;
        font = loaded.Font;
        return true;
    }

    /// <summary>The advance of <paramref name="codepoint"/> per unit of font size; negative when no font has it.</summary>
    public static unsafe float AdvanceUnit(int codepoint)
    {
        if (!TryGlyph(codepoint, 64, out var font, out int glyph)) return -1f;
        var g = font.Glyphs[glyph];
        float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[glyph].Width;
        return advance / font.BaseSize + Spacing(font.BaseSize) / font.BaseSize;
    }

    private static FontFace? FaceFor(int codepoint)
    {
        if (FaceOf.TryGetValue(codepoint, out var known)) return known;
        int page = codepoint >> PageBits;
        if (Pages.Add(page))
        {
            int first = page << PageBits;
            for (int c = first; c < first + (1 << PageBits); c++)
            {
                if (c < 0x20 || c is >= 0xD800 and <= 0xDFFF) continue;
                var face = CoveringFace(c);
                if (face == null) continue;
                face.Add(c);
                FaceOf[c] = face;
            }
        }
        if (!FaceOf.TryGetValue(codepoint, out known)) FaceOf[codepoint] = known = null;
        return known;
    }

    private static FontFace? CoveringFace(int codepoint)
    {
        foreach (var face in Faces) if (face.Coverage.Covers(codepoint)) return face;
        if (_fallbacksFound) return null;
        // Asked of fontconfig only once something falls outside the main font.
        _fallbacksFound = true;
        foreach (var path in FontLocator.FindInstalled(FallbackFamilies))
            if (Faces.All(f => f.Path != path)) Faces.Add(new FontFace(path, FontCoverage.Of(path)));
        if (Faces.Count > 1) Log.Info("Fallback fonts: " + string.Join(", ", Faces.Skip(1).Select(f => Path.GetFileName(f.Path))));
        foreach (var face in Faces.Skip(1)) if (face.Coverage.Covers(codepoint)) return face;
        return null;
    }

    /// <summary>Says once per character that no installed font draws it (it is shown as a box).</summary>
    public static void ReportMissing(int codepoint)
    {
        if (Missing.Add(codepoint)) Log.Warning($"No installed font draws U+{codepoint:X4}; it is shown as a box");
    }

    /// <summary>Letter spacing raylib expects for a font drawn at <paramref name="pixelSize"/>.</summary>
    public static float Spacing(float pixelSize) => IsTrueType ? 0f : pixelSize / 10f;

    /// <summary>The size of a line of text, each character in the font of the chain that has it.</summary>
    public static Vector2 Measure(string text, float pixelSize)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            float unit = AdvanceUnit(rune.Value);
            width += (unit < 0 ? 0.6f : unit) * pixelSize;
        }
        return new Vector2(width, pixelSize);
    }

    /// <summary>Draws a line of text with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public static unsafe void Draw(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        float x = topLeft.X;
        foreach (var rune in text.EnumerateRunes())
        {
            if (TryGlyph(rune.Value, pixelSize, out var font, out int glyph))
            {
                Rl.DrawTextCodepoint(font, rune.Value, new Vector2(x, topLeft.Y), pixelSize, color);
                var g = font.Glyphs[glyph];
                x += (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[glyph].Width) * pixelSize / font.BaseSize + Spacing(pixelSize);
            }
            else x += 0.6f * pixelSize;
        }
    }

    public static void Close()
    {
        foreach (var face in Faces) face.Unload();
        Faces.Clear();
        Pages.Clear();
        FaceOf.Clear();
        _fallbacksFound = false;
        IsOpen = false;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c); // Latin-1 supplement and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0xFFFD });
        return list.ToArray();
    }
}
