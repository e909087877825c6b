using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Platform.UI;

public enum ImageType : byte { Simple, Filled }

/// <summary>
/// A picture or a plain shape (rounded rectangle, ellipse, ring) in its rectangle, in its colour. A filled
/// image shows only <see cref="fillAmount"/> of itself: horizontally or vertically from <see cref="fillOrigin"/>,
/// or radially around its centre starting at <see cref="fillOrigin"/> (0 bottom, 1 right, 2 top, 3 left) and
/// turning clockwise or not.
/// </summary>
public sealed class Image : Graphic
{
    [SceneField] private float _fillAmount = 1f;

    public Picture? sprite;
    public ImageType type;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    public ImageShape shape;
    /// <summary>Corner radius in layout units (rectangles).</summary>
    public float cornerRadius;
    /// <summary>Outline width in layout units (0: filled); for rings, the ring width.</summary>
    public float thickness;

    /// <summary>The fraction shown by a filled image, kept within 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(DrawContext ctx, RectTransform rt)
    {
        var r = rt.RawRect;
        var uv = new Vector4(0, 0, 1, 1);
        float fill = type == ImageType.Filled ? _fillAmount : 1f;
        if (fill <= 0f) return;
        if (type == ImageType.Filled && fillMethod == FillMethod.Horizontal && fill < 1f)
        {
            float w = r.width * fill;
            if (fillOrigin == 1) { r = new Rect(r.xMax - w, r.y, w, r.height); uv.X = 1 - fill; }
            else { r = new Rect(r.x, r.y, w, r.height); uv.Z = fill; }
            fill = 1f;
        }
        else if (type == ImageType.Filled && fillMethod == FillMethod.Vertical && fill < 1f)
        {
            float h = r.height * fill;
            if (fillOrigin == 1) { r = new Rect(r.x, r.yMax - h, r.width, h); uv.W = fill; }
            else { r = new Rect(r.x, r.y, r.width, h); uv.Y = 1 - fill; }
            fill = 1f;
        }
        if (!ctx.Place(rt, r, out var center, out var size, out var rot, out var flip)) return;
        var col = DrawColor(ctx.Alpha);
        if (col.A <= 0f) return;
        float scale = DrawContext.PixelScale(rt);
        ref var cmd = ref ctx.Add(sprite != null ? DrawKind.Image : DrawKind.Shape, center, size, rot, flip, col);
        cmd.Picture = sprite;
        cmd.Uv = uv;
        cmd.PreserveAspect = preserveAspect;
        cmd.Shape = shape;
        cmd.CornerRadius = cornerRadius * scale;
        cmd.Thickness = thickness * scale;
        cmd.FillAmount = fill;
        cmd.FillMethod = fillMethod;
        cmd.FillOrigin = fillOrigin;
        cmd.FillClockwise = fillClockwise;
    }
}
