using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Core;

/// <summary>
/// One build of one sign's clip for one avatar, start to end: opens the archive resource, decodes the
/// sign's keyframe file (<see cref="KeyframeDecoder"/>) and binds its channels to the skeleton
/// (<see cref="ClipBinder"/>). A failed build leaves <see cref="AnimationClip"/> null and says why in
/// <see cref="Failure"/>. Plays go through <see cref="SignClipCache"/>, which keeps the archive open and the
/// clips built.
/// </summary>
public sealed class BytesLoader
{
    public const string ArchivePath = "all_anims.zip";
    public const string FileExtension = ".bytes";

    private readonly ClipBinder _binder;
    public float AnimationLength { get; set; }
    public int FrameRate { get; set; }
    /// <summary>Frame numbers of the file's last timed channel.</summary>
    public List<long> Timestamp { get; } = new();
    public AnimationClip? AnimationClip { get; set; }
    public SceneNode? Root { get; }

    /// <summary>Why the build failed; null after a successful build.</summary>
    public string? Failure { get; set; }
    public string Title { get; set; } = "";
    public int FrameCount { get; set; }
    /// <summary>Every channel record in file order, bound or not.</summary>
    public List<DecodedChannel> Channels { get; } = new();

    /// <summary>Builds the clip of the archive entry <paramref name="path"/> + ".bytes" for the avatar <paramref name="skeleton"/>.</summary>
    public BytesLoader(string path, SceneNode skeleton)
        : this(path, skeleton, skeleton.Scene?.Platform.Resources) { }

    public BytesLoader(string path, SceneNode? skeleton, IResourceStore? resources)
    {
        Root = skeleton;
        _binder = new ClipBinder(skeleton);
        try
        {
            using var archive = OpenArchive(resources);
            byte[] file = ReadEntry(archive, path);
            Build(file, ClipName(path));
        }
        catch (Exception e) when (e is KeyframeFileException or InvalidDataException or IOException)
        {
            Failure = e.Message;
        }
    }

    private BytesLoader(byte[] file, string name, SceneNode? skeleton)
    {
        Root = skeleton;
        _binder = new ClipBinder(skeleton);
        try { Build(file, ClipName(name)); }
        catch (KeyframeFileException e) { Failure = e.Message; }
    }

    /// <summary>Decodes a keyframe file given as bytes (outside any archive).</summary>
    public static BytesLoader FromFile(byte[] file, string name, SceneNode? skeleton = null) => new(file, name, skeleton);

    public static string ClipName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The archive resource, indexed; a missing resource or one that is no zip is a failure.</summary>
    public static KeyframeArchive OpenArchive(IResourceStore? resources)
    {
        var bytes = resources?.LoadBytes(ArchivePath) ?? throw new KeyframeFileException($"no resource {ArchivePath}");
        return new KeyframeArchive(bytes);
    }

    /// <summary>The bytes of the keyframe file of <paramref name="path"/>; a missing entry is a failure.</summary>
    public static byte[] ReadEntry(KeyframeArchive archive, string path)
    {
        string entryName = path + FileExtension;
        return archive.Read(entryName) ?? throw new KeyframeFileException($"no entry {entryName} in {ArchivePath}");
    }

    private void Build(byte[] bytes, string name)
    {
        var file = KeyframeDecoder.Decode(bytes);
        Title = file.Title;
        FrameRate = file.FrameRate;
        FrameCount = file.FrameCount;
        AnimationLength = file.Length;
        Channels.AddRange(file.Channels);
        Timestamp.AddRange(file.LastTimestamps);
        AnimationClip = _binder.Bind(name, file);
    }

    /// <summary>The path of the skeleton node named <paramref name="name"/>, relative to the avatar root.</summary>
    public string GetNodePathFromName(string name) => _binder.GetNodePathFromName(name);
}
