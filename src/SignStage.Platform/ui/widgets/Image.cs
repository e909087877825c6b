using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Platform.UI;

public enum ImageType : byte { Simple, Filled }

/// <summary>
/// A picture or a plain shape (rounded rectangle, ellipse, ring) in its rectangle, in its colour. A filled
/// image shows only <see cref="FillAmount"/> of itself: horizontally or vertically from <see cref="FillOrigin"/>,
/// or radially around its centre starting at <see cref="FillOrigin"/> (0 bottom, 1 right, 2 top, 3 left) and
/// turning clockwise or not.
/// </summary>
public sealed class Image : Graphic
{
    [SceneField] private float _fillAmount = 1f;

    public Picture? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }
    public ImageShape Shape { get; set; }
    /// <summary>Corner radius in layout units (rectangles).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in layout units (0: filled); for rings, the ring width.</summary>
    public float Thickness { get; set; }

    /// <summary>The fraction shown by a filled image, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(DrawContext ctx, RectTransform rt)
    {
        var r = rt.RawRect;
        var uv = new Vector4(0, 0, 1, 1);
        float fill = Type == ImageType.Filled ? _fillAmount : 1f;
        if (fill <= 0f) return;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Horizontal && fill < 1f)
        {
            float w = r.Width * fill;
            if (FillOrigin == 1) { r = new Rect(r.XMax - w, r.Y, w, r.Height); uv.X = 1 - fill; }
            else { r = new Rect(r.X, r.Y, w, r.Height); uv.Z = fill; }
            fill = 1f;
        }
        else if (Type == ImageType.Filled && FillMethod == FillMethod.Vertical && fill < 1f)
        {
            float h = r.Height * fill;
            if (FillOrigin == 1) { r = new Rect(r.X, r.YMax - h, r.Width, h); uv.W = fill; }
            else { r = new Rect(r.X, r.Y, r.Width, h); uv.Y = 1 - fill; }
            fill = 1f;
        }
        if (!ctx.Place(rt, r, out var center, out var size, out var rot, out var flip)) return;
        var col = DrawColor(ctx);
        if (col.A <= 0f) return;
        float scale = DrawContext.PixelScale(rt);
        ref var cmd = ref ctx.Add(Sprite != null ? DrawKind.Image : DrawKind.Shape, center, size, rot, flip, col);
        cmd.Picture = Sprite;
        cmd.Uv = uv;
        cmd.PreserveAspect = PreserveAspect;
        cmd.Shape = Shape;
        cmd.CornerRadius = CornerRadius * scale;
        cmd.Thickness = Thickness * scale;
        cmd.FillAmount = fill;
        cmd.FillMethod = FillMethod;
        cmd.FillOrigin = FillOrigin;
        cmd.FillClockwise = FillClockwise;
    }
}
