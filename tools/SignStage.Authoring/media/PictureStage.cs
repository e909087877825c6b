using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;
using SignStage.Avatar;
using SignStage.Composition;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Media;

/// <summary>One avatar on a lit stage with a camera, posed from the compiler's skeleton or from a played clip.</summary>
internal sealed class PictureStage
{
    private readonly AvatarBody _body;
    private readonly Camera _camera;

    /// <summary>On the first avatar of the repository's Resources.</summary>
    public PictureStage() : this(CommittedAvatar()) { }

    private static AvatarModel CommittedAvatar() =>
        AvatarLibrary.Load(new SignStage.Platform.Stores.FileResourceStore(Pipeline.ResourceLayout.ResourcesDir(Pipeline.ContentSet.FindRoot()))).FirstOrDefault()
        ?? throw new InvalidOperationException($"no avatar under {AvatarLibrary.Folder}: run the build or the avatars command first");

    public PictureStage(AvatarModel model)
    {
        AvatarBody? body = null;
        Camera? camera = null;
        Scene = new Scene(scene =>
        {
            var world = scene.CreateNode("Stage");
            StageSet.AddLights(world);
            StageSet.AddFloor(world, Vector3.Zero, 3f);
            camera = StageSet.AddCamera(world, "Picture Camera", new Vector3(0, 1.4f, -1.5f), new Vector3(0, 1.4f, 0), 30f);
            camera.Background = new ColorRgba(0.86f, 0.89f, 0.93f);
            body = AvatarFactory.Build(world, model);
        }, PlatformServices.Headless());
        Scene.Load();
        _body = body!;
        _camera = camera!;
    }

    public Scene Scene { get; }

    public AvatarBody Body => _body;

    /// <summary>Poses the avatar the way the application will: the clip sampled by the avatar's own player.</summary>
    public void ShowClip(AnimationClip clip, float time, string prop)
    {
        var player = _body.Root.GetComponent<AnimationPlayer>()!;
        if (player["a"] is { } old && old.Clip != clip) player.RemoveClip("a");
        if (player["a"] == null) { player.AddClip(clip, "a"); player.Play("a"); }
        player["a"]!.Time = time;
        player.Sample();
        ShowProp(prop);
    }

    /// <summary>Aims the camera at the upper body, from slightly to the avatar's right, or from its right side
    /// (where depth shows: a hand in front of the face or one that enters the chest).</summary>
    public void FrameUpperBody(bool side = false)
    {
        var head = _body.Bones[HumanSkeleton.Head].TransformPoint(new Vector3(0, 0.1f, 0));
        Aim(new List<Vector3> { head + new Vector3(0, 0.12f, 0), head - new Vector3(0.3f, 0.55f, 0), head + new Vector3(0.3f, 0, 0) },
            side ? new Vector3(1f, 0.05f, -0.2f) : new Vector3(0.18f, 0.08f, -1f));
    }

    /// <summary>Aims the camera close at the face and the raised hands, from the front or from the right side.</summary>
    public void FrameClose(bool side)
    {
        var points = new List<Vector3> { _body.Bones[HumanSkeleton.Head].TransformPoint(new Vector3(0, 0.1f, -0.05f)) };
        foreach (var s in HumanSkeleton.Sides)
        {
            var hand = _body.Bones[s + "Hand"];
            if (hand.Position.Y < 1.0f) continue;
            points.Add(hand.Position);
            points.Add(_body.Bones[s + "Middle3"].Position);
        }
        Aim(points, side ? new Vector3(1f, 0.05f, -0.2f) : new Vector3(0.18f, 0.08f, -1f));
    }

    public void Show(PoseSampler sampler, float[] face, string prop)
    {
        foreach (var bone in PoseSampler.AnimatedBones) _body.Bones[bone].LocalRotation = sampler.Bone(bone).LocalRotation;
        for (int s = 0; s < face.Length; s++) _body.Face.SetBlendShapeWeight(FaceLibrary.BlendShapes[s], face[s]);
        ShowProp(prop);
    }

    private void ShowProp(string prop)
    {
        foreach (var (name, node) in _body.Props)
        {
            node.SetActive(name == prop);
            if (name == prop) node.GetComponent<BoneFollower>()?.Follow();
        }
    }

    private static bool Active(Timeline timeline, bool left)
    {
        var phase = timeline.Phases.LastOrDefault(p => p.Arrival <= timeline.PictureTime + 1e-4f) ?? timeline.Phases[0];
        return (left ? phase.Left : phase.Right) != (left ? timeline.LeftRest : timeline.RightRest);
    }

    /// <summary>Aims the camera at the face and the hands that are not resting, from slightly to the avatar's right.</summary>
    public void Frame(Timeline timeline, IEnumerable<Vector3>? alsoShow = null)
    {
        var points = new List<Vector3> { _body.Bones[HumanSkeleton.Head].TransformPoint(new Vector3(0, 0.1f, -0.05f)) };
        var chin = _body.Bones[HumanSkeleton.Head].TransformPoint(new Vector3(0, 0.0f, -0.08f));
        points.Add(chin);
        foreach (var side in HumanSkeleton.Sides)
        {
            var hand = _body.Bones[side + "Hand"];
            if (!Active(timeline, side == "Left")) continue;
            points.Add(hand.Position);
            points.Add(_body.Bones[side + "Middle3"].Position);
            points.Add(_body.Bones[side + "Thumb3"].Position);
        }
        if (alsoShow != null) points.AddRange(alsoShow);
        Aim(points);
    }

    /// <summary>Puts the camera <paramref name="distance"/> from <paramref name="target"/>, looking along
    /// <paramref name="direction"/> (from the camera towards the target).</summary>
    public void Look(Vector3 target, Vector3 direction, float distance, float fieldOfView)
    {
        _camera.FieldOfView = fieldOfView;
        _camera.Node.Position = target - Vector3.Normalize(direction) * distance;
        _camera.Node.LookAt(target);
    }

    public Camera Camera => _camera;

    private void Aim(List<Vector3> points) => Aim(points, new Vector3(0.18f, 0.08f, -1f));

    private void Aim(List<Vector3> points, Vector3 from)
    {
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        var centre = (min + max) / 2;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) + 0.26f;
        float distance = extent / 2 / MathF.Tan(_camera.FieldOfView * MathF.PI / 360f) + 0.1f;
        var direction = Vector3.Normalize(from);
        _camera.Node.Position = centre + direction * distance;
        _camera.Node.LookAt(centre);
    }
}
