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
    /// <summary>A fitted width never goes past this (negative: no limit); a layout group inside then shrinks to it.</summary>
    public float MaxWidth { get; set; } = -1;

    internal void Apply(RectTransform rt)
    {
        if (!Enabled || (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)) return;
        var parentSize = rt.ParentRect?.RawRect.Size ?? Vector2.Zero;
        var d = rt.RawSizeDelta;
        var span = parentSize * (rt.RawAnchorMax - rt.RawAnchorMin);
        if (HorizontalFit == FitMode.PreferredSize)
        {
            float w = LayoutSizes.Preferred(rt, 0);
            d.X = (MaxWidth >= 0 ? MathF.Min(w, MaxWidth) : w) - span.X;
        }
        if (VerticalFit == FitMode.PreferredSize) d.Y = LayoutSizes.Preferred(rt, 1) - span.Y;
        rt.DriveSize(d);
    }
}
