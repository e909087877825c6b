/*
 * Finds the repository root and loads its content libraries once for the tests that share them,
 * and makes scratch copies of the content for tests that damage it, so the real tree is not
 * touched.
 */
using SignStage.Authoring.Library;
using SignStage.Authoring.Pipeline;

namespace SignStage.Authoring.Tests;

/// <summary>The repository the tests run in, and its content libraries.</summary>
internal static class RepoPaths
{
    public static readonly string Root = ContentSet.FindRoot(AppContext.BaseDirectory);

    /// <summary>
    /// Must stay below Root: static fields are initialised in textual order, so above it Root would
    /// still be null here.
    /// </summary>
    public static readonly ContentLibraries Libraries = ContentLibraries.Load(Path.Combine(Root, "content"));

    /// <summary>A scratch copy of the repository's content/ (and optionally Resources) to break on purpose.</summary>
    public static string CopyContent(bool withResources)
    {
        // The GUID keeps tests running at the same time apart; the caller deletes the folder.
        string dir = Path.Combine(Path.GetTempPath(), "signstage-content-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(Root, "content"), Path.Combine(dir, "content"));
        Directory.CreateDirectory(Path.Combine(dir, "src", "SignStage"));
        if (withResources) Copy(ResourceLayout.ResourcesDir(Root), ResourceLayout.ResourcesDir(dir));
        return dir;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
