using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>The few rectangle operations the list and its rows need.</summary>
internal static class UiGeometry
{
    public static float AnchoredY(RectTransform r) => r.AnchoredPosition.Y;

    public static float Height(RectTransform r) => r.Rect.Height;

    public static void SetAnchoredY(RectTransform r, float y) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);

    /// <summary>
    /// Lays a copy (a child of the top interface node) exactly over the original's rectangle on screen,
    /// whatever the two nodes' parents.
    /// </summary>
    public static void MatchWorldRect(SceneNode copy, SceneNode original)
    {
        var from = original.GetComponent<RectTransform>();
        var to = copy.GetComponent<RectTransform>();
        var parent = copy.Parent?.GetComponent<RectTransform>();
        if (from == null || to == null || parent == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        from.GetWorldCorners(corners);
        if (!Matrix4x4.Invert(copy.Parent!.WorldMatrix, out var toParent)) return;
        var lowerLeft = Vector3.Transform(corners[0], toParent);
        var upperRight = Vector3.Transform(corners[2], toParent);
        var parentRect = parent.Rect;
        to.AnchorMin = Vector2.Zero;
        to.AnchorMax = Vector2.Zero;
        to.Pivot = Vector2.Zero;
        to.SizeDelta = new Vector2(upperRight.X - lowerLeft.X, upperRight.Y - lowerLeft.Y);
        to.AnchoredPosition = new Vector2(lowerLeft.X - parentRect.XMin, lowerLeft.Y - parentRect.YMin);
    }
}
