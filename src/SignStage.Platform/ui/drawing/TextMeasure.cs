namespace SignStage.Platform.UI;

/// <summary>Widths of characters in the interface font, in the units of the size asked for.</summary>
public interface ITextMeasurer
{
    /// <summary>The horizontal advance of one character at a font size.</summary>
    float Advance(char c, float fontSize);
    /// <summary>The distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// The measurer the interface uses to wrap and align text and to place the caret. The window backend
/// installs the real font's; without a window a fixed-width estimate stands in.
/// </summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = new EstimateMeasurer();

    public static ITextMeasurer Current
    {
        get => _current;
        set { _current = value; Version++; }
    }

    /// <summary>Changes with the measurer, so that cached text layouts are made again.</summary>
    public static int Version { get; private set; } = 1;

    public static float Width(string text, int start, int length, float fontSize)
    {
        var m = _current;
        float w = 0;
        for (int i = start; i < start + length; i++) w += m.Advance(text[i], fontSize);
        return w;
    }

    public static float Width(string text, float fontSize) => Width(text, 0, text.Length, fontSize);

    private sealed class EstimateMeasurer : ITextMeasurer
    {
        public float Advance(char c, float fontSize) => (c == ' ' ? 0.32f : char.IsUpper(c) ? 0.68f : 0.55f) * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
