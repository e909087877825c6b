using System.Numerics;

namespace SignStage.Platform.UI;

/// <summary>Conversions between window points and interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a window point (pixels, y up), in the rectangle's local
    /// coordinates (relative to its pivot, y up). Without a camera the window point maps straight onto the
    /// interface. False, with (0, 0), when the ray runs parallel to the rectangle's plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, IEventCamera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        rect.EnsureLayout();
        var m = rect.Node.WorldMatrix;
        Vector3 origin, dir;
        if (camera == null) { origin = new Vector3(screenPoint, -1000f); dir = Vector3.UnitZ; }
        else if (!camera.ScreenPointToRay(screenPoint, out origin, out dir)) return false;
        var n = new Vector3(m.M31, m.M32, m.M33);
        float denom = Vector3.Dot(n, dir);
        if (MathF.Abs(denom) < 1e-9f) return false;
        var p0 = m.Translation;
        float t = Vector3.Dot(p0 - origin, n) / denom;
        var hit = origin + dir * t;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(hit, inv);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a window point (pixels, y up) falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, IEventCamera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
}
