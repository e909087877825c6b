using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Core;

/// <summary>
/// One build of one sign's clip for one avatar, start to end: opens the archive resource, decodes the
/// sign's keyframe file (<see cref="KeyframeDecoder"/>) and binds its channels to the skeleton
/// (<see cref="ClipBinder"/>). A failed build leaves <see cref="_animationClip"/> null and says why in
/// <see cref="failure"/>. Plays go through <see cref="SignClipCache"/>, which keeps the archive open and the
/// clips built.
/// </summary>
public sealed class BytesLoader
{
    public const string ARCHIVE_PATH = "all_anims.zip";
    public const string FILE_EXTENSION = ".bytes";

    private readonly ClipBinder _binder;
    public float _animationLength;
    public int _framerate;
    /// <summary>Frame numbers of the file's last timed channel.</summary>
    public readonly List<long> _timestamp = new();
    public AnimationClip? _animationClip;
    public readonly SceneNode? root;

    /// <summary>Why the build failed; null after a successful build.</summary>
    public string? failure;
    public string title = "";
    public int frameCount;
    /// <summary>Every channel record in file order, bound or not.</summary>
    public readonly List<DecodedChannel> channels = new();

    /// <summary>Builds the clip of the archive entry <paramref name="path"/> + ".bytes" for the avatar <paramref name="skeleton"/>.</summary>
    public BytesLoader(string path, SceneNode skeleton)
        : this(path, skeleton, skeleton.Scene?.Platform.Resources) { }

    public BytesLoader(string path, SceneNode? skeleton, IResourceStore? resources)
    {
        root = skeleton;
        _binder = new ClipBinder(skeleton);
        try
        {
            using var archive = OpenArchive(resources);
            byte[] file = ReadEntry(archive, path);
            Build(file, ClipName(path));
        }
        catch (Exception e) when (e is KeyframeFileException or InvalidDataException or IOException)
        {
            failure = e.Message;
        }
    }

    private BytesLoader(byte[] file, string name, SceneNode? skeleton)
    {
        root = skeleton;
        _binder = new ClipBinder(skeleton);
        try { Build(file, ClipName(name)); }
        catch (KeyframeFileException e) { failure = e.Message; }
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
        var bytes = resources?.LoadBytes(ARCHIVE_PATH) ?? throw new KeyframeFileException($"no resource {ARCHIVE_PATH}");
        return new KeyframeArchive(bytes);
    }

    /// <summary>The bytes of the keyframe file of <paramref name="path"/>; a missing entry is a failure.</summary>
    public static byte[] ReadEntry(KeyframeArchive archive, string path)
    {
        string entryName = path + FILE_EXTENSION;
        return archive.Read(entryName) ?? throw new KeyframeFileException($"no entry {entryName} in {ARCHIVE_PATH}");
    }

    private void Build(byte[] bytes, string name)
    {
        var file = KeyframeDecoder.Decode(bytes);
        title = file.Title;
        _framerate = file.FrameRate;
        frameCount = file.FrameCount;
        _animationLength = file.Length;
        channels.AddRange(file.Channels);
        _timestamp.AddRange(file.LastTimestamps);
        _animationClip = _binder.Bind(name, file);
    }

    /// <summary>The path of the skeleton node named <paramref name="name"/>, relative to the avatar root.</summary>
    public string GetNodePathFromName(string name) => _binder.GetNodePathFromName(name);
}
