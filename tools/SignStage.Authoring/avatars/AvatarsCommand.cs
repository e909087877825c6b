/*
 * Makes the chosen avatars and writes each as a .glb file into the avatar folder under Resources,
 * replacing any file of that name, then reports the time taken.
 */
using System.Diagnostics;
using SignStage.Authoring.Pipeline;
using SignStage.Avatar;

namespace SignStage.Authoring.Avatars;

/// <summary>Makes the avatars alone and writes their files (the whole build makes them too).</summary>
public sealed class AvatarsCommand : IAuthoringCommand
{
    public string Name => "avatars";
    public string Usage => "[NAME...]   make the avatars (all, or those named) and write their .glb files under Resources";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Names must match a recipe exactly, case included. Unknown names are passed over as long
        // as another one matches; only when none does is the usage printed and an error code
        // returned.
        var recipes = (args.Length == 0 ? AvatarRecipes.All : AvatarRecipes.All.Where(r => args.Contains(r.Name))).ToList();
        if (recipes.Count == 0) { error.WriteLine($"usage: avatars {Usage}"); return CommandDispatcher.WrongArguments; }
        string dir = Path.Combine(ResourceLayout.ResourcesDir(ContentSet.FindRoot()), AvatarLibrary.Folder);
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        foreach (var model in AvatarMaker.MakeAll(recipes, output))
            File.WriteAllBytes(Path.Combine(dir, model.Name + ".glb"), GlbWriter.Write(model));
        output.WriteLine($"made in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}
