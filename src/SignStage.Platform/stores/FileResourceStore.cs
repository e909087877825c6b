using System.Text;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Stores;

/// <summary>
/// Read-only resources under a folder (the Resources folder next to the executable), addressed by path
/// without extension with "/" separators ("Loca/Loc_all"); a name that already ends in its extension
/// ("all_anims.zip") is found too. The folder is indexed on first use; no file is read until asked for,
/// and pictures and sounds are read only when first drawn or played.
/// </summary>
public sealed class FileResourceStore : IResourceStore
{
    public const string FolderName = "Resources";
    private static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif" };
    private static readonly string[] SoundExtensions = { ".wav", ".ogg", ".mp3", ".flac", ".qoa" };
    private readonly object _gate = new();
    private Dictionary<string, List<string>>? _index;

    public FileResourceStore(string root) { Root = Path.GetFullPath(root); }

    public string Root { get; }

    /// <summary>The Resources folder next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Null when the folder can be read, else what is wrong with it.</summary>
    public static string? Problem(string root)
    {
        if (!Directory.Exists(root)) return $"The Resources folder '{root}' does not exist";
        try { using var e = Directory.EnumerateFileSystemEntries(root).GetEnumerator(); e.MoveNext(); return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"The Resources folder '{root}' cannot be read: {ex.Message}"; }
    }

    public string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        if (bytes == null) return null;
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public byte[]? LoadBytes(string path)
    {
        var file = FindFile(path, null);
        return file == null ? null : Read(file);
    }

    public Picture? LoadPicture(string path)
    {
        var file = FindFile(path, PictureExtensions);
        return file == null ? null : new Picture(path, Path.GetExtension(file).ToLowerInvariant(), file);
    }

    public SoundClip? LoadSound(string path)
    {
        var file = FindFile(path, SoundExtensions);
        return file == null ? null : new SoundClip(path, Path.GetExtension(file).ToLowerInvariant(), () => Read(file));
    }

    private static byte[]? Read(string file) => ResourceFile.ReadAll(file);

    /// <summary>
    /// The file for a resource path: with <paramref name="kinds"/> only files of those extensions, without
    /// them preferably one that is neither a picture nor a sound (a sign's picture and its text may share a name).
    /// </summary>
    private string? FindFile(string path, string[]? kinds)
    {
        var key = path.Replace('\\', '/').Trim('/');
        if (!Index().TryGetValue(key, out var files)) return null;
        if (kinds != null) return files.FirstOrDefault(f => HasExtension(f, kinds));
        return files.FirstOrDefault(f => !HasExtension(f, PictureExtensions) && !HasExtension(f, SoundExtensions)) ?? files[0];
    }

    private static bool HasExtension(string file, string[] extensions) => extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase);

    private Dictionary<string, List<string>> Index()
    {
        lock (_gate)
        {
            if (_index != null) return _index;
            // Only names found by walking the folder can be returned, so no path given by a caller can reach outside it.
            var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            if (Directory.Exists(Root))
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden };
                foreach (var file in Directory.EnumerateFiles(Root, "*", options).Order(StringComparer.Ordinal))
                {
                    var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
                    var withoutExtension = Path.ChangeExtension(relative, null);
                    Add(index, withoutExtension, file);
                    // "all_anims.zip" finds all_anims.zip as well as all_anims.zip.bytes.
                    if (withoutExtension != relative) Add(index, relative, file);
                }
            }
            return _index = index;
        }
    }

    private static void Add(Dictionary<string, List<string>> index, string key, string file)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<string>();
        list.Add(file);
    }
}
