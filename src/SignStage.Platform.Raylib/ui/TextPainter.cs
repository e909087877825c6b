using Raylib_cs;
using SignStage.Platform.Raylib.Fonts;
using SignStage.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// Draws a text line character by character in the interface font and its fallbacks, advancing exactly as
/// the measurer measured; a character no installed font has is drawn as an outlined box.
/// </summary>
internal static class TextPainter
{
    public static void Draw(in DrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text)) return;
        float px = c.FontSize;
        var main = FontProvider.Get(px);
        var measurer = TextMeasure.Current;
        var col = c.Color.ToRaylib();
        float x = c.TextPosition.X;
        // The line box is taller than the glyphs: centre the font's em in it.
        float y = c.TextPosition.Y + (measurer.LineHeight(px) - px) / 2;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            float adv = measurer.Advance(ch, px);
            if (char.IsLowSurrogate(ch)) continue;
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[i + 1]);
            if (ch != ' ' && ch != '\t')
            {
                // Each character in the first font of the chain that has it; a character beyond 16 bits
                // (an emoji) is fitted into the width it was measured with.
                int own = cp == ch ? GlyphIndex.Of(main, ch) : -1;
                if (own >= 0) GlyphIndex.Draw(main, own, x, y, px, col);
                else if (FontProvider.TryGlyph(cp, px, out var font, out int glyph))
                {
                    if (cp == ch) GlyphIndex.Draw(font, glyph, x, y, px, col);
                    else DrawFitted(font, glyph, x, y, adv, px, col);
                }
                else
                {
                    FontProvider.ReportMissing(cp);
                    DrawBox(x, y, adv, px, col);
                }
            }
            x += adv;
        }
    }

    private static unsafe void DrawFitted(Font font, int glyph, float x, float y, float adv, float px, Color col)
    {
        var g = font.Glyphs[glyph];
        float natural = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[glyph].Width) * px / font.BaseSize;
        float size = natural > adv ? px * adv / natural : px;
        float width = natural * size / px;
        GlyphIndex.Draw(font, glyph, x + (adv - width) / 2, y + (px - size) / 2, size, col);
    }

    private static void DrawBox(float x, float y, float adv, float px, Color col)
    {
        float w = adv * 0.8f, h = px * 0.75f;
        Rl.DrawRectangleLinesEx(new Rectangle(x + adv * 0.1f, y + px * 0.15f, w, h), MathF.Max(1f, px / 16f), col);
    }
}
