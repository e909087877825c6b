/*
 * Builds a sign's timeline straight from the sources, poses a skeleton at one moment and draws it
 * in three panels of a single image. No built archive is needed, so an edit to a sign can be
 * looked at without running the build. Run poses the sampler once, and every DrawView call then
 * reads that same pose from a different camera.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Media;
using SignStage.Authoring.Signs;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Pipeline;

/// <summary>Draws one sign's pose as a stick figure, from the front and the side: a quick look while authoring.</summary>
public sealed class PoseCommand : IAuthoringCommand
{
    public string Name => "pose";
    public string Usage => "SIGN OUT.png [SECONDS]   stick-figure view of a sign (its picture pose unless SECONDS is given)";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 2) { error.WriteLine($"usage: pose {Usage}"); return CommandDispatcher.WrongArguments; }
        try
        {
            var set = ContentSet.Load(ContentSet.FindRoot());
            // The match is on the exact slug, not on the archive path that filmstrip takes.
            var sign = set.Signs.FirstOrDefault(s => s.Slug == args[0]) ?? throw new ArgumentException($"no sign named {args[0]}");
            var timeline = TimelineBuilder.Build(sign, set.Libraries);
            float time = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : timeline.PictureTime;
            var sampler = new PoseSampler();
            // Must come before any drawing or bone lookup, since both read the pose it leaves in
            // the sampler.
            sampler.Pose(timeline, time);
            using var canvas = new OffscreenCanvas(1200, 480);
            canvas.Begin();
            Rl.ClearBackground(new Color(245, 245, 240, 255));
            var body = new Vector3(0, 1.35f, -0.1f);
            // Three panels of 400 pixels fill the 1200 pixel canvas: the body from the front, the
            // body from the side, and the right hand close up.
            DrawView(sampler, new Vector3(0, 1.4f, -1.6f), body, 38f, new Rectangle(0, 0, 400, 480));
            DrawView(sampler, new Vector3(-1.6f, 1.4f, -0.2f), body, 38f, new Rectangle(400, 0, 400, 480));
            // Aims 6 cm along the hand bone's own X axis, so the close-up follows the hand
            // wherever the pose puts it.
            var hand = sampler.Bone("RightHand").TransformPoint(new Vector3(0.06f, 0, 0));
            DrawView(sampler, hand + new Vector3(0, 0.05f, -0.5f), hand, 30f, new Rectangle(800, 0, 400, 480), "Right");
            canvas.End();
            canvas.SavePng(args[1]);
            output.WriteLine($"{args[1]}: {sign.Slug} at {time:0.00} s of {timeline.Length:0.00} s");
            return 0;
        }
        catch (ContentError e) { error.WriteLine(e.ToString()); return 1; }
    }

    /// <summary>
    /// Draws one panel without clearing, so earlier panels remain on the canvas. A null onlyHand
    /// leaves the figure unrestricted, while "Right" limits it to that hand.
    /// </summary>
    private static void DrawView(PoseSampler sampler, Vector3 eye, Vector3 target, float fov, Rectangle viewport, string? onlyHand = null)
    {
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        var camera = new Camera3D(eye, target, Vector3.UnitY, fov, CameraProjection.Perspective);
        Rl.BeginMode3D(camera);
        StickFigure.Draw(sampler.Root, onlyHand);
        Rl.EndMode3D();
    }
}
