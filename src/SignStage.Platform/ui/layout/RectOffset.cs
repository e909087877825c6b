namespace SignStage.Platform.UI;

/// <summary>Insets of a layout: left, right, top, bottom in layout units.</summary>
public record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public static RectOffset All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
