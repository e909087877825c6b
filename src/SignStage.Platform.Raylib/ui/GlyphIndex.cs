using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// The glyph of each character in a loaded font, looked up once (raylib searches the glyph list on every
/// call); -1 for a character the font lacks.
/// </summary>
internal static unsafe class GlyphIndex
{
    private static readonly Dictionary<uint, int[]> ByTexture = new();

    public static int Of(Font font, char c)
    {
        if (!ByTexture.TryGetValue(font.Texture.Id, out var table))
        {
            table = new int[0x250];
            Array.Fill(table, int.MinValue);
            ByTexture[font.Texture.Id] = table;
        }
        if (c >= table.Length) return Lookup(font, c);
        int i = table[c];
        if (i == int.MinValue) table[c] = i = Lookup(font, c);
        return i;
    }

    private static int Lookup(Font font, int codepoint)
    {
        int idx = Rl.GetGlyphIndex(font, codepoint);
        return idx >= 0 && idx < font.GlyphCount && font.Glyphs[idx].Value == codepoint ? idx : -1;
    }

    /// <summary>Draws glyph <paramref name="index"/> as raylib's own text drawing places it.</summary>
    public static void Draw(Font font, int index, float x, float y, float size, Color color)
    {
        float k = size / font.BaseSize;
        var g = font.Glyphs[index];
        var r = font.Recs[index];
        float pad = font.GlyphPadding;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * k, y + (g.OffsetY - pad) * k, (r.Width + 2 * pad) * k, (r.Height + 2 * pad) * k);
        Rl.DrawTexturePro(font.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, color);
    }
}
