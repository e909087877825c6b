/*
 * Renders two overview pictures, one of whole bodies and one of faces, from avatar files already
 * built. Run finds the content root, loads the models through AvatarLibrary and passes them to
 * Write, which can also be called directly with models already in memory.
 */
using SignStage.Authoring.Media;
using SignStage.Authoring.Pipeline;
using SignStage.Avatar;
using SignStage.Platform.Stores;

namespace SignStage.Authoring.Avatars;

/// <summary>Draws docs/avatars.png and docs/faces.png from the avatar files under Resources (the build draws them too).</summary>
public sealed class AvatarPicturesCommand : IAuthoringCommand
{
    public string Name => "avatar-pictures";
    public string Usage => "  draw docs/avatars.png and docs/faces.png from the avatar files (needs a display: run under xvfb-run)";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        string root = ContentSet.FindRoot();
        var models = AvatarLibrary.Load(new FileResourceStore(ResourceLayout.ResourcesDir(root)));
        // Stops before Write, so existing pictures are not replaced when there is nothing to draw.
        if (models.Count == 0) { error.WriteLine($"no avatar under {AvatarLibrary.Folder}: run the build or the avatars command first"); return 1; }
        Write(root, models);
        output.WriteLine("docs/avatars.png, docs/faces.png");
        return 0;
    }

    /// <summary>
    /// Replaces both pictures; the docs folder must already exist, since WriteAllBytes creates no
    /// directories.
    /// </summary>
    public static void Write(string root, IReadOnlyList<AvatarModel> models)
    {
        File.WriteAllBytes(Path.Combine(root, "docs", "avatars.png"), AvatarSheets.Bodies(models));
        File.WriteAllBytes(Path.Combine(root, "docs", "faces.png"), AvatarSheets.Faces(models));
    }
}
