using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>
/// Something drawn in an interface rectangle. With <see cref="RaycastTarget"/> it also takes the pointer: the
/// topmost such graphic under the pointer receives the pointer events (and passes them up to its ancestors).
/// </summary>
public abstract class Graphic : Component, IEmitter
{
    [SceneField] private ColorRgba _color = ColorRgba.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a control's tint multiplies in (normal, highlighted, pressed...).</summary>
    internal ColorRgba Tint = ColorRgba.White;

    public virtual ColorRgba Color { get => _color; set => _color = value; }

    public RectTransform RectTransform => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>The colour drawn: own colour in the look's palette, tint and the alpha of the enclosing groups.</summary>
    internal ColorRgba DrawColor(DrawContext ctx)
    {
        var c = (ctx.Palette?.Invoke(_color) ?? _color) * Tint;
        return c with { A = c.A * ctx.Alpha };
    }

    /// <summary>Adds this graphic's draw commands.</summary>
    internal abstract void Emit(DrawContext ctx, RectTransform rt);

    void IEmitter.Emit(DrawContext ctx, RectTransform rt) => Emit(ctx, rt);
}
