using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>Sets the inset of one edge of an anchored rectangle from its anchor; positive values move it inwards.</summary>
public static class AnchoredRectEdges
{
    public static void SetLeft(RectTransform rt, float left) => rt.offsetMin = new(left, rt.offsetMin.Y);

    public static void SetRight(RectTransform rt, float right) => rt.offsetMax = new(-right, rt.offsetMax.Y);

    public static void SetTop(RectTransform rt, float top) => rt.offsetMax = new(rt.offsetMax.X, -top);

    public static void SetBottom(RectTransform rt, float bottom) => rt.offsetMin = new(rt.offsetMin.X, bottom);
}
