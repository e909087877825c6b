using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Composition;

/// <summary>The quizzes' 3D stages, far from the dictionary's so that no camera sees another stage's avatars.</summary>
public static class QuizStages
{
    public const string SceneTag = "Scene";
    public static readonly Vector3 SignStageOrigin = new(60, 0, 0);
    public static readonly Vector3 WordStageOrigin = new(120, 0, 0);
    public const float WordAvatarSpacing = 1.15f;

    /// <summary>One avatar, seen from the front, drawn into the left part of the window.</summary>
    public static (SceneNode Root, AvatarController Controller) SignStage(Scene scene, ViewportRect viewport)
    {
        var root = StageRoot(scene, "SignQuizStage", SignStageOrigin);
        float chest = ChestHeight(scene);
        // The camera looks at a world point: the stage stands away from the origin.
        var camera = StageSet.AddCamera(root, "Camera", new Vector3(0, chest + 0.12f, -2.6f), SignStageOrigin + new Vector3(0, chest - 0.02f, 0), 36f);
        camera.Rect = viewport;
        var controllers = AddAvatars(scene, root, "SignQuiz", new[] { 0 }, 0, camera.Node.Right);
        return (root, controllers[0]);
    }

    /// <summary>
    /// Three different avatars side by side, each with its own controller, avatar i the i-th from the left of
    /// the view (the answer cards are laid out left to right in the same order).
    /// </summary>
    public static (SceneNode Root, AvatarController[] Controllers) WordStage(Scene scene, ViewportRect viewport)
    {
        var root = StageRoot(scene, "WordQuizStage", WordStageOrigin);
        float chest = ChestHeight(scene);
        var camera = StageSet.AddCamera(root, "Camera", new Vector3(0, chest + 0.1f, -2.9f), WordStageOrigin + new Vector3(0, chest - 0.05f, 0), 34f);
        camera.Rect = viewport;
        var controllers = AddAvatars(scene, root, "WordQuiz", new[] { 0, 1, 2 }, WordAvatarSpacing, camera.Node.Right);
        return (root, controllers);
    }

    private static float ChestHeight(Scene scene) =>
        HumanSkeleton.RestPositionInRoot(HumanSkeleton.Chest).Y * (AvatarLibrary.Load(scene.Platform.Resources).FirstOrDefault()?.Height ?? 1f) + 0.08f;

    private static SceneNode StageRoot(Scene scene, string name, Vector3 origin)
    {
        var root = scene.CreateNode(name);
        root.Tag = SceneTag;
        root.LocalPosition = origin;
        StageSet.AddLights(root);
        StageSet.AddFloor(root, Vector3.Zero, 4f);
        return root;
    }

    /// <param name="right">The view's right in the stage: the camera faces the avatars, so it is the stage's −x.</param>
    private static AvatarController[] AddAvatars(Scene scene, SceneNode root, string prefix, int[] looks, float spacing, Vector3 right)
    {
        // Controllers live outside the stage so that they are created at load while the stage is hidden.
        var holder = scene.CreateNode(prefix + " controllers");
        var controllers = new AvatarController[looks.Length];
        var models = AvatarLibrary.Load(scene.Platform.Resources);
        for (int i = 0; i < looks.Length; i++)
        {
            if (models.Count == 0)
            {
                controllers[i] = holder.CreateChild(prefix + " avatar " + i).AddComponent<AvatarController>();
                continue;
            }
            var body = AvatarFactory.Build(root, models[looks[i] % models.Count]);
            body.Root.LocalPosition = right * ((i - (looks.Length - 1) / 2f) * spacing);
            var controller = holder.CreateChild(prefix + " avatar " + i).AddComponent<AvatarController>();
            controller.AvatarArray = new[] { body.Root };
            controllers[i] = controller;
        }
        return controllers;
    }
}
