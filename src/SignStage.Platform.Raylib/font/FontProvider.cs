using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Systems;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Fonts;

/// <summary>
/// The interface font (DejaVu Sans through fontconfig, else raylib's own font after one warning), rasterised
/// lazily at a few sizes so text stays crisp at any size. Open once the window exists.
/// </summary>
public static class FontProvider
{
    public const string Family = "DejaVu Sans";
    private static readonly int[] Sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 96, 128 };
    private static readonly Dictionary<int, Font> Loaded = new();
    private static int[] _codepoints = Array.Empty<int>();

    /// <summary>The font file in use; null when raylib's own font stands in.</summary>
    public static string? FontPath { get; private set; }
    public static bool IsTrueType => FontPath != null;
    public static bool IsOpen { get; private set; }

    /// <summary>Every character the font is rasterised with: ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    public static IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>Uses <paramref name="fontPath"/>, else what fontconfig finds for DejaVu Sans.</summary>
    public static void Open(string? fontPath = null) => OpenWith(fontPath ?? FontLocator.Find(Family));

    private static void OpenWith(string? fontPath)
    {
        if (IsOpen) return;
        IsOpen = true;
        _codepoints = BuildCodepoints();
        FontPath = fontPath;
        if (FontPath == null) Log.Warning($"Font '{Family}' not found through fontconfig: using the built-in font");
    }

    /// <summary>A font rasterised at least at <paramref name="pixelSize"/> (draw it at that size).</summary>
    public static Font Get(float pixelSize)
    {
        if (!IsOpen) Open();
        if (FontPath == null) return Rl.GetFontDefault();
        int size = Sizes[^1];
        foreach (var s in Sizes) if (s >= pixelSize) { size = s; break; }
        if (Loaded.TryGetValue(size, out var font)) return font;
        font = Rl.LoadFontEx(FontPath, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Warning($"Font '{FontPath}' could not be loaded: using the built-in font");
            FontPath = null;
            return Rl.GetFontDefault();
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Loaded[size] = font;
        return font;
    }

    /// <summary>Letter spacing raylib expects for a font drawn at <paramref name="pixelSize"/>.</summary>
    public static float Spacing(float pixelSize) => IsTrueType ? 0f : pixelSize / 10f;

    public static Vector2 Measure(string text, float pixelSize) =>
        Rl.MeasureTextEx(Get(pixelSize), text, pixelSize, Spacing(pixelSize));

    /// <summary>Draws text with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public static void Draw(string text, Vector2 topLeft, float pixelSize, Color color) =>
        Rl.DrawTextEx(Get(pixelSize), text, topLeft, pixelSize, Spacing(pixelSize), color);

    public static void Close()
    {
        foreach (var f in Loaded.Values) Rl.UnloadFont(f);
        Loaded.Clear();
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
