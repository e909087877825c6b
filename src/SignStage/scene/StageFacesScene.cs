using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Composition;

/// <summary>Each face shape at full weight, one avatar per shape, for review: a grid of close-ups.</summary>
public static class StageFacesScene
{
    public const string Name = "stage-faces";

    private static readonly string[] Shapes = { "", "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "EyesClosed", "CheeksPuffed" };

    public static void Compose(Scene scene)
    {
        var world = scene.CreateNode("Stage");
        StageSet.AddLights(world);
        for (int i = 0; i < Shapes.Length; i++)
        {
            var models = AvatarLibrary.Load(scene.Platform.Resources);
            if (models.Count == 0) return;
            var model = models[i % models.Count];
            var body = AvatarFactory.Build(world, model);
            body.Root.Name = model.Name + " " + (Shapes[i].Length == 0 ? "neutral" : Shapes[i]);
            body.Root.LocalPosition = new Vector3(i * 3f, 0f, 0f);
            if (Shapes[i].Length > 0) body.Face.SetBlendShapeWeight(Shapes[i], 100f);
            var face = body.Bones[HumanSkeleton.Head].TransformPoint(new Vector3(0f, 0.09f, -0.05f));
            var camera = StageSet.AddCamera(world, "Face camera " + i, face + new Vector3(0f, 0.02f, -0.55f), face, 30f);
            camera.Rect = new ViewportRect(i % 4 / 4f, i < 4 ? 0.5f : 0f, 0.25f, 0.5f);
            if (i == 0) camera.Node.Tag = Camera.MainCameraTag;
        }
    }
}
