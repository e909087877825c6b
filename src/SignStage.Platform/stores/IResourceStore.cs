namespace SignStage.Platform.Stores;

/// <summary>
/// Read-only resources packed with the application, addressed by path without extension
/// ("Animations", "Loca/Loc_all", "all_anims.zip"). A path that names no resource yields null.
/// </summary>
public interface IResourceStore
{
    string? LoadText(string path);
    byte[]? LoadBytes(string path);
    /// <summary>A picture handle that decodes on first use; null when no such picture exists.</summary>
    Picture? LoadPicture(string path);
    /// <summary>A sound handle that decodes on first use; null when no such sound exists.</summary>
    SoundClip? LoadSound(string path);
}

/// <summary>A picture resource; its file is read only when the picture is first drawn.</summary>
public sealed class Picture
{
    private readonly Func<byte[]?> _load;
    private byte[]? _data;
    private bool _loaded;

    public Picture(string path, string extension, Func<byte[]?> load) { Path = path; Extension = extension; _load = load; }

    public string Path { get; }
    /// <summary>File extension with its dot (".png").</summary>
    public string Extension { get; }
    public byte[]? Data { get { if (!_loaded) { _data = _load(); _loaded = true; } return _data; } }
    public bool IsLoaded => _loaded;

    /// <summary>The file's bytes without keeping them (a picture decoded into a texture needs them no more); any thread.</summary>
    public byte[]? ReadData() => _loaded ? _data : _load();

    /// <summary>Backend cache slot (a texture).</summary>
    public object? BackendHandle { get; set; }
    public override string ToString() => Path;
}

/// <summary>A sound resource; its file is read only when the sound is first played.</summary>
public sealed class SoundClip
{
    private readonly Func<byte[]?> _load;
    private byte[]? _data;
    private bool _loaded;

    public SoundClip(string path, string extension, Func<byte[]?> load) { Path = path; Extension = extension; _load = load; }

    public string Path { get; }
    public string Extension { get; }
    public byte[]? Data { get { if (!_loaded) { _data = _load(); _loaded = true; } return _data; } }
    public bool IsLoaded => _loaded;

    /// <summary>The file's bytes without keeping them (a decoded sound needs them no more).</summary>
    public byte[]? ReadData() => _loaded ? _data : _load();
    public object? BackendHandle { get; set; }
    public override string ToString() => Path;
}
