using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Tests.Avatar;

/// <summary>
/// A stage of three small avatars ("Ana", "Ben", "Cleo") under one controller, each with a player, a hider
/// (one hidden "Hair" node, one see-through "Body" renderer) and two props ("Cup", "Hands/Hat").
/// A fixed step is one frame of 0.02 s.
/// </summary>
internal sealed class StageFixture
{
    public static readonly string[] AvatarNames = { "Ana", "Ben", "Cleo" };

    public HeadlessHost Host { get; }
    public AvatarController Controller { get; private set; } = null!;
    public SceneNode[] Avatars { get; } = new SceneNode[3];
    public Material Normal { get; } = new("skin", ColorRgba.White);
    public Material Transparent { get; } = new("glass", ColorRgba.White.WithAlpha(0.3f), transparent: true);

    public StageFixture(Action<Scene, StageFixture>? more = null, PlatformServices? platform = null)
    {
        Host = new HeadlessHost(scene =>
        {
            var stage = scene.CreateNode("Avatars");
            for (int i = 0; i < 3; i++) Avatars[i] = MakeAvatar(stage, AvatarNames[i]);
            var controllerNode = scene.CreateNode("Controller");
            Controller = controllerNode.AddComponent<AvatarController>();
            Controller.AvatarArray = Avatars;
            more?.Invoke(scene, this);
        }, platform, frameTime: 0.02f);
    }

    private SceneNode MakeAvatar(SceneNode parent, string name)
    {
        var root = parent.CreateChild(name);
        root.AddComponent<AnimationPlayer>();
        var hair = root.CreateChild("Hair");
        var body = root.CreateChild("Body");
        body.AddComponent<MeshRenderer>().SharedMaterial = Normal;
        root.CreateChild("Cup").SetActive(false);
        root.CreateChild("Hands").CreateChild("Hat").SetActive(false);
        var hider = root.AddComponent<AvatarHider>();
        hider.ToHide.Add(hair);
        hider.ToMakeTransparent.Add(body);
        hider.NormalMaterial = Normal;
        hider.TransparentMaterial = Transparent;
        return root;
    }

    /// <summary>Puts a playing clip of <paramref name="length"/> seconds on the shown avatar, as a played sign leaves it.</summary>
    public void InstallClip(float length, int id = 1)
    {
        var clip = new AnimationClip("test");
        var curve = new KeyframeCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(length, 90f);
        clip.SetCurve("Hands", AnimatedProperty.EulerX, curve);
        var player = Controller.CurrentAnimator!;
        player.AddClip(clip, AvatarController.ClipName);
        player.Play(AvatarController.ClipName);
        Controller.AnimLength = clip.Length;
        Controller.CurrentAnimation = new AnimationEntry { Id = id, ShowName = "test" };
    }

    public float PlayerTime => Controller.CurrentAnimator!.States[0].NormalizedTime;
}
