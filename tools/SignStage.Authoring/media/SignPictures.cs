using System.Numerics;
using Raylib_cs;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;
using SignStage.Authoring.Pipeline;
using SignStage.Authoring.Signs;
using SignStage.Avatar;
using SignStage.Composition;
using SignStage.Platform.Raylib.Stage;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>
/// Renders each sign's picture: the first avatar on a lit stage at the sign's key pose, framed on the face
/// and the hands that take part.
/// </summary>
public static class SignPictures
{
    public delegate void ImageOverlay(ref Image image);

    public const int Size = 256;

    /// <summary>The colour of a letter's path over its picture.</summary>
    public static readonly Color TrailInk = new(255, 116, 20, 255);
    private const int Drawn = 512;

    public static List<byte[]> RenderAll(BuiltContent built, AvatarModel avatar)
    {
        var pictures = new List<byte[]>();
        using var canvas = new OffscreenCanvas(Drawn, Drawn);
        using var renderer = new StageRenderer();
        var stage = new PictureStage(avatar);
        var sampler = new PoseSampler();
        for (int i = 0; i < built.Signs.Count; i++)
        {
            var sign = built.Set.Signs[i];
            var timeline = built.Signs[i].Timeline;
            var trail = ShowsItsPath(sign) ? MotionTrail.Of(timeline, sampler).Select(stage.Body.Root.TransformPoint).ToList() : new List<Vector3>();
            var face = sampler.Pose(timeline, timeline.PictureTime);
            stage.Show(sampler, face, sign.Prop);
            if (timeline.Idle) stage.FrameUpperBody();
            else stage.Frame(timeline, trail);
            canvas.Begin();
            Rl.ClearBackground(Color.Black);
            renderer.Draw(stage.Scene);
            canvas.End();
            var onScreen = trail.Select(p => stage.Camera.WorldToScreenPoint(p, Drawn, Drawn)).Select(p => new Vector2(p.X, p.Y)).ToList();
            pictures.Add(Png(canvas, Size, (ref Image image) => DrawTrail(ref image, onScreen)));
        }
        return pictures;
    }

    /// <summary>Letters and numbers show the movement that follows their pose; a word's picture is its key pose.</summary>
    public static bool ShowsItsPath(SignSource sign) => HandSheet.Categories.Contains(sign.Category);

    /// <summary>The path drawn over the picture as a line that thickens towards an arrowhead at its end:
    /// a bright core in a dark rim, bold enough to read in a dictionary row's thumbnail (about a tenth of
    /// the drawn size), on the sweater, the skin and the backdrop alike.</summary>
    internal static void DrawTrail(ref Image image, IReadOnlyList<Vector2> points)
    {
        if (points.Count < 2) return;
        // Sizes are for a 512-pixel drawing and scale with the image.
        float scale = image.Width / 512f;
        var ink = TrailInk;
        var rim = new Color(28, 22, 44, 255);
        // The arrowhead points along the last stretch of the path, so a path that ends in a tight turn still aims right.
        var end = points[^1];
        var from = points.LastOrDefault(p => Vector2.Distance(p, end) > 40f * scale, points[0]);
        var dir = end - from;
        if (dir.LengthSquared() < 1f) return;
        dir = Vector2.Normalize(dir);
        var normal = new Vector2(-dir.Y, dir.X);
        float head = 56f * scale;
        var baseCentre = end - dir * head;
        for (int pass = 0; pass < 2; pass++)
        {
            var color = pass == 0 ? rim : ink;
            float extra = pass == 0 ? 5f * scale : 0f;
            for (int k = 1; k < points.Count; k++)
            {
                var a = points[k - 1];
                var b = k == points.Count - 1 ? baseCentre : points[k];
                float width = (12f + 6f * k / points.Count) * scale + 2f * extra;
                Rl.ImageDrawLineEx(ref image, a, b, (int)MathF.Round(width), color);
                Rl.ImageDrawCircleV(ref image, b, (int)MathF.Round(width / 2), color);
            }
            var left = baseCentre + normal * (head * 0.7f + extra) - dir * extra;
            var right = baseCentre - normal * (head * 0.7f + extra) - dir * extra;
            var tip = end + dir * extra * 1.6f;
            Rl.ImageDrawTriangle(ref image, tip, left, right, color);
            Rl.ImageDrawTriangle(ref image, tip, right, left, color);
            // Where the movement starts.
            Rl.ImageDrawCircleV(ref image, points[0], (int)MathF.Round(15f * scale + extra), color);
        }
    }

    internal static byte[] Png(OffscreenCanvas canvas, int size, ImageOverlay? overlay = null)
    {
        var image = canvas.Capture();
        overlay?.Invoke(ref image);
        Rl.ImageResize(ref image, size, size * canvas.Height / canvas.Width);
        string file = Path.Combine(Path.GetTempPath(), $"signstage-picture-{Environment.ProcessId}.png");
        Rl.ExportImage(image, file);
        Rl.UnloadImage(image);
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }
}
