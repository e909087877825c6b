/*
 * Compiles content/ in memory, stages the results in a scratch folder through ResourceWriter, and
 * moves them into Resources only at the final Commit. A source fault therefore ends the run before
 * anything is written, and a failure during staging leaves the previous Resources in place. The
 * contact sheet and avatar pictures are handled outside that staging. After the commit come the
 * reach warnings, the contact summary and a size figure, none of which changes the exit code.
 */
using SignStage.Avatar;
using System.Diagnostics;
using SignStage.Authoring.Media;
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Pipeline;

/// <summary>
/// The whole content pipeline: sources to catalogue, localisation table, keyframe archive, a picture and a
/// sound per sign, and the contact sheet. The same sources always give the same files.
/// </summary>
public sealed class BuildCommand : IAuthoringCommand
{
    public string Name => "build";
    public string Usage => "[--skip-media]   build every resource from content/ (pictures need a display: run under xvfb-run)";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        bool skipMedia = args.Contains("--skip-media");
        if (args.Any(a => a != "--skip-media")) { error.WriteLine($"usage: build {Usage}"); return CommandDispatcher.WrongArguments; }
        var clock = Stopwatch.StartNew();
        string root;
        BuiltContent built;
        try
        {
            root = ContentSet.FindRoot();
            built = ContentBuild.Compile(root);
        }
        catch (ContentError e)
        {
            error.WriteLine(e.ToString());
            return 1;
        }
        catch (DirectoryNotFoundException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }

        try
        {
            // Disposing the writer deletes its scratch folder on success and on failure alike, so
            // nothing reaches Resources unless Commit runs.
            using var writer = new ResourceWriter(ResourceLayout.ResourcesDir(root));
            writer.WriteText(ResourceLayout.Catalogue, built.Catalogue);
            writer.WriteText(ResourceLayout.Localisation, built.Localisation);
            writer.WriteBytes(ResourceLayout.Archive, built.Archive);
            var avatars = Avatars.AvatarMaker.MakeAll(output);
            foreach (var avatar in avatars) writer.WriteBytes(AvatarLibrary.FileOf(avatar.Name), Avatars.GlbWriter.Write(avatar));
            if (!skipMedia)
            {
                // Each parallel iteration fills only its own slot, which keeps sound i paired with
                // sign i whatever order the work finishes in; the writes then happen one at a
                // time.
                var sounds = new byte[built.Set.Signs.Count][];
                Parallel.For(0, sounds.Length, i => sounds[i] = SpeechMaker.Speak(built.Set.Signs[i].Names["fr"]));
                for (int i = 0; i < sounds.Length; i++) writer.WriteBytes(ResourceLayout.SoundFile(built.Set.Signs[i].Slug), sounds[i]);
                // Pictures are matched to signs by index alone, so RenderAll has to return them in
                // the order of Set.Signs.
                var pictures = SignPictures.RenderAll(built, avatars[0]);
                for (int i = 0; i < pictures.Count; i++) writer.WriteBytes(ResourceLayout.PictureFile(built.Set.Signs[i].Slug), pictures[i]);
                File.WriteAllBytes(Path.Combine(root, "docs", "signs.png"), ContactSheet.Render(built, pictures));
                Avatars.AvatarPicturesCommand.Write(root, avatars);
            }
            // Naming the media folders makes Commit swap them whole, which drops files of signs
            // that no longer exist. With --skip-media nothing is named, and the existing pictures
            // and sounds stay.
            writer.Commit(skipMedia ? Array.Empty<string>() : new[] { ResourceLayout.PictureFolder, ResourceLayout.SoundFolder });
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }

        for (int i = 0; i < built.Signs.Count; i++)
            if (built.Signs[i].WorstReachMissMetres > Compiler.CompiledSign.WarnedShortfall)
                output.WriteLine($"warning: {built.Set.Signs[i].File}: a hand falls {built.Signs[i].WorstReachMissMetres * 100:0} cm short of its place");
        output.WriteLine(ContactSummary.Describe(built));
        // Divides each encoded size by the sign's duration in seconds: 6000 bytes over 60 frames
        // at a rate of 30 would be 3000. With an even count the reported median is the upper
        // middle value, such as the third of four.
        var perSecond = built.Files.Select((f, i) => f.Length / (built.Signs[i].File.Frames / (double)Compiler.SignCompiler.Rate)).OrderBy(x => x).ToList();
        output.WriteLine($"{built.Set.Signs.Count} signs, {ResourceLayout.Archive} {built.Archive.Length} bytes, "
            + $"median {perSecond[perSecond.Count / 2]:0} bytes per second of sign before compression, built in {clock.Elapsed.TotalSeconds:0.0} s"
            + (skipMedia ? " (pictures and sounds kept)" : ""));
        return 0;
    }
}
