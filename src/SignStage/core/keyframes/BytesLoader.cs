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
    private Dictionary<string, SceneNode>? _firstByName;
    private Dictionary<string, string>? _paths;
    private readonly Dictionary<SceneNode, string> _parentPaths = new();
    // k ÷ rate for the first frames, worked out once per file rather than once per key.
    private float[] _frameTimes = Array.Empty<float>();
    // Decoded keys of the channel being read, reused from channel to channel.
    private Keyframe[] _keys = new Keyframe[128];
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
        string entryName = path + FILE_EXTENSION;
        return ZipEntryReader.Read(archive, entryName, MAX_FILE_BYTES)
            ?? throw new KeyframeFileException($"no entry {entryName} in {ARCHIVE_PATH}");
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
        _frameTimes = new float[Math.Clamp(frameCount + 1, 2, 1024)];
        for (int k = 1; k < _frameTimes.Length; k++) _frameTimes[k] = k / (float)_framerate;
    }

    /// <summary>Decodes one key stream into a curve and binds it to the bone's path and the property.</summary>
    public void CreateCurve(AnimationClip clip, string bone_name, AnimatedProperty transformation, float factor, string shape_name, bool everyFrame, bool timed)
    {
        const string stream = "a key stream";
        // The keys are gathered first and the curve made from them at once: it then needs no regrowing, and
        // as keys arrive in time order, smoothing each once at the end gives it the tangent that smoothing
        // on every insertion would leave it with.
        var reader = _animationFile;
        var timestamp = _timestamp;
        var keys = _keys;
        keys[0] = new Keyframe(0f, 0f);
        int count = 1;
        if (timed) timestamp.Clear();
        float rate = _framerate;
        var frameTimes = _frameTimes;
        int sum = 0;
        float total = 0f;
        // The stream is read through locals: this loop is where a build spends its time.
        var data = reader.Data;
        int pos = reader.Position;
        for (int k = 1; ; k++)
        {
            if (timed)
            {
                if ((uint)pos >= (uint)data.Length) ByteReader.Ended(stream, pos);
                int a = data[pos++];
                if (a == 0) break;
                int delta = a >> 1;
                if ((a & 1) != 0)
                {
                    if ((uint)pos >= (uint)data.Length) ByteReader.Ended(stream, pos);
                    delta += 128 * data[pos++];
                }
                sum += delta;
                timestamp.Add(sum);
            }
            if ((uint)pos >= (uint)data.Length) ByteReader.Ended(stream, pos);
            int b0 = data[pos++];
            if (b0 == 0) break;
            int value;
            if ((b0 & 1) == 0) value = b0 - KeyframeFormat.SHORT_BIAS;
            else
            {
                if ((uint)pos >= (uint)data.Length) ByteReader.Ended("a value", pos);
                int b1 = data[pos++];
                int raw = (b0 - 1) + 256 * (b1 >> 1);
                if ((b1 & 1) == 0) value = raw - KeyframeFormat.MEDIUM_BIAS;
                else
                {
                    if ((uint)pos >= (uint)data.Length) ByteReader.Ended("a value", pos);
                    value = raw + 16384 * data[pos++] - KeyframeFormat.LONG_BIAS;
                }
            }
            total += value / 100f;
            float time;
            if (everyFrame) time = k < frameTimes.Length ? frameTimes[k] : k / rate;
            else if (k <= timestamp.Count) time = timestamp[k - 1] / rate;
            else throw new KeyframeFileException($"a shared channel of {bone_name} has key {k} but the previous timed channel has {timestamp.Count} frames");
            if (count == keys.Length) keys = Grown(keys);
            keys[count++] = new Keyframe(time, factor == 1f ? total : total / factor);
        }
        reader.Position = pos;
        _keys = keys;
        // A key at a time that already holds one is not added.
        var curve = new KeyframeCurve(keys.AsSpan(0, count));
        curve.SmoothAllTangents();
        curve.RemoveKey(0);
        if (curve.KeyCount > 0) curve.SmoothTangents(0, 1f);
        channels.Add(new DecodedChannel(bone_name, transformation, curve));
        // A channel without keys would bind a curve that holds nothing.
        if (curve.KeyCount > 0) clip.SetCurve(GetNodePathFromName(bone_name), transformation, curve);
    }

    private static Keyframe[] Grown(Keyframe[] keys)
    {
        var larger = new Keyframe[keys.Length * 2];
        keys.CopyTo(larger, 0);
        return larger;
    }

    /// <summary>The path of the skeleton node named <paramref name="name"/>, relative to the avatar root.</summary>
    public string GetNodePathFromName(string name)
    {
        if (root == null) return name;
        if (_paths == null)
        {
            // The first node of each name, as a scan of allRefBones in order would find it.
            _firstByName = new Dictionary<string, SceneNode>(allRefBones.Count, StringComparer.Ordinal);
            foreach (var bone in allRefBones) _firstByName.TryAdd(bone.Name, bone);
            _paths = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        if (_paths.TryGetValue(name, out var known)) return known;
        if (!_firstByName!.TryGetValue(name, out var node))
        {
            Log.Warning("Couldn't find bone " + name + " in reference skeleton. It will probably not get animated!");
            return name;
        }
        string path = PathOf(node);
        _paths.Add(name, path);
        return path;
    }

    // The node's name after those of its ancestors below the root, leaving out the scene's top level.
    private string PathOf(SceneNode node)
    {
        if (node.Parent is not { } parent || parent.Parent == null || parent == root) return node.Name;
        return (_parentPaths.TryGetValue(parent, out var above) ? above : _parentPaths[parent] = PathOf(parent)) + "/" + node.Name;
    }
}
