using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Sizes its rectangle to the preferred size of its content: the layout group on the same node (a scroll
/// view's content) or, for a text label, its wrapped text.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    internal void Apply(RectTransform rt)
    {
        if (!Enabled || (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)) return;
        var parentSize = rt.ParentRect?.RawRect.Size ?? Vector2.Zero;
        var d = rt.RawSizeDelta;
        var span = parentSize * (rt.RawAnchorMax - rt.RawAnchorMin);
        if (HorizontalFit == FitMode.PreferredSize) d.X = LayoutSizes.Preferred(rt, 0) - span.X;
        if (VerticalFit == FitMode.PreferredSize) d.Y = LayoutSizes.Preferred(rt, 1) - span.Y;
        rt.DriveSize(d);
    }
}
