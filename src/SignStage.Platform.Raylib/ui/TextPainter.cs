using Raylib_cs;
using SignStage.Platform.Raylib.Fonts;
using SignStage.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// Draws a text line character by character in the interface font, advancing exactly as the measurer
/// measured; a character the font lacks is drawn as an outlined box.
/// </summary>
internal static class TextPainter
{
    public static void Draw(in DrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text)) return;
        float px = c.FontSize;
        var font = FontProvider.Get(px);
        var measurer = TextMeasure.Current;
        var col = c.Color.ToRaylib();
        float x = c.TextPosition.X;
        // The line box is taller than the glyphs: centre the font's em in it.
        float y = c.TextPosition.Y + (measurer.LineHeight(px) - px) / 2;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            float adv = measurer.Advance(ch, px);
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[i + 1]);
            if (char.IsLowSurrogate(ch)) continue;
            if (ch != ' ' && ch != '\t')
            {
                int glyph = cp == ch ? GlyphIndex.Of(font, ch) : -1;
                if (glyph >= 0) GlyphIndex.Draw(font, glyph, x, y, px, col);
                else DrawBox(x, y, adv, px, col);
            }
            x += adv;
        }
    }

    private static void DrawBox(float x, float y, float adv, float px, Color col)
    {
        float w = adv * 0.8f, h = px * 0.75f;
        Rl.DrawRectangleLinesEx(new Rectangle(x + adv * 0.1f, y + px * 0.15f, w, h), MathF.Max(1f, px / 16f), col);
    }
}
