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
    private readonly Func<byte[]?>? _load;
    private readonly string? _file;
    private byte[]? _data;
    private bool _loaded;

    public Picture(string path, string extension, Func<byte[]?> load) { Path = path; Extension = extension; _load = load; }

    /// <summary>A picture read from a file (a file that cannot be read is logged and reads as nothing).</summary>
    public Picture(string path, string extension, string file) { Path = path; Extension = extension; _file = file; }

    public string Path { get; }
    /// <summary>File extension with its dot (".png").</summary>
    public string Extension { get; }
    public byte[]? Data { get { if (!_loaded) { _data = Load(); _loaded = true; } return _data; } }
    public bool IsLoaded => _loaded;

    private byte[]? Load() => _file != null ? ResourceFile.ReadAll(_file) : _load!();

    /// <summary>The file's bytes without keeping them (a picture decoded into a texture needs them no more); any thread.</summary>
    public byte[]? ReadData() => _loaded ? _data : Load();

    /// <summary>
    /// The file's bytes into <paramref name="buffer"/>, replaced by a larger one when too small, without keeping
    /// them; their count, or -1 when there are none. Any thread: a worker decoding picture after picture reads
    /// them all into one buffer instead of a new array each.
    /// </summary>
    public int ReadData(ref byte[] buffer)
    {
        if (_file != null && !_loaded) return ResourceFile.ReadInto(_file, ref buffer);
        var data = ReadData();
        if (data == null) return -1;
        ResourceFile.Reserve(ref buffer, data.Length);
        data.CopyTo(buffer, 0);
        return data.Length;
    }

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
