using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>Sets the inset of one edge of an anchored rectangle from its anchor; positive values move it inwards.</summary>
public static class AnchoredRectEdges
{
    public static void SetLeft(RectTransform rt, float left) => rt.OffsetMin = new(left, rt.OffsetMin.Y);

    public static void SetRight(RectTransform rt, float right) => rt.OffsetMax = new(-right, rt.OffsetMax.Y);

    public static void SetTop(RectTransform rt, float top) => rt.OffsetMax = new(rt.OffsetMax.X, -top);

    public static void SetBottom(RectTransform rt, float bottom) => rt.OffsetMin = new(rt.OffsetMin.X, bottom);
}
