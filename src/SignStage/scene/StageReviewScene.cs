using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Composition;

/// <summary>
/// The avatars side by side on a lit stage, each holding a test pose (a fist, a flat hand, a pointing
/// index, a smile), and in an inset one avatar seen from behind with its body see-through.
/// </summary>
public static class StageReviewScene
{
    public const string Name = "stage";

    public const string CloseUpName = "stage-closeup";

    public static void Compose(Scene scene)
    {
        var world = BuildLineUp(scene, out _);
        var camera = StageSet.AddCamera(world, "Main Camera", new Vector3(0f, 1.34f, -3.1f), new Vector3(0f, 1.06f, 0f), 33f);
        camera.Node.Tag = Camera.MainCameraTag;
        camera.Rect = new ViewportRect(0f, 0f, 0.74f, 1f);

        // Far off to the side, seen by its own camera from behind: the top see-through, the ponytail hidden.
        var models = AvatarLibrary.Load(scene.Platform.Resources);
        if (models.Count == 0) return;
        var back = AvatarFactory.Build(world, models[0]);
        AvatarFactory.AddHider(back);
        back.Root.Name = models[0].Name + " (back)";
        back.Root.LocalPosition = new Vector3(20f, 0f, 0f);
        StageSet.AddFloor(world, new Vector3(20f, 0f, 0f), 2f);
        AvatarPoses.PresentHand(back, "Right");
        AvatarPoses.Shape(back, "Right", AvatarPoses.Hand.Point);
        AvatarPoses.PresentHand(back, "Left", 0.6f, 0.15f);
        AvatarPoses.Shape(back, "Left", AvatarPoses.Hand.Flat);
        AvatarPoses.Face(back, ("Smile", 60f));
        back.Root.AddComponent<StageSeenFromBehind>();
        var inset = StageSet.AddCamera(world, "Back Camera", new Vector3(20.25f, 1.45f, 2.3f), new Vector3(20f, 1.12f, 0f), 40f);
        inset.Rect = new ViewportRect(0.745f, 0f, 0.255f, 1f);
        inset.Background = new ColorRgba(0.3f, 0.34f, 0.42f);
    }

    /// <summary>The same line-up, each avatar's face and hands filling a third of the window.</summary>
    public static void ComposeCloseUps(Scene scene)
    {
        var world = BuildLineUp(scene, out var bodies);
        for (int i = 0; i < bodies.Count; i++)
        {
            var root = bodies[i].Root;
            // Shifted to the avatar's right (+x), where the raised hand is.
            var target = root.TransformPoint(new Vector3(0.09f, 1.45f, -0.1f));
            var eye = root.TransformPoint(new Vector3(0.12f, 1.55f, -1.45f));
            var camera = StageSet.AddCamera(world, "Close-up " + bodies[i].Name, eye, target, 30f);
            camera.Rect = new ViewportRect(i / 3f, 0f, 1f / 3f, 1f);
            if (i == 0) camera.Node.Tag = Camera.MainCameraTag;
        }
    }

    private static SceneNode BuildLineUp(Scene scene, out List<AvatarBody> bodies)
    {
        var world = scene.CreateNode("Stage");
        StageSet.AddLights(world);
        StageSet.AddFloor(world, Vector3.Zero, 4.5f);
        var avatars = world.CreateChild("Avatars");
        var looks = AvatarLibrary.Load(scene.Platform.Resources);
        bodies = new List<AvatarBody>();
        for (int i = 0; i < looks.Count; i++)
        {
            var body = AvatarFactory.Build(avatars, looks[i]);
            AvatarFactory.AddHider(body);
            // The camera looks along +z, so the first avatar stands at +x to appear on the left.
            body.Root.LocalPosition = new Vector3((1 - i) * 0.76f, 0f, 0f);
            // A slight turn towards the middle.
            body.Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (1 - i) * 0.14f);
            Pose(body, i);
            bodies.Add(body);
        }
        return world;
    }

    private static void Pose(AvatarBody body, int index)
    {
        switch (index)
        {
            case 0:   // a fist and a flat hand, smiling
                AvatarPoses.PresentHand(body, "Right");
                AvatarPoses.Shape(body, "Right", AvatarPoses.Hand.Fist);
                AvatarPoses.PresentHand(body, "Left", 0.7f, 0.2f);
                AvatarPoses.Shape(body, "Left", AvatarPoses.Hand.Flat);
                AvatarPoses.Face(body, ("Smile", 55f));
                break;
            case 1:   // the index pointing up, the other arm down
                AvatarPoses.PresentHand(body, "Right");
                AvatarPoses.Shape(body, "Right", AvatarPoses.Hand.Point);
                AvatarPoses.LowerArm(body, "Left");
                AvatarPoses.Face(body, ("Smile", 30f), ("BrowsUp", 40f));
                break;
            default:  // a flat hand raised, a big smile
                AvatarPoses.PresentHand(body, "Right", 0.55f, 0.1f);
                AvatarPoses.Shape(body, "Right", AvatarPoses.Hand.Flat);
                AvatarPoses.LowerArm(body, "Left");
                AvatarPoses.Face(body, ("Smile", 100f), ("MouthOpen", 35f), ("BrowsUp", 30f));
                break;
        }
    }
}
