using SignStage.Avatar;
using SignStage.Composition;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Benchmarks.Animation;

/// <summary>
/// Three avatars side by side, each holding props and playing a clip that moves the arms, every finger
/// and the face, on a lit floor seen by one camera: the scene the stage draw is measured on.
/// </summary>
internal sealed class ThreeAvatarStage
{
    private readonly List<AnimationState> _states = new();
    private float _position;
    private readonly bool _primitive;

    /// <param name="primitive">The avatars as they were before they became skinned files, to measure against.</param>
    public ThreeAvatarStage(bool primitive = false)
    {
        _primitive = primitive;
        Host = new HeadlessHost(Compose);
    }

    public HeadlessHost Host { get; }

    /// <summary>Triangles of every shown surface (floor and props included).</summary>
    public int Triangles => Scene.FindComponents<MeshRenderer>().Where(r => r.IsVisible).Sum(r => r.Mesh!.TriangleCount);
    public Scene Scene => Host.Scene;

    private void Compose(Scene scene)
    {
        var world = scene.CreateNode("Stage");
        StageSet.AddLights(world);
        StageSet.AddFloor(world, System.Numerics.Vector3.Zero, 4.5f);
        var camera = StageSet.AddCamera(world, "Main Camera", new(0f, 1.34f, -3.1f), new(0f, 1.06f, 0f), 33f);
        camera.Node.Tag = Camera.MainCameraTag;
        var clip = MovingClip();
        for (int i = 0; i < 3; i++)
        {
            var body = _primitive ? PrimitiveAvatarFactory.Build(world, AvatarLooks.All[i]) : AvatarFactory.Build(world, BenchAvatars.Models[i]);
            body.Root.LocalPosition = new((1 - i) * 0.76f, 0f, 0f);
            foreach (var prop in new[] { "Cup", "Book", "Ball" }) body.Props[prop].SetActive(true);
            var player = body.Root.GetComponent<AnimationPlayer>()!;
            _states.Add(player.AddClip(clip, "a"));
            player.Play("a");
        }
    }

    private static AnimationClip MovingClip()
    {
        var clip = new AnimationClip("moving");
        foreach (var bone in HumanSkeleton.BoneNames)
        {
            if (!(bone.Contains("Arm") || bone.Contains("Hand") || char.IsDigit(bone[^1]) || bone == HumanSkeleton.Head)) continue;
            var curve = new KeyframeCurve();
            for (int k = 0; k <= 6; k++) curve.AddKey(k * 0.5f, (k % 2 == 0 ? 10f : 40f) * (bone.StartsWith("Left") ? 1f : -1f));
            clip.SetCurve(HumanSkeleton.PathOf(bone), AnimatedProperty.EulerZ, curve);
        }
        var smile = new KeyframeCurve();
        smile.AddKey(0f, 0f);
        smile.AddKey(1.5f, 100f);
        smile.AddKey(3f, 0f);
        clip.SetCurve(HumanSkeleton.PathOf(HumanSkeleton.Face), AnimatedProperty.BlendShape("Smile"), smile);
        return clip;
    }

    /// <summary>Moves the clips on by one frame at 60 frames a second and runs the scene's frame (the pose is sampled, props follow).</summary>
    public void NextFrame()
    {
        _position += 1f / 180f;
        if (_position > 1f) _position -= 1f;
        foreach (var s in _states) s.NormalizedTime = _position;
        Host.Step();
    }
}
