namespace SignStage.Platform.UI;

/// <summary>Which children of a layout group meet a window-space clip rectangle, without visiting the others.</summary>
internal static class ChildVisibility
{
    /// <summary>
    /// The range of laid-out children of <paramref name="group"/> that can show inside <paramref name="clip"/>
    /// (window pixels, y down). False when the layout is turned (rotated) and every child must be looked at.
    /// </summary>
    public static bool Range(LinearLayoutGroup group, RectTransform rt, Rect clip, float screenHeight, out int first, out int last)
    {
        first = 0; last = -1;
        var m = rt.Node.WorldMatrix;
        if (m.M12 != 0 || m.M21 != 0 || m.M11 == 0 || m.M22 == 0) return false;
        var r = rt.RawRect;
        float from, to;
        if (group.MainAxis == 1)
        {
            float yTop = (screenHeight - clip.Y - m.M42) / m.M22;
            float yBottom = (screenHeight - clip.YMax - m.M42) / m.M22;
            from = r.YMax - MathF.Max(yTop, yBottom);
            to = r.YMax - MathF.Min(yTop, yBottom);
        }
        else
        {
            float xLeft = (clip.X - m.M41) / m.M11;
            float xRight = (clip.XMax - m.M41) / m.M11;
            from = MathF.Min(xLeft, xRight) - r.XMin;
            to = MathF.Max(xLeft, xRight) - r.XMin;
        }
        group.VisibleRange(from, to, out first, out last);
        return true;
    }

    /// <summary>The window-space (y down) bounds of a rectangle.</summary>
    public static Rect ScreenRect(RectTransform rt, float screenHeight)
    {
        var w = rt.WorldRect;
        return new Rect(w.X, screenHeight - w.YMax, w.Width, w.Height);
    }
}
