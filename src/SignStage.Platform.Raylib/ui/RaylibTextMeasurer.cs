using Raylib_cs;
using SignStage.Platform.Raylib.Fonts;
using SignStage.Platform.UI;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// Character advances of the interface font, read once from a large rasterisation and scaled, so that
/// wrapping, alignment and the caret agree with what is drawn. A character the main font lacks is measured
/// in the fallback font that draws it; one no font has measures as the box drawn in its place.
/// </summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private const float BaseSize = 64f;
    private readonly float[] _latin = new float[0x250];
    private readonly Dictionary<char, float> _other = new();
    private readonly Font _font;
    private readonly float _scale;

    public RaylibTextMeasurer()
    {
        _font = FontProvider.Get(BaseSize);
        _scale = 1f / _font.BaseSize;
        Array.Fill(_latin, -1f);
    }

    /// <summary>Width of the box drawn for a missing character, per unit of font size.</summary>
    public const float BoxAdvance = 0.6f;

    public float Advance(char c, float fontSize)
    {
        float unit;
        if (c < _latin.Length)
        {
            unit = _latin[c];
            if (unit < 0) _latin[c] = unit = Measure(c);
        }
        else if (!_other.TryGetValue(c, out unit)) _other[c] = unit = Measure(c);
        return unit * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.22f;

    private float Measure(char c)
    {
        if (char.IsLowSurrogate(c)) return 0f;
        // The pair's second half is not known here: a character beyond 16 bits takes a fixed width.
        if (char.IsHighSurrogate(c)) return FontProvider.AstralAdvance;
        int idx = GlyphIndex.Of(_font, c);
        if (idx >= 0)
        {
            var g = _font.Glyphs[idx];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[idx].Width;
            return adv * _scale + FontProvider.Spacing(_font.BaseSize) * _scale;
        }
        // Not in the main font's first characters: the chain decides (the main font's other scripts, then the fallbacks).
        float unit = FontProvider.AdvanceUnit(c);
        return unit < 0 ? BoxAdvance : unit;
    }
}
