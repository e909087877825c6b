using System.Numerics;
using SignStage.Avatar;
using SignStage.Controls;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Composition;

/// <summary>The pieces of the viewer's 3D stage that the overlay and the other screens connect to.</summary>
public sealed class ViewerStageParts
{
    /// <summary>The stage itself, tagged "Scene": avatars, camera, lights and floor.</summary>
    public required SceneNode Root { get; init; }
    public required AvatarController Controller { get; init; }
    /// <summary>The avatars' parent, mirrored for a left-handed view.</summary>
    public required MirrorObject Mirror { get; init; }
    public required CameraOrbit Orbit { get; init; }
    /// <summary>Moves the camera's target between the chest, the face and the hands (0, 1, 2).</summary>
    public required DynamicConstraint TargetChoice { get; init; }
    /// <summary>The middle of the space letters and numbers are held in; mirrored with the avatars.</summary>
    public required SceneNode HandsMark { get; init; }
}

/// <summary>
/// Builds the stage the signs are watched on: the three avatars under one controller, the orbiting camera
/// looking at a target at the chest, lights and a floor.
/// </summary>
public static class ViewerStage
{
    public const string SceneTag = "Scene";
    public const int ChestTarget = 0, FaceTarget = 1, HandsTarget = 2;
    /// <summary>
    /// How far the camera stands from each mark, by the indices above: the whole upper body with the resting
    /// hands clear of the control bar; the face filling over a third of the picture's height; the space in
    /// front of the chest where letters and numbers are held, close enough for the finger joints to read
    /// (<see cref="Aim"/> fits the hands view to the picture; this distance stands while there is none).
    /// </summary>
    public static readonly float[] AimDistances = { 2.6f, 0.76f, 1.15f };
    /// <summary>
    /// The space letters and numbers are held in, for the first avatar, in metres across and up: both hands
    /// of six to nine, the teens' hand from pointing down to pointing up, the paths of J and Z.
    /// </summary>
    public static readonly Vector2 HandsSpace = new(0.50f, 0.38f);
    /// <summary>The setting that makes the wheel turned away move the camera out instead of in.</summary>
    public const string ReverseWheelSetting = "reverseWheelZoom";

    public static ViewerStageParts Build(Scene scene)
    {
        var root = scene.CreateNode("Stage");
        root.Tag = SceneTag;
        StageSet.AddLights(root);
        StageSet.AddFloor(root, Vector3.Zero, 4.5f);

        var avatarsNode = root.CreateChild("Avatars");
        var mirror = avatarsNode.AddComponent<MirrorObject>();
        var models = AvatarLibrary.Load(scene.Platform.Resources, scene.Platform.Settings);
        var avatars = new SceneNode[models.Count];
        for (int i = 0; i < avatars.Length; i++)
        {
            var body = AvatarFactory.Build(avatarsNode, models[i]);
            AvatarFactory.AddHider(body);
            avatars[i] = body.Root;
        }

        // Outside the stage, so that it is created at load even while the stage is hidden.
        var controller = scene.CreateNode("AvatarController").AddComponent<AvatarController>();
        controller.AvatarArray = avatars;

        var (anchor, target, marks) = AddTarget(avatarsNode, models.FirstOrDefault()?.Height ?? 1f);
        // The marks stand for the first avatar; a taller or shorter one stands on the same floor, so they scale from it.
        controller.AvatarChanged.AddSetupListener(i =>
        {
            if (i >= 0 && i < models.Count) marks.LocalScale = Vector3.One * (models[i].Height / models[0].Height);
        });
        var orbit = AddCamera(root, target, controller);
        orbit.WheelAwayZoomsOut = IsOn(scene.Platform.Settings.GetValueOrDefault(ReverseWheelSetting));
        return new ViewerStageParts
        {
            Root = root,
            Controller = controller,
            Mirror = mirror,
            Orbit = orbit,
            TargetChoice = anchor,
            HandsMark = marks.Find("Hands")!,
        };
    }

