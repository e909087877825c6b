/*
 * Turns one draw command into raylib geometry. Draw sends rings, plain ellipses and whole
 * rectangles to raylib's own calls, and what remains, such as a partly filled rectangle or a
 * rotated ellipse, to DrawFan's triangles around the centre. Partial rings and both fans take
 * their sweep from FillAngles, which keeps start at or below end. DrawFan overwrites the shared
 * Fan array on each call, so two threads must not draw at once. DrawTexturedFan is entered
 * directly for pictures and sends its vertices through Rlgl.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>Rounded rectangles, ellipses and rings, whole or radially filled, in window pixels.</summary>
internal static class ShapePainter
{
    /// <summary>
    /// A fan of n slices needs n + 1 points; a full turn asks for 360 / 3 + 1 = 121 slices, well
    /// within this.
    /// </summary>
    private const int MaxFan = 200;
    private static readonly Vector2[] Fan = new Vector2[MaxFan + 2];

    public static void Draw(in DrawCommand c)
    {
        var col = c.Color.ToRaylib();
        // A fill of 0.999 or more counts as whole and keeps the simpler routes below.
        bool partial = c.FillAmount < 0.999f && c.FillMethod == FillMethod.Radial360;
        switch (c.Shape)
        {
            case ImageShape.Ring:
                DrawRing(c, col, partial);
                return;
            case ImageShape.Ellipse when !partial && c.Rotation == 0 && c.Thickness <= 0:
                Rl.DrawEllipse((int)c.Center.X, (int)c.Center.Y, c.Size.X / 2, c.Size.Y / 2, col);
                return;
        }
        if (!partial && c.Shape == ImageShape.Rectangle && c.Rotation == 0)
        {
            var rect = new Rectangle(c.Center.X - c.Size.X / 2, c.Center.Y - c.Size.Y / 2, c.Size.X, c.Size.Y);
            float minSide = MathF.Min(rect.Width, rect.Height);
            // raylib wants the radius as a share of half the shorter side: radius 10 on 100 x 40
            // gives 0.5. A rectangle without area gets 0, which avoids dividing by zero.
            float roundness = minSide <= 0 ? 0 : Math.Clamp(2f * c.CornerRadius / minSide, 0f, 1f);
            int segments = Math.Clamp((int)(c.CornerRadius / 2), 4, 16);
            if (c.Thickness > 0)
            {
                if (roundness > 0) Rl.DrawRectangleRoundedLinesEx(Inset(rect, c.Thickness / 2), roundness, segments, c.Thickness, col);
                else Rl.DrawRectangleLinesEx(rect, c.Thickness, col);
            }
            else if (roundness > 0) Rl.DrawRectangleRounded(rect, roundness, segments, col);
            else Rl.DrawRectangleRec(rect, col);
            return;
        }
        if (!partial && c.Shape == ImageShape.Rectangle)
        {
            // raylib puts the origin, here half the size, at the given position, so the rectangle
            // turns about its centre.
            Rl.DrawRectanglePro(new Rectangle(c.Center.X, c.Center.Y, c.Size.X, c.Size.Y), c.Size / 2, c.Rotation, col);
            return;
        }
        DrawFan(c, col, c.Shape == ImageShape.Ellipse);
    }

    /// <summary>
    /// Moves each side inwards by d; a side shorter than 2d becomes zero, not negative.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));

    /// <summary>Start and end angles (degrees, clockwise on the window from the right) of a radial fill.</summary>
    public static void FillAngles(in DrawCommand c, out float start, out float end)
    {
        // Origins: bottom, right, top, left, as angles on a y-down window.
        float origin = c.FillOrigin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        bool clockwise = c.FillClockwise;
        // Upside down, bottom (90) becomes top (-90) and the direction reverses. The rotation is
        // added afterwards, so it is not mirrored.
        if (c.FlipY) { origin = -origin; clockwise = !clockwise; }
        origin += c.Rotation;
        float sweep = 360f * Math.Clamp(c.FillAmount, 0f, 1f);
        // A quarter from the bottom runs 90 to 180 clockwise, towards the left, and 0 to 90 the
        // other way.
        if (clockwise) { start = origin; end = origin + sweep; }
        else { start = origin - sweep; end = origin; }
    }

    private static void DrawRing(in DrawCommand c, Color col, bool partial)
    {
        float outer = MathF.Min(c.Size.X, c.Size.Y) / 2;
        // Without a thickness the band is a quarter of the outer radius: 80 x 60 gives 30 outside
        // and 22.5 inside. A thickness beyond the radius leaves a full disc.
        float inner = MathF.Max(0, outer - (c.Thickness > 0 ? c.Thickness : outer * 0.25f));
        float start = 0, end = 360;
        if (partial) FillAngles(c, out start, out end);
        if (end - start <= 0.01f) return;
        // One segment per 4 degrees, 90 for a full ring, and at least 8 for a short arc.
        int segments = Math.Clamp((int)((end - start) / 4), 8, 120);
        Rl.DrawRing(c.Center, inner, outer, start, end, segments, col);
    }

    private static void DrawFan(in DrawCommand c, Color col, bool ellipse)
    {
        float start = 0, end = 360;
        if (c.FillMethod == FillMethod.Radial360 && c.FillAmount < 0.999f) FillAngles(c, out start, out end);
        if (end - start <= 0.01f) return;
        int n = Math.Clamp((int)((end - start) / 3f) + 1, 2, MaxFan);
        float hw = c.Size.X / 2, hh = c.Size.Y / 2;
        float rot = c.Rotation * MathF.PI / 180f;
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i <= n; i++)
        {
            // FillAngles has added the rotation; taking it off gives the direction in the
            // unrotated shape, where the edge is easy to find. The point is turned back when
            // stored.
            float a = (start + (end - start) * i / n) * MathF.PI / 180f - rot;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            // Distance from the centre to the outline in this direction. For a rectangle the
            // nearer side wins: halves 50 and 20 at 45 degrees give 70.7 and 28.3, so 28.3. A
            // direction parallel to a side never meets it, hence the huge value.
            float t = ellipse ? 1f / MathF.Sqrt(dx * dx / (hw * hw) + dy * dy / (hh * hh))
                : MathF.Min(MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx), MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy));
            float lx = dx * t, ly = dy * t;
            Fan[i] = new Vector2(c.Center.X + lx * cr - ly * sr, c.Center.Y + lx * sr + ly * cr);
        }
        // Angles grow clockwise on a y-down window; raylib wants each triangle counter-clockwise.
        for (int i = 0; i < n; i++) Rl.DrawTriangle(c.Center, Fan[i + 1], Fan[i], col);
    }

    /// <summary>A radially filled picture: a textured fan over the rectangle.</summary>
    public static void DrawTexturedFan(in DrawCommand c, Texture2D tex, Rectangle dst)
    {
        FillAngles(c, out float start, out float end);
        if (end - start <= 0.01f) return;
        int n = Math.Clamp((int)((end - start) / 3f) + 1, 2, MaxFan);
        float hw = dst.Width / 2, hh = dst.Height / 2;
        var center = new Vector2(dst.X + hw, dst.Y + hh);
        var col = c.Color.ToRaylib();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        bool flip = c.FlipY;
        Vector2 Point(int i, out Vector2 uv)
        {
            float a = (start + (end - start) * i / n) * MathF.PI / 180f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            float t = MathF.Min(MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx), MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy));
            var p = new Vector2(center.X + dx * t, center.Y + dy * t);
            uv = new Vector2((p.X - dst.X) / dst.Width, (p.Y - dst.Y) / dst.Height);
            // FillAngles mirrored only the sweep; the picture itself is turned over here.
            if (flip) uv.Y = 1 - uv.Y;
            return p;
        }
        for (int i = 0; i < n; i++)
        {
            var p0 = Point(i, out var uv0);
            var p1 = Point(i + 1, out var uv1);
            // The later point goes before the earlier to keep the triangle counter-clockwise, as
            // in DrawFan.
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        }
        Rlgl.End();
        // Unbinds the picture so that shapes drawn next do not sample it.
        Rlgl.SetTexture(0);
    }
}
