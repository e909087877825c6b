/*
 * Breaks a text into lines and adds one draw command for each line that is drawn. PreferredHeight,
 * Lines and Emit all go through EnsureLines, which splits the text at newlines and passes each
 * paragraph to LayParagraph; the results collect in _lines and _widths. Only one layout is kept,
 * so asking for a height at another width replaces the lines, and the next Emit lays them out
 * again for its own rectangle. PreferredWidth and CaretX measure directly and leave that layout
 * alone.
 */
using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

public enum HorizontalWrapMode : byte
{
    /// <summary>Lines break between words (or inside a word too long for a line).</summary>
    Wrap,
    /// <summary>Lines run past the rectangle.</summary>
    Overflow,
    /// <summary>One line per paragraph, cut with "…" where it would run past the rectangle.</summary>
    Ellipsis,
}

/// <summary>
/// Truncate draws only the whole lines that fit the height, but at least one; Overflow draws them
/// all.
/// </summary>
public enum VerticalWrapMode : byte { Truncate, Overflow }

/// <summary>
/// A text label: its text in the interface font, at a size in layout units, aligned in its rectangle,
/// wrapped or not. The line breaks are worked out again only when the text, the size or the width changes.
/// </summary>
public sealed class Label : Graphic
{
    [SceneField] private string _text = "";

    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    /// <summary>Line distance as a multiple of the font's.</summary>
    public float LineSpacing { get; set; } = 1f;

    // Made at the first lay-out: a long list's labels are mostly never drawn.
    private string[] _lines = Array.Empty<string>();
    /// <summary>
    /// Parallel to _lines. Only the first _lineCount entries of both are current; later ones may be
    /// left from a longer text.
    /// </summary>
    private float[] _widths = Array.Empty<float>();
    private int _lineCount;
    /// <summary>
    /// The inputs of the stored layout. Null matches no text, so the first request always lays out.
    /// </summary>
    private string? _layText;
    private float _laySize = -1, _layWidth = -1;
    private HorizontalWrapMode _layMode;
    private int _layMeasure;

    public Label() { RaycastTarget = false; }

    /// <summary>
    /// Null is stored as "", so the layout code can read the length without a check.
    /// </summary>
    public string Text { get => _text; set => _text = value ?? ""; }

    public float LineHeight => TextMeasure.Current.LineHeight(FontSize) * LineSpacing;

    /// <summary>The height the text takes when wrapped to <paramref name="width"/>.</summary>
    public float PreferredHeight(float width)
    {
        EnsureLines(width);
        return _lineCount * LineHeight;
    }

