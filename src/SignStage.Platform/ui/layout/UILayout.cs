using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Short ways to place interface rectangles from composition code. Each returns what it was given, so calls
/// chain: <c>Ui.Button(bar, "Play", "Play").Place(TextAnchor.MiddleRight, -20, 0, 200, 64)</c>.
/// </summary>
public static class UILayout
{
    /// <summary>The node's anchored rectangle, added if missing.</summary>
    public static RectTransform Rect(this SceneNode node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    public static RectTransform Rect(this Component c) => c.Node.Rect();

    /// <summary>Stretches over the parent with insets from its left, bottom, right and top edges.</summary>
    public static SceneNode Fill(this SceneNode node, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        node.Rect().Stretch(left, bottom, right, top);
        return node;
    }

    /// <summary>
    /// Anchors and pivots at one of nine points of the parent (a corner, an edge's middle, the centre), then
    /// offsets by (x, y) (y up) with a fixed size.
    /// </summary>
    public static SceneNode Place(this SceneNode node, TextAnchor at, float x, float y, float width, float height)
    {
        var a = new Vector2(at.Horizontal(), 1f - at.FromTop());
        var rt = node.Rect();
        rt.AnchorMin = a; rt.AnchorMax = a; rt.Pivot = a;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return node;
    }

    /// <summary>A strip along the parent's top edge, <paramref name="height"/> tall, inset from the sides and the top.</summary>
    public static SceneNode TopStrip(this SceneNode node, float height, float left = 0, float right = 0, float top = 0) =>
        node.Strip(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2((left - right) / 2, -top), new Vector2(-(left + right), height));

    public static SceneNode BottomStrip(this SceneNode node, float height, float left = 0, float right = 0, float bottom = 0) =>
        node.Strip(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2((left - right) / 2, bottom), new Vector2(-(left + right), height));

    public static SceneNode LeftStrip(this SceneNode node, float width, float bottom = 0, float top = 0, float left = 0) =>
        node.Strip(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(left, (bottom - top) / 2), new Vector2(width, -(bottom + top)));

    public static SceneNode RightStrip(this SceneNode node, float width, float bottom = 0, float top = 0, float right = 0) =>
        node.Strip(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-right, (bottom - top) / 2), new Vector2(width, -(bottom + top)));

    private static SceneNode Strip(this SceneNode node, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = node.Rect();
        rt.AnchorMin = min; rt.AnchorMax = max; rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return node;
    }

    /// <summary>The size a layout group gives this child (negative: leave that axis to the child's own size).</summary>
    public static SceneNode LayoutSize(this SceneNode node, float width = -1, float height = -1, float flexibleWidth = 0, float flexibleHeight = 0)
    {
        var le = node.GetComponent<LayoutElement>() ?? node.AddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.PreferredHeight = height;
        le.FlexibleWidth = flexibleWidth;
        le.FlexibleHeight = flexibleHeight;
        var rt = node.Rect();
        var size = rt.RawSizeDelta;
        rt.SizeDelta = new Vector2(width >= 0 ? width : size.X, height >= 0 ? height : size.Y);
        return node;
    }

    /// <summary>The size a layout group may shrink this child to when room lacks (negative: it may not along that axis).</summary>
    public static SceneNode LayoutMinimum(this SceneNode node, float width = -1, float height = -1)
    {
        var le = node.GetComponent<LayoutElement>() ?? node.AddComponent<LayoutElement>();
        le.MinWidth = width;
        le.MinHeight = height;
        return node;
    }

    public static T LayoutMinimum<T>(this T c, float width = -1, float height = -1) where T : Component
    { c.Node.LayoutMinimum(width, height); return c; }

    public static T Fill<T>(this T c, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : Component
    { c.Node.Fill(left, bottom, right, top); return c; }

    public static T Place<T>(this T c, TextAnchor at, float x, float y, float width, float height) where T : Component
    { c.Node.Place(at, x, y, width, height); return c; }

    public static T TopStrip<T>(this T c, float height, float left = 0, float right = 0, float top = 0) where T : Component
    { c.Node.TopStrip(height, left, right, top); return c; }

    public static T BottomStrip<T>(this T c, float height, float left = 0, float right = 0, float bottom = 0) where T : Component
    { c.Node.BottomStrip(height, left, right, bottom); return c; }

    public static T LeftStrip<T>(this T c, float width, float bottom = 0, float top = 0, float left = 0) where T : Component
    { c.Node.LeftStrip(width, bottom, top, left); return c; }

    public static T RightStrip<T>(this T c, float width, float bottom = 0, float top = 0, float right = 0) where T : Component
    { c.Node.RightStrip(width, bottom, top, right); return c; }

    public static T LayoutSize<T>(this T c, float width = -1, float height = -1, float flexibleWidth = 0, float flexibleHeight = 0) where T : Component
    { c.Node.LayoutSize(width, height, flexibleWidth, flexibleHeight); return c; }
}
