/*
 * Gathers the libraries and all sign sources into one object for the commands that compile or draw
 * signs. FindRoot locates the repository, and Load then parses each file in a fixed order and
 * enforces the rules that span files: unique identifiers, unique archive paths and tag words known
 * to the library. Any breach throws a ContentError carrying the file and line.
 */
using SignStage.Authoring.Library;
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Pipeline;

/// <summary>Everything under content/: the libraries and every sign source, in a stable order.</summary>
public sealed class ContentSet
{
    public ContentSet(string root, ContentLibraries libraries, IReadOnlyList<SignSource> signs)
    {
        Root = root;
        Libraries = libraries;
        Signs = signs;
    }

    /// <summary>The repository root (the folder holding content/).</summary>
    public string Root { get; }
    public ContentLibraries Libraries { get; }
    public IReadOnlyList<SignSource> Signs { get; }

    public string ContentDir => Path.Combine(Root, "content");

    /// <summary>Reads and checks every source; the first fault stops the read.</summary>
    public static ContentSet Load(string root)
    {
        string content = Path.Combine(root, "content");
        var libraries = ContentLibraries.Load(content);
        var signs = new List<SignSource>();
        var ids = new Dictionary<int, SignSource>();
        var paths = new Dictionary<string, SignSource>(StringComparer.Ordinal);
        // File order decides the order of Signs, and so which of two clashing files is blamed: the
        // later one is reported and the earlier one named as the owner.
        foreach (var file in SignFiles(content))
        {
            string display = Path.GetRelativePath(root, file).Replace('\\', '/');
            var sign = SignSourceParser.ParseFile(file, display);
            // A source without a path gets one from its slug, for example "signs/bonjour". This
            // must come before the uniqueness test, so that default and explicit paths are
            // compared with each other.
            if (sign.Path.Length == 0) sign.Path = "signs/" + sign.Slug;
            if (ids.TryGetValue(sign.Id, out var other))
                throw new ContentError(display, sign.IdLine, $"identifier {sign.Id} is already used by {other.File}");
            if (paths.TryGetValue(sign.Path, out other))
                throw new ContentError(display, 1, $"archive path '{sign.Path}' is already used by {other.File}");
            foreach (var (tag, word) in sign.Tags)
                if (!libraries.Tags.Allows(tag, word))
                    throw new ContentError(display, sign.TagLines.GetValueOrDefault(tag, 1),
                        $"'{word}' is not a word of the tag '{tag}' (content/library/tags.txt: {string.Join(", ", libraries.Tags.Column(tag).Select(w => w.Word))})");
            // A sign is recorded only after passing all checks.
            ids[sign.Id] = sign;
            paths[sign.Path] = sign;
            signs.Add(sign);
        }
        return new ContentSet(root, libraries, signs);
    }

    /// <summary>
    /// Sorts ordinally on paths with forward slashes, so the order does not depend on the file
    /// system, the culture or the platform's separator.
    /// </summary>
    public static IEnumerable<string> SignFiles(string contentDir) =>
        Directory.EnumerateFiles(Path.Combine(contentDir, "signs"), "*.sign", SearchOption.AllDirectories)
            .OrderBy(f => f.Replace('\\', '/'), StringComparer.Ordinal);

    /// <summary>The repository root: the nearest folder above the working directory that holds content/signs.</summary>
    public static string FindRoot(string? start = null)
    {
        // Walks from the start folder up to the drive root. Started in /repo/tools/x with signs in
        // /repo/content/signs, it returns /repo.
        var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory());
        for (; dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "signs"))) return dir.FullName;
        throw new DirectoryNotFoundException("no content/signs folder here or above; run from the repository");
    }
}
