/*
 * Draws an icon by storing its placement in static fields and then running shape helpers written
 * in unit-box coordinates. The helpers send points through P and stroke widths through W, which
 * read those fields, so they make sense only after the longer Draw has set them. The fields and
 * the Points buffer are shared by all calls, so two icons must not be drawn at the same time from
 * different threads.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// The interface icons, drawn as vectors with raylib primitives in a unit box (-1 to 1, y down) mapped onto
/// the command's square.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Line width as a share of the half side, before the factor and the lower limit that W
    /// applies.
    /// </summary>
    private const float Stroke = 0.17f;
    /// <summary>
    /// Scratch outline that Heart and Star fill and Shape reads at once; an outline may have at
    /// most 96 points, and these use 48 and 10.
    /// </summary>
    private static readonly Vector2[] Points = new Vector2[96];
    private static Vector2 _center;
    private static float _half, _cos = 1, _sin;
    private static bool _flip;
    private static Color _col;
    private static float _minStroke = 1.5f;

    public static void Draw(in DrawCommand c)
    {
        float r = c.Rotation * MathF.PI / 180f;
        // Half the shorter side keeps the icon square and inside the command's box: 40 by 24 gives
        // a half side of 12.
        Draw(c.Icon, c.Center, MathF.Min(c.Size.X, c.Size.Y) / 2, r, c.FlipY, c.Color.ToRaylib(), 1f);
    }

    /// <summary>
    /// The icon in a square of half side <paramref name="half"/>, turned by <paramref name="radians"/>;
    /// <paramref name="scale"/> is how many pixels stand for one window pixel (a texture drawn larger).
    /// </summary>
    public static void Draw(IconKind icon, Vector2 center, float half, float radians, bool flip, Color color, float scale)
    {
        _center = center;
        _half = half;
        _cos = MathF.Cos(radians); _sin = MathF.Sin(radians);
        _flip = flip;
        _col = color;
        // The lower limit grows with the scale: at 2 it is 3 pixels, which is 1.5 again once the
        // texture is shown at window size.
        _minStroke = 1.5f * scale;
        // A kind without a case draws nothing.
        switch (icon)
        {
            case IconKind.Heart: Heart(true); break;
            case IconKind.HeartOutline: Heart(false); break;
            case IconKind.Star: Star(true); break;
            case IconKind.StarOutline: Star(false); break;
            case IconKind.PlaylistAdd: ListLines(); Plus(0.55f, 0.55f, 0.38f); break;
            case IconKind.PlaylistRemove: ListLines(); Line(0.2f, 0.55f, 0.9f, 0.55f); break;
            case IconKind.Play: Tri(-0.55f, -0.8f, 0.8f, 0f, -0.55f, 0.8f); break;
            case IconKind.Pause: Bar(-0.6f, -0.75f, -0.15f, 0.75f); Bar(0.15f, -0.75f, 0.6f, 0.75f); break;
            case IconKind.Previous: Bar(-0.8f, -0.7f, -0.55f, 0.7f); Tri(0.75f, -0.7f, 0.75f, 0.7f, -0.45f, 0f); break;
            case IconKind.Next: Bar(0.55f, -0.7f, 0.8f, 0.7f); Tri(-0.75f, -0.7f, 0.45f, 0f, -0.75f, 0.7f); break;
            case IconKind.Shuffle: Shuffle(); break;
            case IconKind.Loop: Loop(); break;
            case IconKind.Mute: Speaker(); Line(0.3f, -0.35f, 0.9f, 0.35f); Line(0.3f, 0.35f, 0.9f, -0.35f); break;
            case IconKind.Unmute: Speaker(); Arc(0.05f, 0f, 0.45f, -50, 50); Arc(0.05f, 0f, 0.8f, -50, 50); break;
            case IconKind.Close: Line(-0.65f, -0.65f, 0.65f, 0.65f); Line(-0.65f, 0.65f, 0.65f, -0.65f); break;
            case IconKind.Back: Poly(false, 0.3f, -0.65f, -0.35f, 0f, 0.3f, 0.65f); break;
            case IconKind.ArrowLeft: Arrow(0.75f, 0f, -0.75f, 0f); break;
            case IconKind.ArrowRight: Arrow(-0.75f, 0f, 0.75f, 0f); break;
            case IconKind.ArrowUp: Arrow(0f, 0.75f, 0f, -0.75f); break;
            case IconKind.ArrowDown: Arrow(0f, -0.75f, 0f, 0.75f); break;
            case IconKind.ChevronDown: Poly(false, -0.6f, -0.25f, 0f, 0.35f, 0.6f, -0.25f); break;
            // The handle begins just outside the lens: the circle's lower right point lies at -0.2
            // + 0.5 * 0.707 = 0.15, and the line starts at 0.18.
            case IconKind.Search: Arc(-0.2f, -0.2f, 0.5f, 0, 360); Line(0.18f, 0.18f, 0.75f, 0.75f, 1.3f); break;
            case IconKind.Plus: Plus(0, 0, 0.7f); break;
            case IconKind.Minus: Line(-0.7f, 0, 0.7f, 0); break;
            case IconKind.Check: Poly(false, -0.7f, 0.05f, -0.2f, 0.55f, 0.7f, -0.5f); break;
            case IconKind.CameraReset: CameraReset(); break;
            case IconKind.Mirror: Mirror(); break;
            case IconKind.Avatar: Disc(0, -0.4f, 0.35f); HalfDisc(0, 0.75f, 0.7f, 0.55f); break;
            case IconKind.Home: Tri(-0.85f, -0.05f, 0f, -0.85f, 0.85f, -0.05f); Bar(-0.6f, -0.1f, 0.6f, 0.8f); break;
            case IconKind.Settings: Gear(); break;
            case IconKind.Info: Arc(0, 0, 0.8f, 0, 360); Disc(0, -0.4f, 0.1f); Line(0, -0.1f, 0, 0.45f); break;
            case IconKind.Trophy: Trophy(); break;
            case IconKind.News: News(); break;
            // A pencil: its body across the box, its point at the lower left.
            case IconKind.Edit: Line(-0.35f, 0.35f, 0.5f, -0.5f, 1.5f); Tri(-0.8f, 0.8f, -0.62f, 0.28f, -0.28f, 0.62f); break;
            case IconKind.Globe: Arc(0, 0, 0.8f, 0, 360); Ellipse(0.35f, 0.8f); Line(-0.8f, 0, 0.8f, 0, 0.7f); break;
        }
    }

    /// <summary>
    /// Flips, scales, turns and then moves, in that order, so the flip acts along the icon's own
    /// upright axis whatever the rotation. With y down, positive angles turn clockwise: for a half
    /// side of 10 and 90 degrees, (1, 0) lands 10 pixels below the centre.
    /// </summary>
    private static Vector2 P(float x, float y)
    {
        if (_flip) y = -y;
        float px = x * _half, py = y * _half;
        return new Vector2(_center.X + px * _cos - py * _sin, _center.Y + px * _sin + py * _cos);
    }

    /// <summary>
    /// Keeps strokes visible on small icons: a half side of 16 gives 2.72 pixels, while 6 would
    /// give 1.02 and is raised to 1.5 at scale 1.
    /// </summary>
    private static float W(float k = 1f) => MathF.Max(_minStroke, Stroke * _half * k);

    private static void Line(float x0, float y0, float x1, float y1, float k = 1f)
    {
        var a = P(x0, y0); var b = P(x1, y1);
        float w = W(k);
        Rl.DrawLineEx(a, b, w, _col);
        // Discs at both ends round the stroke and close the notch where two lines of a Poly meet
        // at an angle.
        Rl.DrawCircleV(a, w / 2, _col);
        Rl.DrawCircleV(b, w / 2, _col);
    }

    /// <summary>
    /// Takes x, y pairs, so 6 numbers make 3 points and 2 lines; closed adds the line from the last
    /// point back to the first.
    /// </summary>
    private static void Poly(bool closed, params float[] xy)
    {
        int n = xy.Length / 2;
        for (int i = 0; i + 1 < n; i++) Line(xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3]);
        if (closed) Line(xy[2 * n - 2], xy[2 * n - 1], xy[0], xy[1]);
    }

    /// <summary>A filled triangle; either winding.</summary>
    private static void Tri(float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var a = P(x0, y0); var b = P(x1, y1); var c = P(x2, y2);
        // raylib culls triangles that are clockwise on screen. With y down, a positive cross
        // product means clockwise, as for (0,0), (1,0), (0,1), so two corners are swapped. It is
        // measured after P because the flip reverses the winding.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Rl.DrawTriangle(a, c, b, _col); else Rl.DrawTriangle(a, b, c, _col);
    }

    private static void Bar(float x0, float y0, float x1, float y1)
    {
        // Two triangles instead of a raylib rectangle, so the bar follows the icon's rotation.
        // Both share the diagonal from the first corner to the opposite one.
        Tri(x0, y0, x1, y0, x1, y1);
        Tri(x0, y0, x1, y1, x0, y1);
    }

    private static void Disc(float x, float y, float r) => Rl.DrawCircleV(P(x, y), r * _half, _col);

    private static void HalfDisc(float x, float y, float rx, float ry)
    {
        const int n = 24;
        for (int i = 0; i < n; i++)
        {
            // Angles run from 180 to 360 degrees, where the sine is negative, so a positive ry
            // bulges upwards and a negative one downwards.
            float a0 = MathF.PI + MathF.PI * i / n, a1 = MathF.PI + MathF.PI * (i + 1) / n;
            Tri(x, y, x + MathF.Cos(a0) * rx, y + MathF.Sin(a0) * ry, x + MathF.Cos(a1) * rx, y + MathF.Sin(a1) * ry);
        }
    }

    /// <summary>An arc of a circle (degrees, clockwise from the right, y down).</summary>
    private static void Arc(float x, float y, float r, float from, float to, float k = 1f)
    {
        // About one segment per 8 degrees, within 6 to 48: a full circle gets 45, a 100 degree arc
        // 12, and a 30 degree arc is raised from 3 to 6.
        int n = Math.Clamp((int)(MathF.Abs(to - from) / 8), 6, 48);
        Vector2 prev = default;
        float w = W(k);
        for (int i = 0; i <= n; i++)
        {
            float a = (from + (to - from) * i / n) * MathF.PI / 180f;
            var p = P(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
            if (i > 0) Rl.DrawLineEx(prev, p, w, _col);
            // A disc at each point fills the gaps between neighbouring segments and rounds the
            // ends.
            Rl.DrawCircleV(p, w / 2, _col);
            prev = p;
        }
    }

    private static void Ellipse(float rx, float ry)
    {
        const int n = 32;
        Vector2 prev = default;
        float w = W(0.7f);
        // Runs to n inclusive, so the last point falls on the first and closes the curve.
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * i / n;
            var p = P(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            if (i > 0) Rl.DrawLineEx(prev, p, w, _col);
            prev = p;
        }
    }

    private static void Arrow(float x0, float y0, float x1, float y1)
    {
        Line(x0, y0, x1, y1);
        // The two ends must differ, since a zero vector cannot be normalized. Going 0.45 back and
        // 0.45 sideways sets the head's strokes at 45 degrees to the shaft.
        var d = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        var n = new Vector2(-d.Y, d.X);
        float h = 0.45f;
        Line(x1, y1, x1 - d.X * h + n.X * h, y1 - d.Y * h + n.Y * h);
        Line(x1, y1, x1 - d.X * h - n.X * h, y1 - d.Y * h - n.Y * h);
    }

    private static void ArrowHead(float x, float y, float dx, float dy, float size)
    {
        var d = Vector2.Normalize(new Vector2(dx, dy));
        var n = new Vector2(-d.Y, d.X);
        // The tip lies one size ahead of (x, y) and the base 0.4 sizes behind it, so (x, y) is
        // inside the head, not at its point.
        Tri(x + d.X * size, y + d.Y * size, x - d.X * size * 0.4f + n.X * size, y - d.Y * size * 0.4f + n.Y * size,
            x - d.X * size * 0.4f - n.X * size, y - d.Y * size * 0.4f - n.Y * size);
    }

    private static void Plus(float x, float y, float r)
    {
        Line(x - r, y, x + r, y);
        Line(x, y - r, x, y + r);
    }

    private static void ListLines()
    {
        Line(-0.85f, -0.6f, 0.55f, -0.6f);
        Line(-0.85f, -0.1f, 0.55f, -0.1f);
        // Shorter than the other two to leave room for the plus or minus sign at the lower right.
        Line(-0.85f, 0.4f, -0.05f, 0.4f);
    }

    private static void Heart(bool filled)
    {
        const int n = 48;
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n;
            float s = MathF.Sin(t);
            float hx = 16 * s * s * s;
            float hy = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's y points up, so it is negated. Dividing by 17 brings x within about 0.94
            // of the centre; the notch lands at -5/17 + 0.1 = -0.19 and the lower tip at 1 + 0.1 =
            // 1.1.
            Points[i] = new Vector2(hx / 17f, -hy / 17f + 0.1f);
        }
        Shape(n, filled, 0f, 0.05f);
    }

    private static void Star(bool filled)
    {
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from the top, alternating between tips at 0.92 and inner corners
            // at 0.4; the first point is (0, -0.86) after the small shift down.
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float r = i % 2 == 0 ? 0.92f : 0.4f;
            Points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.06f);
        }
        Shape(10, filled, 0f, 0.08f);
    }

    /// <summary>The closed outline in <see cref="Points"/>: filled as a fan around (cx, cy), or stroked.</summary>
    private static void Shape(int n, bool filled, float cx, float cy)
    {
        for (int i = 0; i < n; i++)
        {
            // The modulo joins the last point to the first. The filled fan suits outlines whose
            // whole edge can be seen from (cx, cy), so a new shape needs a centre chosen that way.
            var a = Points[i]; var b = Points[(i + 1) % n];
            if (filled) Tri(cx, cy, a.X, a.Y, b.X, b.Y);
            else Line(a.X, a.Y, b.X, b.Y, 0.8f);
        }
    }

    private static void Shuffle()
    {
        Poly(false, -0.85f, -0.5f, -0.35f, -0.5f, 0.3f, 0.5f, 0.6f, 0.5f);
        Poly(false, -0.85f, 0.5f, -0.35f, 0.5f, 0.3f, -0.5f, 0.6f, -0.5f);
        // The head's base falls at 0.72 - 0.4 * 0.3 = 0.6, exactly where the line ends.
        ArrowHead(0.72f, 0.5f, 1, 0, 0.3f);
        ArrowHead(0.72f, -0.5f, 1, 0, 0.3f);
    }

    private static void Loop()
    {
        Arc(0, 0, 0.65f, -60, 220);
        float a = 220 * MathF.PI / 180f;
        ArrowHead(MathF.Cos(a) * 0.65f, MathF.Sin(a) * 0.65f, MathF.Sin(a), -MathF.Cos(a), 0.35f);
    }

    private static void Speaker()
    {
        Bar(-0.85f, -0.3f, -0.45f, 0.3f);
        // The cone is a four-sided shape split into two triangles; it starts at -0.5, inside the
        // box that ends at -0.45, so no seam shows.
        Tri(-0.5f, -0.3f, 0.1f, -0.8f, 0.1f, 0.8f);
        Tri(-0.5f, -0.3f, 0.1f, 0.8f, -0.5f, 0.3f);
    }

    private static void CameraReset()
    {
        Arc(0, 0, 0.7f, 40, 330);
        float a = 330 * MathF.PI / 180f;
        // (-sin, cos) is the direction of growing angle, so the head carries on from the arc's end
        // at 330 degrees.
        ArrowHead(MathF.Cos(a) * 0.7f, MathF.Sin(a) * 0.7f, -MathF.Sin(a), MathF.Cos(a), 0.35f);
        Disc(0, 0, 0.2f);
    }

    private static void Mirror()
    {
        Tri(-0.2f, -0.7f, -0.2f, 0.7f, -0.9f, 0.7f);
        Poly(true, 0.2f, -0.7f, 0.2f, 0.7f, 0.9f, 0.7f);
        // Dashes start at -0.9, -0.45, 0 and 0.45, which makes four along the mirror axis.
        for (float y = -0.9f; y < 0.9f; y += 0.45f) Line(0, y, 0, y + 0.2f, 0.6f);
    }

    private static void Gear()
    {
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * i / 4;
            // The teeth start at 0.5, within the ring's thick stroke around 0.45, so they join it
            // without a gap.
            Line(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, MathF.Cos(a) * 0.82f, MathF.Sin(a) * 0.82f, 1.5f);
        }
        Arc(0, 0, 0.45f, 0, 360, 1.5f);
    }

    private static void Trophy()
    {
        // The negative ry turns the half disc into the cup's bowl, reaching down to -0.3 + 0.75 =
        // 0.45; the stem starts at 0.2 and so overlaps it.
        HalfDisc(0, -0.3f, 0.55f, -0.75f);
        Bar(-0.55f, -0.8f, 0.55f, -0.3f);
        // The handles are the outer halves of two circles centred on the cup's sides.
        Arc(-0.55f, -0.45f, 0.25f, 90, 270, 0.7f);
        Arc(0.55f, -0.45f, 0.25f, -90, 90, 0.7f);
        Bar(-0.1f, 0.2f, 0.1f, 0.6f);
        Bar(-0.45f, 0.6f, 0.45f, 0.8f);
    }

    private static void News()
    {
        // A closed frame; the block and the lines inside stand for a picture and text.
        Poly(true, -0.8f, -0.7f, 0.8f, -0.7f, 0.8f, 0.7f, -0.8f, 0.7f);
        Bar(-0.55f, -0.45f, -0.05f, 0.05f);
        Line(0.2f, -0.4f, 0.55f, -0.4f, 0.7f);
        Line(0.2f, 0f, 0.55f, 0f, 0.7f);
        Line(-0.55f, 0.4f, 0.55f, 0.4f, 0.7f);
    }
}
