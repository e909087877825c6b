/*
 * Draws one vector icon by adding a single command to the draw context, or none when there is no
 * kind, place or opacity to draw.
 */
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>A drawn icon filling its rectangle (kept square, centred), in its colour.</summary>
public sealed class Icon : Graphic
{
    [SceneField] private IconKind _kind;

    public Icon() { RaycastTarget = false; }

    public IconKind Kind { get => _kind; set => _kind = value; }

    internal override void Emit(DrawContext ctx, RectTransform rt)
    {
        if (_kind == IconKind.None) return;
        var r = rt.RawRect;
        float s = MathF.Min(r.Width, r.Height);
        // A 100 by 40 rectangle gives a 40 by 40 square about the same centre.
        var sq = new Rect(r.Center.X - s * 0.5f, r.Center.Y - s * 0.5f, s, s);
        if (!ctx.Place(rt, sq, out var center, out var size, out var rot, out var flip)) return;
        var col = DrawColor(ctx);
        if (col.A <= 0f) return;
        ref var cmd = ref ctx.Add(DrawKind.Icon, center, size, rot, flip, col);
        cmd.Icon = _kind;
    }
}
