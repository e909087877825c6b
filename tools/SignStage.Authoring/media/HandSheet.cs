using System.Numerics;
using Raylib_cs;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Pipeline;
using SignStage.Authoring.Signs;
using SignStage.Composition;
using SignStage.Platform.Raylib.Stage;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>
/// The right hand in the key pose of every letter and number, from the front, from the signer's left (the
/// thumb's side, where F and T differ) and from the signer's right, drawn at the size the hands view shows
/// it in a 1280×720 window (the camera at the hands aim's distance, 38 degrees of view): what a learner has
/// to read each shape from.
/// </summary>
public static class HandSheet
{
    public const int Columns = 4, TileSize = 160;
    private const int Label = 22, Supersample = 2;
    private const float ViewFieldOfView = 38f, WindowHeight = 720f;
    private static readonly float ViewDistance = ViewerStage.AimDistances[ViewerStage.HandsTarget];

    public static readonly string[] Categories = { "Alphabet", "Chiffres" };

    /// <summary>Where the camera looks from: the viewer, the signer's left, the signer's right.</summary>
    private static readonly Vector3[] Views = { new(0.05f, -0.05f, 1f), new(1f, -0.05f, 0.05f), new(-1f, -0.05f, 0.05f) };

    /// <param name="atEnd">Shows the last pose held instead of the pictured one (where a letter's movement ends).</param>
    /// <param name="zoom">Above 1, draws larger than the learner sees it, to look closely.</param>
    public static void Render(ContentSet set, string path, float zoom = 1f, IReadOnlyCollection<string>? only = null, bool atEnd = false)
    {
        var signs = set.Signs.Where(s => Categories.Contains(s.Category)).OrderBy(s => Array.IndexOf(Categories, s.Category)).ThenBy(s => s.Id)
            .Where(s => only == null || only.Contains(s.Slug)).ToList();
        int tile = (int)MathF.Round(TileSize * zoom);
        int columns = only == null ? Columns : 2;
        int rows = (signs.Count + columns - 1) / columns;
        int cell = Views.Length * tile + 8;
        var sheet = Rl.GenImageColor(columns * cell, rows * (tile + Label), new Color(236, 238, 242, 255));
        float fov = 2f * MathF.Atan(MathF.Tan(ViewFieldOfView * MathF.PI / 360f) * TileSize / WindowHeight) * 180f / MathF.PI;
        using (var canvas = new OffscreenCanvas(tile * Supersample, tile * Supersample))
        using (var renderer = new StageRenderer())
        {
            var stage = new PictureStage();
            var sampler = new PoseSampler();
            for (int i = 0; i < signs.Count; i++)
            {
                var timeline = TimelineBuilder.Build(signs[i], set.Libraries);
                // The last pose held before the hands go back down, or the pose the sign's picture shows.
                float time = atEnd ? timeline.Phases[^1].Start - 0.02f : timeline.PictureTime;
                var trail = atEnd ? new List<Vector3>() : MotionTrail.Of(timeline, sampler).Select(stage.Body.Root.TransformPoint).ToList();
                var face = sampler.Pose(timeline, time);
                stage.Show(sampler, face, signs[i].Prop);
                var hand = stage.Body.Bones["RightHand"];
                var centre = Vector3.Lerp(hand.Position, stage.Body.Bones["RightMiddle2"].Position, 0.55f);
                // A letter's path and its hand share the front view.
                if (trail.Count > 0)
                {
                    var all = trail.Append(centre).ToList();
                    centre = (all.Aggregate(Vector3.Min) + all.Aggregate(Vector3.Max)) / 2;
                }
                int x = i % columns * cell, y = i / columns * (tile + Label);
                for (int v = 0; v < Views.Length; v++)
                {
                    var view = Views[v];
                    int dx = v * tile;
                    stage.Look(centre, view, ViewDistance, fov);
                    canvas.Begin();
                    Rl.ClearBackground(Color.Black);
                    renderer.Draw(stage.Scene);
                    canvas.End();
                    var image = canvas.Capture();
                    // The path of a letter that moves, seen from the viewer.
                    if (dx == 0) SignPictures.DrawTrail(ref image, trail.Select(p => stage.Camera.WorldToScreenPoint(p, canvas.Width, canvas.Height)).Select(p => new Vector2(p.X, p.Y)).ToList());
                    Rl.ImageResize(ref image, tile, tile);
                    Rl.ImageDraw(ref sheet, image, new Rectangle(0, 0, tile, tile), new Rectangle(x + dx, y + Label, tile, tile), Color.White);
                    Rl.UnloadImage(image);
                }
                Rl.ImageDrawText(ref sheet, $"{signs[i].Names["fr"]}   front / left / right", x + 4, y + 4, 14, new Color(40, 44, 52, 255));
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Rl.ExportImage(sheet, path);
        Rl.UnloadImage(sheet);
    }
}
