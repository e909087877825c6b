/*
 * Keeps one entry per exact path, which every loader reads without checking its extension.
 */
using System.Text;

namespace SignStage.Platform.Stores;

/// <summary>Resources held in memory, for tests: path without extension → bytes.</summary>
public sealed class MemoryResourceStore : IResourceStore
{
    private readonly Dictionary<string, (string Ext, byte[] Data)> _files = new();

    public MemoryResourceStore Add(string path, string text, string extension = ".txt") => Add(path, Encoding.UTF8.GetBytes(text), extension);

    public MemoryResourceStore Add(string path, byte[] data, string extension = ".bytes")
    {
        // Adding a path again replaces its entry even when the extension differs, so a picture and
        // a text cannot share a name here.
        _files[path] = (extension, data);
        return this;
    }

    public string? LoadText(string path) => _files.TryGetValue(path, out var f) ? Encoding.UTF8.GetString(f.Data) : null;
    public byte[]? LoadBytes(string path) => _files.TryGetValue(path, out var f) ? f.Data : null;
    /// <summary>
    /// The lambda captures the entry found now, so a later Add under this path leaves handles
    /// already given out unchanged.
    /// </summary>
    public Picture? LoadPicture(string path) => _files.TryGetValue(path, out var f) ? new Picture(path, f.Ext, () => f.Data) : null;
    public SoundClip? LoadSound(string path) => _files.TryGetValue(path, out var f) ? new SoundClip(path, f.Ext, () => f.Data) : null;
}
