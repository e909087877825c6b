using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Core;

/// <summary>
/// The clips of the signs played, per avatar: the archive is opened and indexed at the first pick, a
/// sign's clip is built once per skeleton, and the most recently picked clips are kept up to
/// <see cref="Capacity"/> clips and <see cref="KeyBudget"/> keys in all (a tampered archive's huge signs
/// cannot fill memory), so picking a sign again costs a look-up. A clip handed out is shared: callers
/// install it and do not change it.
/// </summary>
public sealed class SignClipCache : IDisposable
{
    /// <summary>The signs picked last, on each of a few avatars. A clip is quick to build again (about
    /// 250 µs); one kept for long outlives the collector's young generations and, once dropped, stays
    /// resident as garbage of the oldest one: 64 clips made resident memory creep while signs were
    /// switched one after another.</summary>
    public const int DefaultCapacity = 16;
    /// <summary>About 8 MB of keys: some 45 typical signs, far more than <see cref="DefaultCapacity"/> of them.</summary>
    public const int DefaultKeyBudget = 500_000;

    private readonly IResourceStore? _resources;
    private readonly Dictionary<(string Path, SceneNode Skeleton), LinkedListNode<Built>> _clips = new();
    // Most recently used first.
    private readonly LinkedList<Built> _order = new();
    private readonly Dictionary<SceneNode, ClipBinder> _binders = new();
    private KeyframeArchive? _archive;

    private long _keys;

    private sealed record Built((string Path, SceneNode Skeleton) Key, AnimationClip Clip, int Keys);

    public SignClipCache(IResourceStore? resources, int capacity = DefaultCapacity, int keyBudget = DefaultKeyBudget)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "a cache holds at least one clip");
        _resources = resources;
        Capacity = capacity;
        KeyBudget = keyBudget;
    }

    public int Capacity { get; }
    public int KeyBudget { get; }
    public int Count => _clips.Count;
    /// <summary>The keys of every clip kept.</summary>
    public long KeyCount => _keys;

    /// <summary>The clip of the sign at <paramref name="path"/> for the avatar <paramref name="skeleton"/>;
    /// null with <paramref name="failure"/> saying why when it cannot be built (a failure is not kept: the
    /// next pick tries again).</summary>
    public AnimationClip? GetClip(string path, SceneNode skeleton, out string? failure)
    {
        failure = null;
        var key = (path, skeleton);
        if (_clips.TryGetValue(key, out var known))
        {
            _order.Remove(known);
            _order.AddFirst(known);
            return known.Value.Clip;
        }
        AnimationClip clip;
        try
        {
            _archive ??= BytesLoader.OpenArchive(_resources);
            var file = KeyframeDecoder.Decode(BytesLoader.ReadEntry(_archive, path));
            clip = BinderOf(skeleton).Bind(BytesLoader.ClipName(path), file);
        }
        catch (Exception e) when (e is KeyframeFileException or InvalidDataException or IOException)
        {
            failure = e.Message;
            return null;
        }
        int keys = clip.Bindings.Sum(b => b.Curve.KeyCount);
        // A clip larger than the whole budget is handed out but not kept.
        if (keys > KeyBudget) return clip;
        _clips[key] = _order.AddFirst(new Built(key, clip, keys));
        _keys += keys;
        while (_clips.Count > Capacity || _keys > KeyBudget) Evict(_order.Last!);
        return clip;
    }

    // One binder per skeleton keeps the bone paths found for earlier signs.
    private ClipBinder BinderOf(SceneNode skeleton)
    {
        if (!_binders.TryGetValue(skeleton, out var binder)) _binders[skeleton] = binder = new ClipBinder(skeleton);
        return binder;
    }

    private void Evict(LinkedListNode<Built> oldest)
    {
        _order.Remove(oldest);
        _clips.Remove(oldest.Value.Key);
        _keys -= oldest.Value.Keys;
        if (!_clips.Keys.Any(k => k.Skeleton == oldest.Value.Key.Skeleton)) _binders.Remove(oldest.Value.Key.Skeleton);
    }

    /// <summary>Forgets every clip and closes the archive; the next pick opens it again.</summary>
    public void Clear()
    {
        _clips.Clear();
        _order.Clear();
        _keys = 0;
        _binders.Clear();
        _archive?.Dispose();
        _archive = null;
    }

    public void Dispose() => Clear();
}
