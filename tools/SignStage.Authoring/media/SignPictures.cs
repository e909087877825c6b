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
            if (timeline.Idle) stage.FrameUpperBody();
            else stage.Frame(timeline);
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
}
