using System.IO.Compression;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Core;

/// <summary>
/// Builds the animation clip of one sign for one avatar: opens the sign's keyframe file in the archive
/// resource, decodes its channels into keyframe curves and binds each to a bone of the skeleton found by
/// name. A failed build leaves <see cref="_animationClip"/> null and says why in <see cref="failure"/>.
/// </summary>
public sealed class BytesLoader
{
    public const string ARCHIVE_PATH = "all_anims.zip";
    public const string FILE_EXTENSION = ".bytes";
    // Far beyond any sign; a damaged archive claiming more is refused rather than allocated.
    private const long MAX_FILE_BYTES = 64L << 20;

    private ByteReader _animationFile = null!;
    public float _animationLength;
    public int _framerate;
    public readonly List<int> _timestamp = new();
    public AnimationClip? _animationClip;
    public readonly List<SceneNode> allRefBones = new();
    public readonly SceneNode? root;

    /// <summary>Why the build failed; null after a successful build.</summary>
    public string? failure;
    public string title = "";
    public int frameCount;
    /// <summary>Every channel record in file order, bound or not.</summary>
    public readonly List<DecodedChannel> channels = new();

    /// <summary>Builds the clip of the archive entry <paramref name="path"/> + ".bytes" for the avatar <paramref name="skeleton"/>.</summary>
    public BytesLoader(string path, SceneNode skeleton)
        : this(path, skeleton, skeleton.Scene?.Platform.Resources ?? CoreContext.Platform?.Resources) { }

    public BytesLoader(string path, SceneNode? skeleton, IResourceStore? resources)
    {
        root = skeleton;
        CollectBones();
        var clip = new AnimationClip(ClipName(path));
        try
        {
            byte[] file = ReadEntry(resources, path);
            Build(file, clip);
        }
        catch (Exception e) when (e is KeyframeFileException or InvalidDataException or IOException)
        {
            failure = e.Message;
        }
    }

    private BytesLoader(byte[] file, string name, SceneNode? skeleton)
    {
        root = skeleton;
        CollectBones();
        try { Build(file, new AnimationClip(ClipName(name))); }
        catch (KeyframeFileException e) { failure = e.Message; }
    }

    /// <summary>Decodes a keyframe file given as bytes (outside any archive).</summary>
    public static BytesLoader FromFile(byte[] file, string name, SceneNode? skeleton = null) => new(file, name, skeleton);

    public static string ClipName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private static byte[] ReadEntry(IResourceStore? resources, string path)
    {
        var archive = resources?.LoadBytes(ARCHIVE_PATH)
            ?? throw new KeyframeFileException($"no resource {ARCHIVE_PATH}");
        using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
        string entryName = path + FILE_EXTENSION;
        var entry = zip.GetEntry(entryName) ?? throw new KeyframeFileException($"no entry {entryName} in {ARCHIVE_PATH}");
        if (entry.Length > MAX_FILE_BYTES) throw new KeyframeFileException($"entry {entryName} claims {entry.Length} bytes");
        using var stream = entry.Open();
        var data = new byte[entry.Length];
        stream.ReadExactly(data);
        return data;
    }

    private void CollectBones()
    {
        if (root == null) return;
        allRefBones.Add(root);
        AddActiveDescendants(root);
    }

