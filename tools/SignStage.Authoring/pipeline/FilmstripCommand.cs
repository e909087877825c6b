/*
 * Loads one archive entry through the same BytesLoader that ContentCheck uses, samples it at
 * evenly spaced times and joins the renders into one horizontal strip. Each frame is posed, framed
 * by the camera, drawn to an offscreen canvas and captured before the next one starts. It reads
 * the built Resources, so changes in content/ show only after a build.
 */
using SignStage.Avatar;
using System.Globalization;
using Raylib_cs;
using SignStage.Authoring.Media;
using SignStage.Core;
using SignStage.Platform.Raylib.Stage;
using SignStage.Platform.Stores;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Pipeline;

/// <summary>
/// Plays a sign from the built archive on the avatar, as the application does, and draws frames of it side
/// by side: what a learner sees, for reviewing the motion.
/// </summary>
public sealed class FilmstripCommand : IAuthoringCommand
{
    public string Name => "filmstrip";
    public string Usage => "PATH OUT.png [FRAMES] [--side] [--close]   frames of the archive entry PATH (e.g. signs/bonjour) played on the avatar, seen from the front or its right side, close on the hands";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        bool side = args.Contains("--side"), close = args.Contains("--close");
        // Removing the switches first lets them stand anywhere, while PATH, OUT.png and FRAMES
        // keep positions 0, 1 and 2.
        args = args.Where(a => a is not ("--side" or "--close")).ToArray();
        if (args.Length < 2) { error.WriteLine($"usage: filmstrip {Usage}"); return CommandDispatcher.WrongArguments; }
        int count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 8;
        var store = new FileResourceStore(ResourceLayout.ResourcesDir(ContentSet.FindRoot()));
        var stage = new PictureStage();
        var loader = new BytesLoader(args[0], stage.Body.Root, store);
        if (loader.Failure != null || loader.AnimationClip == null) { error.WriteLine($"{args[0]}: {loader.Failure}"); return 1; }
        string prop = CatalogueProp(store, args[0]);
        const int cell = 320;
        using var canvas = new OffscreenCanvas(cell, cell);
        using var renderer = new StageRenderer();
        var frames = new List<Image>();
        for (int i = 0; i < count; i++)
        {
            // Times start at 0 and stop one step before the end: a 2 s sign in 8 frames is sampled
            // at 0, 0.25 and so on up to 1.75 s.
            float t = loader.AnimationLength * i / count;
            stage.ShowClip(loader.AnimationClip, t, prop);
            if (close) stage.FrameClose(side); else stage.FrameUpperBody(side);
            canvas.Begin();
            Rl.ClearBackground(Color.Black);
            renderer.Draw(stage.Scene);
            canvas.End();
            frames.Add(canvas.Capture());
        }
        // Frame i lands at x = i * 320, so the default 8 frames make a strip 2560 pixels wide.
        var strip = Rl.GenImageColor(cell * count, cell, Color.White);
        for (int i = 0; i < count; i++)
        {
            Rl.ImageDraw(ref strip, frames[i], new Rectangle(0, 0, cell, cell), new Rectangle(i * cell, 0, cell, cell), Color.White);
            // Raylib images live in native memory that the garbage collector does not free, so
            // each is unloaded once copied.
            Rl.UnloadImage(frames[i]);
        }
        Rl.ExportImage(strip, args[1]);
        Rl.UnloadImage(strip);
        output.WriteLine($"{args[1]}: {count} frames of {args[0]} over {loader.AnimationLength:0.00} s");
        return 0;
    }

    /// <summary>
    /// Finds the first catalogue row whose second field equals the archive path and returns its
    /// third field, the prop. A missing catalogue, an unknown path or an empty field gives an empty
    /// string.
    /// </summary>
    private static string CatalogueProp(IResourceStore store, string path) =>
        (store.LoadText("Animations") ?? "").Split('\n').Select(l => l.Split(',')).FirstOrDefault(f => f.Length > 2 && f[1] == path)?[2] ?? "";
}
