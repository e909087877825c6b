using System.Diagnostics;
using SignStage.Platform.Raylib.Stage;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Benchmarks.Animation;

/// <summary>
/// Frame times of the real stage draw in a window: three animated avatars with props, 1280 x 720. Reports
/// the time spent in the draw call itself (our batching plus handing the work to OpenGL) and the whole
/// frame with the buffer swap, for today's skinned avatars and, in the same run and turn about, for the
/// avatars built from primitives that they replaced; and the ratio of the two. Needs a display (xvfb-run
/// gives a virtual one; its OpenGL is the software renderer, whose per-triangle cost lands in the draw call).
/// </summary>
public static class StageFrameHarness
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "stage frames");
        if (!Rl.IsWindowReady()) { Console.Error.WriteLine("no display: run under xvfb-run"); return 1; }
        var renderer = new StageRenderer();
        var drawRatios = new List<double>();
        var frameRatios = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var before = Measure(new ThreeAvatarStage(primitive: true), renderer, frames, "primitive avatars (before)");
            var after = Measure(new ThreeAvatarStage(), renderer, frames, "skinned avatars from the files");
            drawRatios.Add(after.Draw / before.Draw);
            frameRatios.Add(after.Frame / before.Frame);
        }
        Console.WriteLine($"ratio skinned / primitive over {rounds} rounds: draw call min {drawRatios.Min():F2}, median {Median(drawRatios):F2}; "
            + $"whole frame min {frameRatios.Min():F2}, median {Median(frameRatios):F2}");
        renderer.Dispose();
        Rl.CloseWindow();
        return 0;
    }

    private static (double Draw, double Frame) Measure(ThreeAvatarStage stage, StageRenderer renderer, int frames, string what)
    {
        var draw = new List<double>();
        var frame = new List<double>();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames + 30; i++)
        {
            double start = clock.Elapsed.TotalMilliseconds;
            stage.NextFrame();
            Rl.BeginDrawing();
            // As the window host does: left uncleared, the depth of the last frame hides most of this one.
            Rl.ClearBackground(Raylib_cs.Color.Black);
            double before = clock.Elapsed.TotalMilliseconds;
            renderer.Draw(stage.Scene);
            double after = clock.Elapsed.TotalMilliseconds;
            Rl.EndDrawing();
            // The first frames upload the meshes.
            if (i < 30) continue;
            draw.Add(after - before);
            frame.Add(clock.Elapsed.TotalMilliseconds - start);
        }
        Console.WriteLine($"{what} ({renderer.DrawCalls} draws, {stage.Triangles} triangles, {frames} frames): draw call median {Median(draw):F2} ms, "
            + $"95th percentile {Percentile(draw, 0.95):F2} ms; whole frame with swap median {Median(frame):F2} ms");
        return (Median(draw), Median(frame));
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