    private void AddActiveDescendants(SceneNode node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf) continue;
            allRefBones.Add(child);
            AddActiveDescendants(child);
        }
    }

    private void Build(byte[] file, AnimationClip clip)
    {
        _animationFile = new ByteReader(file);
        ReadHeader();
        string bone = "";
        while (!_animationFile.AtEnd)
        {
            int type = _animationFile.Need("a record");
            int record = type & KeyframeFormat.RECORD_MASK;
            int mode = type & KeyframeFormat.MODE_MASK;
            switch (record)
            {
                case KeyframeFormat.BONE_SELECTOR:
                    bone = _animationFile.NeedName("a bone name");
                    break;
                case >= 4 and <= 9:
                    CreateCurve(clip, bone, KeyframeFormat.PropertyOf(record)!.Value, record <= 6 ? 1f : 100f, "",
                        everyFrame: mode < KeyframeFormat.TIMED, timed: mode == KeyframeFormat.TIMED);
                    break;
                case KeyframeFormat.BLEND_SHAPE:
                    string shape = _animationFile.NeedName("a blend-shape name");
                    CreateCurve(clip, bone, AnimatedProperty.BlendShape(shape), 1f, shape, everyFrame: type < 0x80, timed: false);
                    break;
            }
        }
        _animationClip = clip;
    }

    private void ReadHeader()
    {
        const string header = "the header";
        int titleLength = _animationFile.Need(header);
        int start = _animationFile.Position;
        _animationFile.Skip(titleLength, header);
        title = _animationFile.Latin1(start, titleLength);
        _framerate = _animationFile.Need(header);
        _animationFile.Need(header);
        int c0 = _animationFile.Need(header);
        frameCount = c0 >> 1;
        if ((c0 & 1) != 0)
        {
            int c1 = _animationFile.Need(header);
            frameCount += 128 * (c1 >> 1);
            if ((c1 & 1) != 0) frameCount += 16384 * _animationFile.Need(header);
        }
        // At 0 frames per second every key time would be infinite.
        if (_framerate == 0) throw new KeyframeFileException("frame rate 0: a keyframe file needs at least 1 frame per second");
        _animationLength = frameCount / (float)_framerate;
    }

    /// <summary>Decodes one key stream into a curve and binds it to the bone's path and the property.</summary>
    public void CreateCurve(AnimationClip clip, string bone_name, AnimatedProperty transformation, float factor, string shape_name, bool everyFrame, bool timed)
    {
        const string stream = "a key stream";
        var curve = new KeyframeCurve();
        curve.AddKey(0f, 0f);
        if (timed) _timestamp.Clear();
        float rate = _framerate;
        int sum = 0;
        float total = 0f;
        for (int k = 1; ; k++)
        {
            if (timed)
            {
                int a = _animationFile.Need(stream);
                if (a == 0) break;
                int delta = (a & 1) == 0 ? a >> 1 : (a >> 1) + 128 * _animationFile.Need(stream);
                sum += delta;
                _timestamp.Add(sum);
            }
            int b0 = _animationFile.Need(stream);
            if (b0 == 0) break;
            total += ReadValue(b0) / 100f;
            float time;
            if (everyFrame) time = k / rate;
            else if (k <= _timestamp.Count) time = _timestamp[k - 1] / rate;
            else throw new KeyframeFileException($"a shared channel of {bone_name} has key {k} but the previous timed channel has {_timestamp.Count} frames");
            curve.AddKey(time, total / factor);
        }
        curve.RemoveKey(0);
        if (curve.KeyCount > 0) curve.SmoothTangents(0, 1f);
        channels.Add(new DecodedChannel(bone_name, transformation, curve));
        // A channel without keys would bind a curve that holds nothing.
        if (curve.KeyCount > 0) clip.SetCurve(GetNodePathFromName(bone_name), transformation, curve);
    }

    private int ReadValue(int b0)
    {
        const string value = "a value";
        if ((b0 & 1) == 0) return b0 - KeyframeFormat.SHORT_BIAS;
        int b1 = _animationFile.Need(value);
        int raw = (b0 - 1) + 256 * (b1 >> 1);
        if ((b1 & 1) == 0) return raw - KeyframeFormat.MEDIUM_BIAS;
        raw += 16384 * _animationFile.Need(value);
        return raw - KeyframeFormat.LONG_BIAS;
    }

    /// <summary>The path of the skeleton node named <paramref name="name"/>, relative to the avatar root.</summary>
    public string GetNodePathFromName(string name)
    {
        if (root == null) return name;
        SceneNode? node = null;
        foreach (var bone in allRefBones)
            if (bone.Name == name) { node = bone; break; }
        if (node == null)
        {
            Log.Warning("Couldn't find bone " + name + " in reference skeleton. It will probably not get animated!");
            return name;
        }
        string path = node.Name;
        while (node.Parent is { } parent && parent.Parent != null && parent != root)
        {
            node = parent;
            path = node.Name + "/" + path;
        }
        return path;
    }
}
