using System.Text;

namespace SignStage.Authoring.Pipeline;

/// <summary>
/// Writes a build into the Resources folder all at once: everything goes to a scratch folder first and is
/// moved into place only when complete, so a failed build leaves the previous content untouched.
/// </summary>
public sealed class ResourceWriter : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly string _resources;
    private readonly string _scratch;

    public ResourceWriter(string resourcesDir)
    {
        _resources = resourcesDir;
        Directory.CreateDirectory(_resources);
        _scratch = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(_resources))!, ".resources-build-" + Environment.ProcessId);
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, true);
        Directory.CreateDirectory(_scratch);
    }

    public void WriteText(string relative, string text) => WriteBytes(relative, Utf8.GetBytes(text));

    public void WriteBytes(string relative, byte[] data)
    {
        string path = Path.Combine(_scratch, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>Moves the files in; the picture and sound folders are replaced whole when they were rebuilt.</summary>
    public void Commit(IEnumerable<string> replacedFolders)
    {
        foreach (var folder in replacedFolders)
        {
            string fresh = Path.Combine(_scratch, folder), target = Path.Combine(_resources, folder), old = target + ".old";
            if (!Directory.Exists(fresh)) continue;
            if (Directory.Exists(old)) Directory.Delete(old, true);
            if (Directory.Exists(target)) Directory.Move(target, old);
            Directory.Move(fresh, target);
            if (Directory.Exists(old)) Directory.Delete(old, true);
        }
        foreach (var file in Directory.EnumerateFiles(_scratch, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_resources, Path.GetRelativePath(_scratch, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Move(file, target, overwrite: true);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, true);
    }
}