    /// <summary>The width of the longest line, unwrapped.</summary>
    public float PreferredWidth()
    {
        float w = 0;
        int start = 0;
        // Runs one step past the end so that the last paragraph is measured too: "ab\ncd" is
        // measured as 0-2 at i = 2 and as 3-5 at i = 5.
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n') continue;
            w = MathF.Max(w, TextMeasure.Width(_text, start, i - start, FontSize));
            start = i + 1;
        }
        return w;
    }

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var rt = Node.GetComponent<RectTransform>();
            // Without a rectangle the width is infinite, which turns wrapping off.
            EnsureLines(rt?.Rect.Width ?? float.PositiveInfinity);
            // A view of the array, not a copy: a later layout can overwrite what a caller still
            // holds.
            return new ArraySegment<string>(_lines, 0, _lineCount);
        }
    }

    private void EnsureLines(float width)
    {
        // Comparing references avoids reading the text; an equal text in another string object
        // only costs a new layout. Spacing and alignment are missing here because they don't
        // affect the breaks.
        if (ReferenceEquals(_layText, _text) && _laySize == FontSize && _layWidth == width && _layMode == HorizontalOverflow
            && _layMeasure == TextMeasure.Version) return;
        _layText = _text; _laySize = FontSize; _layWidth = width; _layMode = HorizontalOverflow; _layMeasure = TextMeasure.Version;
        _lineCount = 0;
        int start = 0;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n') continue;
            // Drops the '\r' of a "\r\n" pair. Empty paragraphs still give a line, so "a\n\nb" has
            // three lines and an empty text has the height of one.
            int end = i > start && _text[i - 1] == '\r' ? i - 1 : i;
            LayParagraph(start, end, width);
            start = i + 1;
        }
    }

    private void LayParagraph(int start, int end, float width)
    {
        var m = TextMeasure.Current;
        if (HorizontalOverflow != HorizontalWrapMode.Wrap || width <= 0 || float.IsInfinity(width))
        {
            float w = TextMeasure.Width(_text, start, end - start, FontSize);
            if (HorizontalOverflow == HorizontalWrapMode.Ellipsis && w > width && width > 0) { AddEllipsis(start, end, width); return; }
            AddLine(_text.Substring(start, end - start), w);
            return;
        }
        int lineStart = start;
        float lineWidth = 0;
        // Index of the last space in the current line, or -1; widthAtBreak is the line's width
        // before that space.
        int lastBreak = -1;
        float widthAtBreak = 0;
        for (int i = start; i < end; i++)
        {
            char c = _text[i];
            float adv = m.Advance(c, FontSize);
            if (c == ' ') { lastBreak = i; widthAtBreak = lineWidth; }
            // A space never starts a new line, and i > lineStart keeps at least one character on
            // each line, however narrow the width. With width 5 and characters 1 wide, "ab cdef"
            // overflows at 'e': "ab" is added with width 2, and the new line starts at 'c' with
            // width 2 before 'e' is counted.
            if (lineWidth + adv > width && i > lineStart && c != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    AddLine(_text.Substring(lineStart, lastBreak - lineStart), widthAtBreak);
                    lineStart = lastBreak + 1;
                    // The characters between the space and i have already been passed, so their
                    // width is carried into the new line.
                    lineWidth = TextMeasure.Width(_text, lineStart, i - lineStart, FontSize);
                }
                else
                {
                    AddLine(_text.Substring(lineStart, i - lineStart), lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            lineWidth += adv;
        }
        AddLine(_text.Substring(lineStart, end - lineStart), TextMeasure.Width(_text, lineStart, end - lineStart, FontSize));
    }

    private void AddEllipsis(int start, int end, float width)
    {
        const char dots = '\u2026';
        // Room for the dots is set aside first; if not even one character fits in the rest, the
        // line is the dots alone.
        float budget = width - TextMeasure.Current.Advance(dots, FontSize);
        float w = 0;
        int i = start;
        for (; i < end; i++)
        {
            float adv = TextMeasure.Current.Advance(_text[i], FontSize);
            if (w + adv > budget) break;
            w += adv;
        }
        AddLine(_text.Substring(start, i - start).TrimEnd() + dots, w + TextMeasure.Current.Advance(dots, FontSize));
    }

    private void AddLine(string line, float width)
    {
        if (_lineCount == _lines.Length)
        {
            // Both arrays grow together, from empty to 2, 4, 8 and so on, to keep their indexes
            // matched.
            Array.Resize(ref _lines, Math.Max(2, _lines.Length * 2));
            Array.Resize(ref _widths, Math.Max(2, _widths.Length * 2));
        }
        _lines[_lineCount] = line;
        _widths[_lineCount] = width;
        _lineCount++;
    }

    internal override void Emit(DrawContext ctx, RectTransform rt)
    {
        if (_text.Length == 0) return;
        var r = rt.RawRect;
        EnsureLines(r.Width);
        var col = DrawColor(ctx);
        if (col.A <= 0f) return;
        float lh = LineHeight;
        int count = _lineCount;
        // Five lines of height 30 in a rectangle 100 high leave three.
        if (VerticalOverflow == VerticalWrapMode.Truncate && count * lh > r.Height) count = Math.Max(1, (int)(r.Height / lh));
        float offset = (r.Height - count * lh) * Alignment.FromTop();
        // Still negative only when the single line kept is taller than the rectangle; it then
        // starts at the top edge.
        if (VerticalOverflow == VerticalWrapMode.Truncate && offset < 0) offset = 0;
        float scale = DrawContext.PixelScale(rt);
        float px = FontSize * scale;
        for (int i = 0; i < count; i++)
        {
            float x = r.XMin + (r.Width - _widths[i]) * Alignment.Horizontal();
            // Local y grows upwards, so each line lies one line height below the one before.
            float yTop = r.YMax - offset - i * lh;
            var p = ctx.ToScreen(rt, new Vector2(x, yTop));
            var size = new Vector2(_widths[i] * scale, lh * scale);
            // Lines wholly outside the clip rectangle add no command, which keeps long scrolled
            // texts cheap.
            if (ctx.Clipped && (p.Y > ctx.Clip.YMax || p.Y + size.Y < ctx.Clip.Y || p.X > ctx.Clip.XMax || p.X + size.X < ctx.Clip.X)) continue;
            ref var cmd = ref ctx.Add(DrawKind.Text, p, size, 0f, false, col);
            cmd.Text = _lines[i];
            cmd.FontSize = px;
        }
    }

    /// <summary>The local x (relative to the pivot) of the caret before character <paramref name="index"/> of a one-line text.</summary>
    internal float CaretX(RectTransform rt, string shown, int index)
    {
        var r = rt.RawRect;
        // Aligns by the width of the whole shown text, as Emit does for a line, so the caret meets
        // the drawn characters. The index is clamped, so one past the end gives the end of the
        // text.
        float total = TextMeasure.Width(shown, FontSize);
        float x = r.XMin + (r.Width - total) * Alignment.Horizontal();
        return x + TextMeasure.Width(shown, 0, Math.Clamp(index, 0, shown.Length), FontSize);
    }
}
