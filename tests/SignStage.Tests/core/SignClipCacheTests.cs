/*
 * Checks that SignClipCache reuses built clips, drops old ones at its limits and reports failed
 * builds. Signs packs a zip archive in memory and wraps it in a store that counts archive reads,
 * while Avatar supplies a small skeleton to bind to. The tests tell a reused clip from a rebuilt
 * one by object identity, since all entries hold the same bytes.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Tests.Core;

public class SignClipCacheTests
{
    /// <summary>A resource store that counts how often the archive is read.</summary>
    private sealed class CountingResources : IResourceStore
    {
        private readonly MemoryResourceStore _inner;
        public int ArchiveReads;
        public CountingResources(MemoryResourceStore inner) { _inner = inner; }
        public byte[]? LoadBytes(string path)
        {
            if (path == BytesLoader.ArchivePath) ArchiveReads++;
            return _inner.LoadBytes(path);
        }
        public string? LoadText(string path) => _inner.LoadText(path);
        public Picture? LoadPicture(string path) => _inner.LoadPicture(path);
        public SoundClip? LoadSound(string path) => _inner.LoadSound(path);
    }

    /// <summary>
    /// Each name becomes an entry with ".bytes" added, so Signs("a", "b") holds a.bytes and
    /// b.bytes, both with the worked example as content.
    /// </summary>
    private static CountingResources Signs(params string[] paths) => new(new MemoryResourceStore().Add(BytesLoader.ArchivePath,
        Archive.Of(paths.Select(p => (p + ".bytes", Archive.Hex(ClipBuilderTests.WorkedExample))).ToArray()), ".zip"));

    /// <summary>
    /// The nodes must match the bone path in the worked example, Root/Hand, which starts below the
    /// avatar's own node.
    /// </summary>
    private static SceneNode Avatar(string name)
    {
        var avatar = new SceneNode(name);
        avatar.CreateChild("Root").CreateChild("Hand");
        return avatar;
    }

    [Fact]
    public void ASecondPickIsALookUpAndTheArchiveIsReadOnce()
    {
        var resources = Signs("a", "b");
        using var cache = new SignClipCache(resources);
        var (one, two) = (Avatar("One"), Avatar("Two"));

        var first = cache.GetClip("a", one, out var failure);
        Assert.Null(failure);
        Assert.Equal("Root/Hand", first!.Bindings[0].Path);
        Assert.Same(first, cache.GetClip("a", one, out _));
        // Each avatar has its own clip: its curves are bound to its own skeleton.
        Assert.NotSame(first, cache.GetClip("a", two, out _));
        Assert.NotNull(cache.GetClip("b", one, out _));
        // One read serves two entries and two avatars, so the opened archive is kept as well as
        // the clips.
        Assert.Equal(1, resources.ArchiveReads);
    }

    [Fact]
    public void TheLeastRecentlyPickedClipGoesWhenTheBoundIsReached()
    {
        using var cache = new SignClipCache(Signs("a", "b", "c"), capacity: 2);
        var avatar = Avatar("One");
        var a = cache.GetClip("a", avatar, out _);
        var b = cache.GetClip("b", avatar, out _);
        Assert.Same(a, cache.GetClip("a", avatar, out _)); // a is now the more recent
        cache.GetClip("c", avatar, out _);
        Assert.Equal(2, cache.Count);
        // Ask for a before b. The cache now holds a and c with a the older, so asking for b first
        // would push a out and this check would fail.
        Assert.Same(a, cache.GetClip("a", avatar, out _));
        Assert.NotSame(b, cache.GetClip("b", avatar, out _));
    }

    [Fact]
    public void TheKeysKeptStayWithinTheBudget()
    {
        // The worked example's clip holds 7 keys: two fit in a budget of 14, a third pushes the oldest out.
        using var cache = new SignClipCache(Signs("a", "b", "c"), keyBudget: 14);
        var avatar = Avatar("One");
        var a = cache.GetClip("a", avatar, out _);
        cache.GetClip("b", avatar, out _);
        cache.GetClip("c", avatar, out _);
        // Three clips of 7 keys make 21, over the budget of 14; dropping the oldest leaves two
        // clips and 14 keys.
        Assert.Equal((2, 14L), (cache.Count, cache.KeyCount));
        Assert.NotSame(a, cache.GetClip("a", avatar, out _));

        // A clip larger than the budget is handed out and not kept.
        using var small = new SignClipCache(Signs("a"), keyBudget: 6);
        // Its 7 keys exceed the budget of 6, so the caller gets the clip while both counters stay
        // at zero.
        Assert.NotNull(small.GetClip("a", avatar, out _));
        Assert.Equal((0, 0L), (small.Count, small.KeyCount));
    }

    [Fact]
    public void AFailedBuildSaysWhyAndIsTriedAgainAtTheNextPick()
    {
        var resources = Signs("a");
        using var cache = new SignClipCache(resources);
        var avatar = Avatar("One");
        Assert.Null(cache.GetClip("missing", avatar, out var failure));
        Assert.Equal("no entry missing.bytes in all_anims.zip", failure);
        // A failed build takes no place in the cache.
        Assert.Equal(0, cache.Count);

        using var empty = new SignClipCache(new MemoryResourceStore());
        Assert.Null(empty.GetClip("a", avatar, out failure));
        Assert.Equal("no resource all_anims.zip", failure);
        // The out argument is assigned anew by each call, so the reason checked next belongs to
        // this second pick and not to the first.
        Assert.Null(empty.GetClip("a", avatar, out failure));
        Assert.NotNull(failure);
    }
}
