/*
 * Renders sheets of avatars as PNG bytes, one showing bodies from three sides and one showing face
 * shapes. Bodies and Faces each size a canvas and pass Draw a callback that poses an avatar, aims
 * the camera and returns the caption for a numbered cell. Draw builds one scene with all the
 * models and goes through the cells twice, first for captions and then for pictures. Bodies and
 * camera are shared by the cells, so the callback must set whatever a cell depends on.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Avatar;
using SignStage.Composition;
using SignStage.Platform.Raylib.Fonts;
using SignStage.Platform.Raylib.Stage;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>
/// Review sheets of the avatars: each one front, side and back (docs/avatars.png), and each face shape at full
/// weight on every avatar (docs/faces.png). Drawn by the stage renderer the application uses.
/// </summary>
public static class AvatarSheets
{
    private const int BodyWidth = 360, BodyHeight = 560, FaceCell = 210, Caption = 30;

    public static byte[] Bodies(IReadOnlyList<AvatarModel> models)
    {
        string[] views = { "front", "side", "back" };
        using var canvas = new OffscreenCanvas(BodyWidth * views.Length * models.Count, BodyHeight + Caption);
        return Draw(canvas, (scene, bodies, camera, cell) =>
        {
            // Cells run through the views of one avatar before the next: with three views, cell 4
            // is the side view of the second avatar.
            int avatar = cell / views.Length, view = cell % views.Length;
            if (avatar >= models.Count) return null;
            var body = bodies[avatar];
            // Turns the body, not the camera, by 0, 90 or 180 degrees.
            body.Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, view * MathF.PI / 2f);
            var at = body.Root.Position + new Vector3(0, 0.9f, 0);
            camera.Node.Position = at + new Vector3(0.05f, 0.08f, -3.6f);
            camera.Node.LookAt(at);
            // The rectangle is in fractions of the canvas measured from the bottom, so starting at
            // Caption leaves the lowest 30 pixels free for text. The float casts prevent integer
            // division, which would give 0.
            camera.Rect = new ViewportRect(cell * BodyWidth / (float)canvas.Width, Caption / (float)canvas.Height, BodyWidth / (float)canvas.Width, BodyHeight / (float)canvas.Height);
            return (body, $"{models[avatar].Name}, {views[view]}", new Vector2(cell * BodyWidth, BodyHeight));
        }, models, views.Length * models.Count, BodyWidth);
    }

    /// <summary>
    /// Needs at least one model, because the list of shapes is taken from the first and used for
    /// all.
    /// </summary>
    public static byte[] Faces(IReadOnlyList<AvatarModel> models)
    {
        // The empty first entry stands for the neutral face, in which no shape is raised.
        var shapes = new List<string> { "" };
        shapes.AddRange(models[0].Part(AvatarPartKind.Skin)!.BlendShapes.Select(s => s.Name));
        // Each avatar gets two rows. With 17 entries the width is 1785 + 105 = 1890, exactly the
        // nine cells of 210 that perRow allows.
        using var canvas = new OffscreenCanvas(FaceCell * shapes.Count / 2 + FaceCell / 2, (FaceCell + Caption) * 2 * models.Count);
        int perRow = (shapes.Count + 1) / 2;
        return Draw(canvas, (scene, bodies, camera, cell) =>
        {
            int avatar = cell / shapes.Count, shape = cell % shapes.Count;
            var body = bodies[avatar];
            // Sets all the shapes, not just the wanted one, because the same body still carries
            // the weight from the cell before.
            foreach (var s in shapes) if (s.Length > 0) body.Face.SetBlendShapeWeight(s, s == shapes[shape] ? 100f : 0f);
            var face = body.Bones[HumanSkeleton.Head].TransformPoint(new Vector3(0f, 0.082f, -0.05f));
            camera.Node.Position = face + new Vector3(0.06f, 0.015f, -0.5f);
            camera.Node.LookAt(face);
            // With nine cells to a row, shape 10 of the second avatar lands at column 1 of row 3,
            // so x is 210 and y is 720.
            int x = shape % perRow * FaceCell, y = (avatar * 2 + shape / perRow) * (FaceCell + Caption);
            // Pixel rows count down from the top but the viewport counts up from the bottom, hence
            // the 1 minus the cell's lower edge.
            camera.Rect = new ViewportRect(x / (float)canvas.Width, 1f - (y + FaceCell) / (float)canvas.Height, FaceCell / (float)canvas.Width, FaceCell / (float)canvas.Height);
            return (body, $"{models[avatar].Name} {(shape == 0 ? "neutral" : shapes[shape])}", new Vector2(x, y + FaceCell));
        }, models, shapes.Count * models.Count, FaceCell);
    }

    /// <summary>
    /// Poses the scene for a cell and returns the body to show, its caption and the top left corner
    /// of the caption strip in pixels, or null to skip the cell. Draw calls it twice per cell, so
    /// it must give the same result when repeated.
    /// </summary>
    private delegate (AvatarBody Body, string Caption, Vector2 At)? Cell(Scene scene, List<AvatarBody> bodies, Camera camera, int cell);

    private static byte[] Draw(OffscreenCanvas canvas, Cell place, IReadOnlyList<AvatarModel> models, int cells, int cellWidth)
    {
        var bodies = new List<AvatarBody>();
        // Filled in by the scene's build callback, as is bodies, so neither may be used before the
        // scene is loaded.
        Camera? camera = null;
        var scene = new Scene(s =>
        {
            var world = s.CreateNode("Stage");
            StageSet.AddLights(world);
            for (int i = 0; i < models.Count; i++)
            {
                var body = AvatarFactory.Build(world, models[i]);
                // Stands the avatars 10 units apart, so callbacks must aim from the body's own
                // position and not from the origin.
                body.Root.LocalPosition = new Vector3(i * 10f, 0, 0);
                StageSet.AddFloor(world, body.Root.LocalPosition, 1.2f);
                bodies.Add(body);
            }
            camera = StageSet.AddCamera(world, "Sheet camera", Vector3.Zero, Vector3.UnitZ, 30f);
            camera.Background = new ColorRgba(0.86f, 0.89f, 0.93f);
        }, PlatformServices.Headless());
        scene.Load();
        using var renderer = new StageRenderer();
        FontProvider.Close();
        FontProvider.Open();
        canvas.Begin();
        Rl.ClearBackground(new Color(250, 250, 247, 255));
        // Captions first, on a font rasterised for this sheet: a sheet drawn before frees textures on its way
        // out, and a glyph atlas caught by that draws as blocks. The captions lie below their cells.
        for (int cell = 0; cell < cells; cell++)
        {
            if (place(scene, bodies, camera!, cell) is not { } placed) continue;
            var size = FontProvider.Measure(placed.Caption, 18);
            FontProvider.Draw(placed.Caption, new Vector2(placed.At.X + (cellWidth - size.X) / 2, placed.At.Y + 6), 18, new Color(40, 40, 50, 255));
        }
        // Draws the queued text while the canvas is still the target.
        Rlgl.DrawRenderBatchActive();
        canvas.End();
        for (int cell = 0; cell < cells; cell++)
        {
            if (place(scene, bodies, camera!, cell) is not { } placed) continue;
            // Shows just the body of this cell. The frame that follows runs after posing, so the
            // picture is drawn from the new pose.
            foreach (var b in bodies) b.Root.SetActive(b == placed.Body);
            scene.Frame(0.02f);
            // The canvas is not cleared again here, as that would wipe the captions and the cells
            // already drawn.
            canvas.Begin();
            renderer.Draw(scene);
            Rlgl.DrawRenderBatchActive();
            canvas.End();
        }
        return SignPictures.Png(canvas, canvas.Width);
    }
}
