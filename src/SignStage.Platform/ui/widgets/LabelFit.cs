using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Keeps a label's whole text in its rectangle: the font gets smaller, down to <see cref="MinFontSize"/>, and
/// the text may take up to <see cref="MaxLines"/> lines, never breaking a word. Only a text too long even then
/// is cut with "…". Worked out again when the text, the width or the height changes (a language or an
/// interface size switched).
/// </summary>
public sealed class LabelFit : Component
{
    public float MaxFontSize { get; set; } = 36;
    public float MinFontSize { get; set; } = 24;
    public int MaxLines { get; set; } = 1;

    private Label? _label;
    private RectTransform? _rect;
    private string? _fitText;
    private float _fitWidth = -1, _fitHeight = -1;
    private int _fitMeasure;

    protected internal override void LateUpdate() => Fit();

    /// <summary>Fits the label now if its text or rectangle changed since the last fit.</summary>
    public void Fit()
    {
        _label ??= Node.GetComponent<Label>();
        _rect ??= Node.GetComponent<RectTransform>();
        if (_label == null || _rect == null) return;
        var box = _rect.Rect;
        if (ReferenceEquals(_fitText, _label.Text) && _fitWidth == box.Width && _fitHeight == box.Height && _fitMeasure == TextMeasure.Version) return;
        _fitText = _label.Text; _fitWidth = box.Width; _fitHeight = box.Height; _fitMeasure = TextMeasure.Version;

        string text = _label.Text;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        _label.VerticalOverflow = VerticalWrapMode.Truncate;
        for (float size = MaxFontSize; size >= MinFontSize; size -= 1)
        {
            _label.FontSize = size;
            _label.HorizontalOverflow = HorizontalWrapMode.Wrap;
            if (TextMeasure.Width(text, size) <= box.Width) return;
            // A word wider than the line would be broken inside.
            if (MaxLines < 2 || words.Any(w => TextMeasure.Width(w, size) > box.Width)) continue;
            float height = _label.PreferredHeight(box.Width);
            if (height <= box.Height + 0.5f && height <= MaxLines * _label.LineHeight + 0.5f) return;
        }
        _label.FontSize = MinFontSize;
        _label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
    }
}