    /// <summary>
    /// The camera's target hangs below an anchor that follows one of three marks; the camera slides the target
    /// itself, so a pan survives a change of mark. The marks hang under the avatars' mirror, so the hands
    /// mark follows the hand that spells to the other side.
    /// </summary>
    private static (DynamicConstraint Anchor, SceneNode Target, SceneNode Marks) AddTarget(SceneNode avatars, float height)
    {
        var root = avatars.Parent!;
        var marks = avatars.CreateChild("Target marks");
        SceneNode Mark(string name, Vector3 at)
        {
            var node = marks.CreateChild(name);
            node.LocalPosition = at;
            return node;
        }
        // A little below the chest, so that the hands resting at the sides stay above the control bar.
        var chest = Mark("Chest", HumanSkeleton.RestPositionInRoot(HumanSkeleton.Chest) * height + new Vector3(0, -0.17f, 0));
        // A little below the eyes, so that the face sits high in the picture and a hand at the chin or
        // the mouth stays above the practice strip and the control bar.
        var eyes = HumanSkeleton.RestPositionInRoot(HumanSkeleton.LeftEye);
        var face = Mark("Face", new Vector3(0, eyes.Y - 0.05f, eyes.Z) * height);
        // Letters and numbers are held in front of the chest, a hand's breadth below the shoulder, the
        // hand that spells a little to its own side.
        var shoulder = HumanSkeleton.RestPositionInRoot(HumanSkeleton.Sides[1] + "Shoulder") * height;
        var hands = Mark("Hands", new Vector3(0.02f, shoulder.Y - 0.05f, -0.28f));

        var anchorNode = root.CreateChild("Camera anchor");
        anchorNode.LocalPosition = chest.LocalPosition;
        anchorNode.AddComponent<PositionConstraint>();
        var anchor = anchorNode.AddComponent<DynamicConstraint>();
        anchor.Objects.AddRange(new[] { chest, face, hands });
        var target = anchorNode.CreateChild("Camera target");
        return (anchor, target, marks);
    }

    /// <summary>
    /// Aims the camera at a mark (the indices above) from its distance. The hands view fits the letters' space
    /// into <paramref name="free"/>, the part of the picture the controls leave uncovered (window pixels from
    /// the top left), and shifts the lens so that its mark shows in the middle of that part.
    /// </summary>
    public static void Aim(ViewerStageParts stage, int index, PixelRect picture, PixelRect free)
    {
        var camera = stage.Orbit.Node.GetComponent<Camera>()!;
        stage.TargetChoice.SetObject(index);
        if (index != HandsTarget || picture.IsEmpty || free.IsEmpty)
        {
            camera.LensShift = Vector2.Zero;
            stage.Orbit.SetDistance(AimDistances[index]);
            return;
        }
        float w = picture.Width, h = picture.Height;
        camera.LensShift = new Vector2((2f * free.X + free.Width - 2f * picture.X) / w - 1f, 1f - (2f * free.Y + free.Height - 2f * picture.Y) / h);
        // A twentieth of the free part kept clear on each side.
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), fill = 0.9f;
        var space = HandsSpace * stage.HandsMark.Parent!.LocalScale.Y;
        float upright = space.Y / (2f * tan * fill * free.Height / h);
        float across = space.X / (2f * tan * fill * free.Width / h);
        stage.Orbit.SetDistance(MathF.Max(upright, across));
    }

    private static bool IsOn(string? value) =>
        value != null && (value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase) || value.Trim() is "1" or "yes" or "on");

    private static CameraOrbit AddCamera(SceneNode root, SceneNode target, AvatarController controller)
    {
        var node = root.CreateChild("Main Camera");
        node.Tag = Camera.MainCameraTag;
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.Background = new ColorRgba(0.36f, 0.42f, 0.52f);
        var lookAt = node.AddComponent<LookAtConstraint>();
        lookAt.AddSource(new ConstraintSource(target, 1f));
        lookAt.ConstraintActive = true;
        var orbit = node.AddComponent<CameraOrbit>();
        orbit.Target = target;
        orbit.LookAtConstraint = lookAt;
        orbit.AvatarController = controller;
        orbit.Radius = AimDistances[ChestTarget];
        // A drag across the window turns the camera about half way round.
        orbit.PCSensitivity = 2f;
        orbit.MaxRadius = 4.5f;
        // Near enough for a hand to fill the picture.
        orbit.MinRadius = 0.4f;
        orbit.MinY = 0.3f;
        orbit.MaxY = 1.9f;
        return orbit;
    }
}
