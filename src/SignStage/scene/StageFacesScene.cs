/*
 * Lays out a contact sheet of faces, six across and three down, starting with a neutral one. Each
 * face has its own avatar, with the models taken in rotation, and its own camera drawing into one
 * cell of the window. With no models loaded, only the lights are made.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Composition;

/// <summary>Each face shape at full weight, one avatar per shape in turn, for review: a grid of close-ups.</summary>
public static class StageFacesScene
{
    public const string Name = "stage-faces";

    private const int Columns = 6, Rows = 3;

    public static void Compose(Scene scene)
    {
        var world = scene.CreateNode("Stage");
        StageSet.AddLights(world);
        var models = AvatarLibrary.Load(scene.Platform.Resources);
        if (models.Count == 0) return;
        var shapes = new List<string> { "" };
        shapes.AddRange(models[0].Part(AvatarPartKind.Skin)?.BlendShapes.Select(s => s.Name) ?? Enumerable.Empty<string>());
        // The 18 cells hold the neutral face and at most 17 shapes. The names come from the first
        // model's skin alone.
        for (int i = 0; i < shapes.Count && i < Columns * Rows; i++)
        {
            var model = models[i % models.Count];
            var body = AvatarFactory.Build(world, model);
            body.Root.Name = model.Name + " " + (shapes[i].Length == 0 ? "neutral" : shapes[i]);
            body.Root.LocalPosition = new Vector3(i * 3f, 0f, 0f);
            if (shapes[i].Length > 0) body.Face.SetBlendShapeWeight(shapes[i], 100f);
            var face = body.Bones[HumanSkeleton.Head].TransformPoint(new Vector3(0f, 0.085f, -0.05f));
            var camera = StageSet.AddCamera(world, "Face camera " + i, face + new Vector3(0f, 0.02f, -0.5f), face, 30f);
            // Viewport y counts from the bottom, hence the subtraction to put row 0 on top. Face 7
            // is column 1, row 1: x = 1/6, y = 1 - 2/3 = 1/3.
            camera.Rect = new ViewportRect(i % Columns / (float)Columns, 1f - (i / Columns + 1) / (float)Rows, 1f / Columns, 1f / Rows);
            if (i == 0) camera.Node.Tag = Camera.MainCameraTag;
        }
    }
}
