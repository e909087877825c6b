using System.Numerics;
using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>What a graphic needs while it adds its commands: the list, the window height, alpha and clip.</summary>
public sealed class DrawContext
{
    internal DrawList List = null!;
    internal float ScreenHeight;
    internal float Alpha = 1f;
    internal Func<ColorRgba, ColorRgba>? Palette;
    /// <summary>Current scissor in window pixels (y down); empty width means no clip.</summary>
    internal Rect Clip;
    internal bool Clipped;

    /// <summary>
    /// Places a local rectangle of <paramref name="rt"/> on the window; false when it lies wholly outside the
    /// current clip (nothing needs drawing).
    /// </summary>
    internal bool Place(RectTransform rt, Rect local, out Vector2 center, out Vector2 size, out float rotation, out bool flip)
    {
        var m = rt.Node.WorldMatrix;
        var c = local.Center;
        float wx = c.X * m.M11 + c.Y * m.M21 + m.M41;
        float wy = c.X * m.M12 + c.Y * m.M22 + m.M42;
        center = new Vector2(wx, ScreenHeight - wy);
        var ex = new Vector2(m.M11, -m.M12);
        var ey = new Vector2(m.M21, -m.M22);
        float sx = ex.Length(), sy = ey.Length();
        size = new Vector2(sx * local.Width, sy * local.Height);
        rotation = (m.M12 == 0 && m.M11 > 0) ? 0f : MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
        // Upright means local up points a quarter turn anticlockwise from local right on the screen.
        flip = ey.X * ex.Y - ey.Y * ex.X < 0;
        if (!Clipped) return true;
        float hw, hh;
        if (rotation == 0f) { hw = size.X * 0.5f; hh = size.Y * 0.5f; }
        else
        {
            float rad = rotation * (MathF.PI / 180f);
            float cs = MathF.Abs(MathF.Cos(rad)), sn = MathF.Abs(MathF.Sin(rad));
            hw = (cs * size.X + sn * size.Y) * 0.5f;
            hh = (sn * size.X + cs * size.Y) * 0.5f;
        }
        return center.X + hw > Clip.X && center.X - hw < Clip.XMax && center.Y + hh > Clip.Y && center.Y - hh < Clip.YMax;
    }

    /// <summary>A local point of <paramref name="rt"/> in window pixels (y down).</summary>
    internal Vector2 ToScreen(RectTransform rt, Vector2 local)
    {
        var m = rt.Node.WorldMatrix;
        return new Vector2(local.X * m.M11 + local.Y * m.M21 + m.M41, ScreenHeight - (local.X * m.M12 + local.Y * m.M22 + m.M42));
    }

    /// <summary>Window pixels per layout unit along x at <paramref name="rt"/>.</summary>
    internal static float PixelScale(RectTransform rt)
    {
        var m = rt.Node.WorldMatrix;
        return MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    }

    internal ref DrawCommand Add(DrawKind kind, Vector2 center, Vector2 size, float rotation, bool flip, ColorRgba color)
    {
        ref var cmd = ref List.Add();
        cmd.Kind = kind;
        cmd.Center = center;
        cmd.Size = size;
        cmd.Rotation = rotation;
        cmd.FlipY = flip;
        cmd.Color = color;
        cmd.FillAmount = 1f;
        cmd.Uv = new Vector4(0, 0, 1, 1);
        return ref cmd;
    }
}

/// <summary>A component that adds draw commands for its node (graphics, a caret).</summary>
internal interface IEmitter
{
    void Emit(DrawContext ctx, RectTransform rt);
}

/// <summary>A component that draws over its node's children (a caret over the text).</summary>
internal interface IOverlayEmitter
{
    void EmitOverlay(DrawContext ctx, RectTransform rt);
}
