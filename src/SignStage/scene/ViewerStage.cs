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
}

/// <summary>
/// Builds the stage the signs are watched on: the three avatars under one controller, the orbiting camera
/// looking at a target at the chest, lights and a floor.
/// </summary>
public static class ViewerStage
{
    public const string SceneTag = "Scene";
    public const int ChestTarget = 0, FaceTarget = 1, HandsTarget = 2;

    public static ViewerStageParts Build(Scene scene)
    {
        var root = scene.CreateNode("Stage");
        root.Tag = SceneTag;
        StageSet.AddLights(root);
        StageSet.AddFloor(root, Vector3.Zero, 4.5f);

        var avatarsNode = root.CreateChild("Avatars");
        var mirror = avatarsNode.AddComponent<MirrorObject>();
        var avatars = new SceneNode[AvatarLooks.All.Count];
        for (int i = 0; i < avatars.Length; i++)
        {
            var body = AvatarFactory.Build(avatarsNode, AvatarLooks.All[i]);
            AvatarFactory.AddHider(body);
            avatars[i] = body.Root;
        }

        // Outside the stage, so that it is created at load even while the stage is hidden.
        var controller = scene.CreateNode("AvatarController").AddComponent<AvatarController>();
        controller._avatarArray = avatars;

        var (anchor, target) = AddTarget(root, AvatarLooks.All[0].Height);
        var orbit = AddCamera(root, target, controller);
        return new ViewerStageParts { Root = root, Controller = controller, Mirror = mirror, Orbit = orbit, TargetChoice = anchor };
    }

    /// <summary>
    /// The camera's target hangs below an anchor that follows one of three marks; the camera slides the target
    /// itself, so a pan survives a change of mark.
    /// </summary>
    private static (DynamicConstraint Anchor, SceneNode Target) AddTarget(SceneNode root, float height)
    {
        var marks = root.CreateChild("Target marks");
        SceneNode Mark(string name, Vector3 at)
        {
            var node = marks.CreateChild(name);
            node.LocalPosition = at;
            return node;
        }
        var chest = Mark("Chest", HumanSkeleton.RestPositionInRoot(HumanSkeleton.Chest) * height + new Vector3(0, 0.08f, 0));
        var face = Mark("Face", HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head) * height + new Vector3(0, 0.08f, 0));
        // Signs are made in front of the chest, a little lower than it.
        var hands = Mark("Hands", chest.LocalPosition + new Vector3(0, -0.12f, -0.25f));

        var anchorNode = root.CreateChild("Camera anchor");
        anchorNode.LocalPosition = chest.LocalPosition;
        anchorNode.AddComponent<PositionConstraint>();
        var anchor = anchorNode.AddComponent<DynamicConstraint>();
        anchor.objects.AddRange(new[] { chest, face, hands });
        var target = anchorNode.CreateChild("Camera target");
        return (anchor, target);
    }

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
        orbit._target = target;
        orbit.LAC = lookAt;
        orbit.avatar_controller = controller;
        orbit.radius = 2.3f;
        // A drag across the window turns the camera about half way round.
        orbit.PCSensitivity = 2f;
        orbit.maxRadius = 4.5f;
        orbit.minRadius = 0.8f;
        orbit.minY = 0.3f;
        orbit.maxY = 1.9f;
        return orbit;
    }
}
