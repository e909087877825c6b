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

public enum VerticalWrapMode : byte { Truncate, Overflow }

/// <summary>
/// A text label: its text in the interface font, at a size in layout units, aligned in its rectangle,
/// wrapped or not. The line breaks are worked out again only when the text, the size or the width changes.
/// </summary>
public sealed class Label : Graphic
{
    [SceneField] private string _text = "";

    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    /// <summary>Line distance as a multiple of the font's.</summary>
    public float lineSpacing = 1f;

    private string[] _lines = new string[2];
    private float[] _widths = new float[2];
    private int _lineCount;
    private string? _layText;
    private float _laySize = -1, _layWidth = -1;
    private HorizontalWrapMode _layMode;
    private int _layMeasure;

    public Label() { raycastTarget = false; }

    public string text { get => _text; set => _text = value ?? ""; }

    public float LineHeight => TextMeasure.Current.LineHeight(fontSize) * lineSpacing;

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
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n') continue;
            w = MathF.Max(w, TextMeasure.Width(_text, start, i - start, fontSize));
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
            EnsureLines(rt?.rect.width ?? float.PositiveInfinity);
            return new ArraySegment<string>(_lines, 0, _lineCount);
        }
    }

    private void EnsureLines(float width)
    {
        if (ReferenceEquals(_layText, _text) && _laySize == fontSize && _layWidth == width && _layMode == horizontalOverflow
            && _layMeasure == TextMeasure.Version) return;
        _layText = _text; _laySize = fontSize; _layWidth = width; _layMode = horizontalOverflow; _layMeasure = TextMeasure.Version;
        _lineCount = 0;
        int start = 0;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n') continue;
            int end = i > start && _text[i - 1] == '\r' ? i - 1 : i;
            LayParagraph(start, end, width);
            start = i + 1;
        }
    }

    private void LayParagraph(int start, int end, float width)
    {
        var m = TextMeasure.Current;
        if (horizontalOverflow != HorizontalWrapMode.Wrap || width <= 0 || float.IsInfinity(width))
        {
            float w = TextMeasure.Width(_text, start, end - start, fontSize);
            if (horizontalOverflow == HorizontalWrapMode.Ellipsis && w > width && width > 0) { AddEllipsis(start, end, width); return; }
            AddLine(_text.Substring(start, end - start), w);
            return;
        }
        int lineStart = start;
        float lineWidth = 0;
        int lastBreak = -1;
        float widthAtBreak = 0;
        for (int i = start; i < end; i++)
        {
            char c = _text[i];
            float adv = m.Advance(c, fontSize);
            if (c == ' ') { lastBreak = i; widthAtBreak = lineWidth; }
            if (lineWidth + adv > width && i > lineStart && c != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    AddLine(_text.Substring(lineStart, lastBreak - lineStart), widthAtBreak);
                    lineStart = lastBreak + 1;
                    lineWidth = TextMeasure.Width(_text, lineStart, i - lineStart, fontSize);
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
        AddLine(_text.Substring(lineStart, end - lineStart), TextMeasure.Width(_text, lineStart, end - lineStart, fontSize));
    }

    private void AddEllipsis(int start, int end, float width)
    {
        const char Dots = '\u2026';
        float budget = width - TextMeasure.Current.Advance(Dots, fontSize);
        float w = 0;
        int i = start;
        for (; i < end; i++)
        {
            float adv = TextMeasure.Current.Advance(_text[i], fontSize);
            if (w + adv > budget) break;
            w += adv;
        }
        AddLine(_text.Substring(start, i - start).TrimEnd() + Dots, w + TextMeasure.Current.Advance(Dots, fontSize));
    }

    private void AddLine(string line, float width)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
            Array.Resize(ref _widths, _widths.Length * 2);
        }
        _lines[_lineCount] = line;
        _widths[_lineCount] = width;
        _lineCount++;
    }

    internal override void Emit(DrawContext ctx, RectTransform rt)
    {
        if (_text.Length == 0) return;
        var r = rt.RawRect;
        EnsureLines(r.width);
        var col = DrawColor(ctx.Alpha);
        if (col.A <= 0f) return;
        float lh = LineHeight;
        int count = _lineCount;
        if (verticalOverflow == VerticalWrapMode.Truncate && count * lh > r.height) count = Math.Max(1, (int)(r.height / lh));
        float offset = (r.height - count * lh) * alignment.FromTop();
        if (verticalOverflow == VerticalWrapMode.Truncate && offset < 0) offset = 0;
        float scale = DrawContext.PixelScale(rt);
        float px = fontSize * scale;
        for (int i = 0; i < count; i++)
        {
            float x = r.xMin + (r.width - _widths[i]) * alignment.Horizontal();
            float yTop = r.yMax - offset - i * lh;
            var p = ctx.ToScreen(rt, new Vector2(x, yTop));
            var size = new Vector2(_widths[i] * scale, lh * scale);
            if (ctx.Clipped && (p.Y > ctx.Clip.yMax || p.Y + size.Y < ctx.Clip.y || p.X > ctx.Clip.xMax || p.X + size.X < ctx.Clip.x)) continue;
            ref var cmd = ref ctx.Add(DrawKind.Text, p, size, 0f, false, col);
            cmd.Text = _lines[i];
            cmd.FontSize = px;
        }
    }

    /// <summary>The local x (relative to the pivot) of the caret before character <paramref name="index"/> of a one-line text.</summary>
    internal float CaretX(RectTransform rt, string shown, int index)
    {
        var r = rt.RawRect;
        float total = TextMeasure.Width(shown, fontSize);
        float x = r.xMin + (r.width - total) * alignment.Horizontal();
        return x + TextMeasure.Width(shown, 0, Math.Clamp(index, 0, shown.Length), fontSize);
    }
}
