using System.Numerics;
using Raylib_cs;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;
using SignStage.Authoring.Pipeline;
using SignStage.Avatar;
using SignStage.Composition;
using SignStage.Platform.Raylib.Stage;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>
/// Renders each sign's picture: the first avatar on a lit stage at the sign's key pose, framed on the face
/// and the hands that take part.
/// </summary>
public static class SignPictures
{
    public const int Size = 256;
    private const int Drawn = 512;

    public static List<byte[]> RenderAll(BuiltContent built)
    {
        var pictures = new List<byte[]>();
        using var canvas = new OffscreenCanvas(Drawn, Drawn);
        using var renderer = new StageRenderer();
        var stage = new PictureStage();
        var sampler = new PoseSampler();
        for (int i = 0; i < built.Signs.Count; i++)
        {
            var sign = built.Set.Signs[i];
            var timeline = built.Signs[i].Timeline;
            var face = sampler.Pose(timeline, timeline.PictureTime);
            stage.Show(sampler, face, sign.Prop);
            stage.Frame(timeline);
            canvas.Begin();
            Rl.ClearBackground(Color.Black);
            renderer.Draw(stage.Scene);
            canvas.End();
            pictures.Add(Png(canvas, Size));
        }
        return pictures;
    }

    internal static byte[] Png(OffscreenCanvas canvas, int size)
    {
        var image = canvas.Capture();
        Rl.ImageResize(ref image, size, size * canvas.Height / canvas.Width);
        string file = Path.Combine(Path.GetTempPath(), $"signstage-picture-{Environment.ProcessId}.png");
        Rl.ExportImage(image, file);
        Rl.UnloadImage(image);
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }

    /// <summary>One avatar, lights and a camera, posed from a sampler's skeleton.</summary>
    private sealed class PictureStage
    {
        private readonly AvatarBody _body;
        private readonly Camera _camera;

        public PictureStage()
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
                body = AvatarFactory.Build(world, AvatarLooks.All[0]);
            }, PlatformServices.Headless());
            Scene.Load();
            _body = body!;
            _camera = camera!;
        }

        public Scene Scene { get; }

        public void Show(PoseSampler sampler, float[] face, string prop)
        {
            foreach (var bone in PoseSampler.AnimatedBones) _body.Bones[bone].LocalRotation = sampler.Bone(bone).LocalRotation;
            for (int s = 0; s < face.Length; s++) _body.Face.SetBlendShapeWeight(FaceLibrary.BlendShapes[s], face[s]);
            foreach (var (name, node) in _body.Props)
            {
                node.SetActive(name == prop);
                if (name == prop) node.GetComponent<BoneFollower>()?.Follow();
            }
        }

        private static bool Active(Timeline timeline, bool left)
        {
            var phase = timeline.Phases.LastOrDefault(p => p.Arrival <= timeline.PictureTime + 1e-4f) ?? timeline.Phases[0];
            return (left ? phase.Left : phase.Right) != timeline.Rest;
        }

        /// <summary>Aims the camera at the face and the hands that are not resting, from slightly to the avatar's right.</summary>
        public void Frame(Timeline timeline)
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
            var min = points.Aggregate(Vector3.Min);
            var max = points.Aggregate(Vector3.Max);
            var centre = (min + max) / 2;
            float extent = MathF.Max(max.X - min.X, max.Y - min.Y) + 0.26f;
            float distance = extent / 2 / MathF.Tan(_camera.FieldOfView * MathF.PI / 360f) + 0.1f;
            var direction = Vector3.Normalize(new Vector3(0.18f, 0.08f, -1f));
            _camera.Node.Position = centre + direction * distance;
            _camera.Node.LookAt(centre);
        }
    }
}
