namespace SignStage.Platform.UI;

/// <summary>The preferred size of a rectangle along an axis (0 = x, 1 = y), as layouts and fitters see it.</summary>
internal static class LayoutSizes
{
    public static float Preferred(RectTransform rt, int axis)
    {
        var le = rt.Node.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (p >= 0) return p;
        }
        var group = rt.Group;
        if (group != null && group.Enabled) return group.PreferredSize(axis);
        if (axis == 1)
        {
            var label = rt.Node.GetComponent<Label>();
            if (label != null && rt.Node.GetComponent<ContentSizeFitter>() != null) return label.PreferredHeight(rt.RawRect.Width);
        }
        else
        {
            var label = rt.Node.GetComponent<Label>();
            if (label != null && rt.Node.GetComponent<ContentSizeFitter>() is { HorizontalFit: FitMode.PreferredSize }) return label.PreferredWidth();
        }
        // Own size: what the anchors span is unknown here, so a child of a layout uses its size offset.
        return axis == 0 ? rt.OwnSizeDelta.X : rt.OwnSizeDelta.Y;
    }

    /// <summary>The size a child may shrink to when its layout lacks room; <paramref name="preferred"/> when it may not.</summary>
    public static float Minimum(RectTransform rt, int axis, float preferred)
    {
        var le = rt.Node.GetComponent<LayoutElement>();
        if (le == null || !le.Enabled) return preferred;
        float m = axis == 0 ? le.MinWidth : le.MinHeight;
        return m >= 0 ? m : preferred;
    }

    public static float Flexible(RectTransform rt, int axis)
    {
        var le = rt.Node.GetComponent<LayoutElement>();
        if (le == null || !le.Enabled) return 0;
        return axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
    }

    public static bool Ignored(RectTransform rt)
    {
        var le = rt.Node.GetComponent<LayoutElement>();
        return le != null && le.Enabled && le.IgnoreLayout;
    }
}
