/*
 * Builds a headless stage with an avatar and wires a camera, a look-at constraint and an orbit
 * around one target node, for the orbit tests to drive. The nodes are created in the callback
 * handed to StageFixture, which fills Target and Orbit; tests then set input and call Step to let
 * it act.
 */
using System.Numerics;
using SignStage.Controls;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Tests.Avatar;

namespace SignStage.Tests.Controls;

/// <summary>The avatar stage with a camera orbiting a target at <paramref name="targetAt"/> on a 1920 x 1080 screen.</summary>
internal sealed class OrbitFixture
{
    public StageFixture Stage { get; }
    public CameraOrbit Orbit { get; private set; } = null!;
    public SceneNode Target { get; private set; } = null!;
    public SceneNode CameraNode => Orbit.Node;
    public Camera Camera => Orbit.Node.GetComponent<Camera>()!;
    public Platform.Input.InputState Input => Stage.Host.Input;

    public OrbitFixture(Vector3? targetAt = null, Action<CameraOrbit>? configure = null)
    {
        var platform = PlatformServices.Headless(SignArchive.Resources());
        platform.Input.ScreenSize = new Vector2(1920, 1080);
        Stage = new StageFixture((scene, stage) =>
        {
            Target = scene.CreateNode("Target");
            Target.LocalPosition = targetAt ?? Vector3.Zero;
            var cameraNode = scene.CreateNode("Main Camera");
            cameraNode.Tag = Camera.MainCameraTag;
            cameraNode.AddComponent<Camera>();
            var lookAt = cameraNode.AddComponent<LookAtConstraint>();
            lookAt.AddSource(new ConstraintSource(Target, 1f));
            lookAt.ConstraintActive = true;
            Orbit = cameraNode.AddComponent<CameraOrbit>();
            Orbit.Target = Target;
            Orbit.LookAtConstraint = lookAt;
            Orbit.AvatarController = stage.Controller;
            // Runs last, so a test can override any of the wiring above before it takes its first
            // step.
            configure?.Invoke(Orbit);
        }, platform);
    }

    public void Step(int n = 1) => Stage.Host.Step(n);

    /// <summary>
    /// Judged by the first avatar's Hair node alone, which stands for the whole avatar being
    /// hidden.
    /// </summary>
    public bool AvatarHidden => !Stage.Avatars[0].FindChild("Hair")!.ActiveSelf;
}
