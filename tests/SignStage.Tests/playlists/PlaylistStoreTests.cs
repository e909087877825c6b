/*
 * Pins down how playlists are kept in the preferences: one key, Playlists, holds the names joined
 * by ";", and a key Playlist_ plus the name holds that playlist's sign identifiers, joined the
 * same way. A test calls Fresh for an empty store and a small catalogue, writes keys if it needs
 * them, and calls Load to bring them into memory. It then changes playlists through the store's or
 * a playlist's own methods and checks memory and keys separately, because some operations
 * deliberately touch only one of them.
 */
using SignStage.Core;
using SignStage.Platform.Stores;
using SignStage.Playlists;

namespace SignStage.Tests.Playlists;

public class PlaylistStoreTests
{
    /// <summary>
    /// Both fields are set by Fresh, so a test must call it before it touches either of them.
    /// </summary>
    private SignCatalogue _catalogue = null!;
    private PlaylistStore _playlists = null!;

    /// <summary>
    /// Returns the preferences empty and with nothing loaded; keys written afterwards count only
    /// once Load has run. Without arguments the catalogue holds 3, 5, 7, 9, 12 and 0, in that
    /// order. The 0 is there so that a piece that is no number, which reads as 0, finds an entry,
    /// while 404 and 405 find none.
    /// </summary>
    private MemoryPreferenceStore Fresh(params AnimationEntry[] catalogue)
    {
        var localiser = new Localiser(null);
        _catalogue = new SignCatalogue(null, localiser, new TagIndex(localiser));
        _catalogue.Entries.AddRange(catalogue.Length > 0 ? catalogue : new[] { E(3), E(5), E(7), E(9), E(12), E(0) });
        var store = new MemoryPreferenceStore();
        _playlists = new PlaylistStore(store, _catalogue);
        return store;
    }

    private static AnimationEntry E(int id) => new() { Id = id, ShowName = "Sign " + id };

    /// <summary>
    /// Writes the playlists in memory as one line, in their current order, such as "A:12,7,12 | B:"
    /// for a playlist of three signs and an empty one.
    /// </summary>
    private string Describe() => string.Join(" | ", _playlists.All.Select(p => p.Name + ":" + string.Join(",", p.Animations.Select(a => a.Id))));

    /// <summary>Stored keys (name=value; a name alone is an absent key) → playlists after loading and keys afterwards.</summary>
    [Theory]
    [InlineData("Playlists=A;B;C,Playlist_A=12;7;12,Playlist_C=3", "A:12,7,12 | B: | C:3", "Playlists=A;B;C,Playlist_A=12;7;12,Playlist_B,Playlist_C=3")]
    [InlineData("Playlists=Zeta;Alpha", "Alpha: | Zeta:", "Playlists=Zeta;Alpha")]         // sorted in memory, names key kept as read
    [InlineData("Playlists=A;,Playlist_A=3", ": | A:3", "Playlists=A;")]                  // a trailing ";" loads the empty name
    [InlineData("Playlists=A,Playlist_A=5;abc;9", "A:5,0,9", "Playlist_A=5;0;9")]         // a piece that is no number reads 0
    [InlineData("Playlists=A,Playlist_A=5;404;9", "A:5,9", "Playlist_A=5;9")]             // identifiers not found are dropped on rewrite
    [InlineData("Playlists=A,Playlist_A=404;405", "A:", "Playlist_A=404;405")]            // none found: the key is not rewritten
    [InlineData("Playlists=A,Playlist_A=5;99999999999;9", "A:5,9", "Playlist_A=5;9")]     // beyond 32 bits: skipped
    [InlineData("Playlists=A,Playlist_A=", "A:", "Playlist_A=")]
    [InlineData("Playlists=,Playlist_A=3", "", "Playlists=")]
    [InlineData("Playlist_A=3", "", "Playlists")]
    [InlineData("Playlists=b;a;b,Playlist_b=3", "a: | b:3 | b:3", "Playlists=b;a;b,Playlist_b=3")]
    public void LoadReadsTheStoreAsItStands(string stored, string loaded, string keysAfter)
    {
        var store = Fresh();
        // A name without a value is not written, so the key stays absent instead of becoming an
        // empty string. The two cases load differently enough to be kept apart throughout these
        // tests.
        foreach (var (key, value) in Parse(stored)) if (value != null) store.SetString(key, value);
        _playlists.Load();
        Assert.Equal(loaded, Describe());
        // Only the keys named in the expectation are checked; a key the row leaves out may hold
        // anything.
        foreach (var (key, value) in Parse(keysAfter))
        {
            if (value == null) Assert.False(store.HasKey(key), key);
            else Assert.Equal(value, store.GetString(key));
        }
    }

    /// <summary>
    /// Pairs are separated by commas, so a value can hold ";" but no comma. Splitting at the first
    /// "=" alone tells "Playlist_A=" (an empty value) from "Playlist_A" (null, meaning absent).
    /// </summary>
    private static IEnumerable<(string Key, string? Value)> Parse(string pairs) =>
        pairs.Split(',').Select(pair => pair.Split('=', 2)).Select(p => (p[0], p.Length > 1 ? p[1] : (string?)null));

    /// <summary>
    /// Stored keys → the rename's answer, the playlists afterwards (the renamed one in its place until the next
    /// load sorts it in) and the keys afterwards (a name alone: absent).
    /// </summary>
    [Theory]
    [InlineData("Playlists=A;B,Playlist_A=3;7;3", "A", "Trip", true, "Trip:3,7,3 | B:", "Playlists=Trip;B,Playlist_Trip=3;7;3,Playlist_A")]
    [InlineData("Playlists=A;B,Playlist_A=3", "A", "B", false, "A:3 | B:", "Playlists=A;B,Playlist_A=3")]         // in use
    [InlineData("Playlists=A;B,Playlist_A=3", "A", "a;b", false, "A:3 | B:", "Playlists=A;B,Playlist_A=3")]       // the names key cannot hold it
    [InlineData("Playlists=A;B,Playlist_A=3", "A", "   ", false, "A:3 | B:", "Playlists=A;B,Playlist_A=3")]       // only spaces
    [InlineData("Playlists=A;B,Playlist_A=3", "A", "", false, "A:3 | B:", "Playlists=A;B,Playlist_A=3")]
    [InlineData("Playlists=A;B", "B", "Zed", true, "A: | Zed:", "Playlists=A;Zed,Playlist_B,Playlist_Zed")]      // no key yet: none made
    [InlineData("Playlists=A;B,Playlist_B=", "B", "Zed", true, "A: | Zed:", "Playlists=A;Zed,Playlist_B,Playlist_Zed=")]
    public void RenameMovesThePlaylistsKeyAndKeepsItsSignsAndPlace(string stored, string from, string to, bool renamed, string after, string keysAfter)
    {
        var store = Fresh();
        foreach (var (key, value) in Parse(stored)) if (value != null) store.SetString(key, value);
        _playlists.Load();
        // First picks the playlist by its old name before the rename runs. A refused name must
        // return false and leave both memory and keys as they were.
        Assert.Equal(renamed, _playlists.Rename(_playlists.All.First(p => p.Name == from), to));
        Assert.Equal(after, Describe());
        foreach (var (key, value) in Parse(keysAfter))
        {
            if (value == null) Assert.False(store.HasKey(key), key);
            else Assert.Equal(value, store.GetString(key));
        }
        // What the store holds now loads back the same, sorted by name as every load is.
        _playlists.Load();
        // Sorting the expected pieces gives what a fresh load should show: "Trip:3,7,3 | B:"
        // becomes "B: | Trip:3,7,3". The current culture's comparison is used, so the expected
        // order follows the machine's language settings.
        Assert.Equal(string.Join(" | ", after.Split(" | ").OrderBy(x => x, StringComparer.CurrentCulture)), Describe());
    }

    /// <summary>
    /// The single stored 5 matches two catalogue entries, so "5;3" loads as three signs and the key
    /// is rewritten as "5;5;3".
    /// </summary>
    [Fact]
    public void ACatalogueWithTwoEntriesOfOneIdentifierAddsBoth()
    {
        var first = E(5);
        var second = E(5);
        var store = Fresh(E(3), first, second);
        store.SetString("Playlists", "A");
        store.SetString("Playlist_A", "5;3");
        _playlists.Load();
        var a = _playlists.All.Single();
        Assert.Equal(new[] { first, second }, a.Animations.Take(2));
        Assert.Equal("5;5;3", store.GetString("Playlist_A"));
    }

    [Fact]
    public void ANewPlaylistSavesItsNameAtOnceAndItsSignsOnlyWhenAdded()
    {
        var store = Fresh();
        store.SetString("Playlists", "Old");
        _playlists.Load();
        var trip = _playlists.Create("Trip");
        Assert.Equal("Old;Trip", store.GetString("Playlists"));
        // A playlist without signs has no key of its own yet, which is a valid state and not a
        // failed save.
        Assert.False(store.HasKey("Playlist_Trip"));
        // The object handed back is the one in the list, so signs added through it are seen by
        // whoever reads All.
        Assert.Same(trip, _playlists.All[^1]);

        var sign = _catalogue.Entries[0];
        trip.AddAnimation(sign);
        // Adding the same sign again is allowed and keeps both, so the removals below take them
        // away one at a time: "3;3", "3", then empty.
        trip.AddAnimation(sign);
        Assert.Equal("3;3", store.GetString("Playlist_Trip"));
        trip.RemoveAnimation(sign);
        Assert.Equal("3", store.GetString("Playlist_Trip"));
        trip.RemoveAnimation(sign);
        Assert.Equal("", store.GetString("Playlist_Trip"));
        // GetString gave an empty text just above; this shows that the key is present with an
        // empty value, unlike before the first sign was added.
        Assert.True(store.HasKey("Playlist_Trip"));

        // The marker is written behind the playlist's back. If removing an absent sign saved
        // anyway, it would be overwritten.
        store.SetString("Playlist_Trip", "marker");
        trip.RemoveAnimation(sign); // absent: nothing written
        Assert.Equal("marker", store.GetString("Playlist_Trip"));
    }

    /// <summary>
    /// With a = 3 and b = 5 the playlist is 3, 5, 3. Taking out the first 3 leaves "5;3"; taking
    /// out the last would leave "3;5", and taking out both would leave "5".
    /// </summary>
    [Fact]
    public void RemovingAnEntryThatOccursTwiceRemovesItsFirstOccurrence()
    {
        Fresh();
        var p = _playlists.Create("P");
        var (a, b) = (_catalogue.Entries[0], _catalogue.Entries[1]);
        foreach (var e in new[] { a, b, a }) p.AddAnimation(e);
        p.RemoveAnimation(a);
        Assert.Equal(new[] { b, a }, p.Animations);
        Assert.Equal("5;3", _playlists.Prefs.GetString("Playlist_P"));
    }

    [Fact]
    public void DeletingRemovesTheKeyAndTheNameAndTheLastOneRemovesTheNamesKey()
    {
        var store = Fresh();
        store.SetString("Playlists", "A;B");
        store.SetString("Playlist_A", "3");
        _playlists.Load();
        var stale = _playlists.All[0];
        _playlists.Load(); // a playlist object from before the last load
        // Deleting through the old object removes the key found by its name, but the object is no
        // longer in the list, so the list and the saved names stay as they are.
        _playlists.Delete(stale);
        Assert.False(store.HasKey("Playlist_A"));
        Assert.Equal("A;B", store.GetString("Playlists")); // still in memory, so still named
        // This is the A from the latest load. Its key has already gone, so what is left to remove
        // is its name.
        _playlists.Delete(_playlists.All[0]);
        Assert.Equal("B", store.GetString("Playlists"));
        _playlists.Delete(_playlists.All[0]);
        // With no playlist left the names key is removed, not saved as an empty text.
        Assert.False(store.HasKey("Playlists"));
        Assert.Empty(_playlists.All);
    }

    [Fact]
    public void DeleteAllRemovesEveryListedKeyButLeavesMemory()
    {
        var store = Fresh();
        store.SetString("Playlists", "A;B");
        store.SetString("Playlist_A", "3");
        store.SetString("Playlist_B", "");
        // C has a key but is missing from the list of names, so DeleteAll must leave it alone.
        store.SetString("Playlist_C", "5");
        _playlists.Load();
        _playlists.DeleteAll();
        Assert.False(store.HasKey("Playlists"));
        Assert.False(store.HasKey("Playlist_A"));
        Assert.False(store.HasKey("Playlist_B"));
        Assert.True(store.HasKey("Playlist_C"));
        // The playlists stay in memory after their keys are gone, so a caller that wants an empty
        // list has to see to that separately.
        Assert.Equal(2, _playlists.All.Count);
    }

    /// <summary>
    /// The two answers are not opposites: an empty name and "a;b" neither exist nor are free. Case
    /// and a trailing space count as differences, so "trip" and "Trip " are both free beside
    /// "Trip".
    /// </summary>
    [Theory]
    [InlineData("Trip", true, false)]
    [InlineData("trip", false, true)]
    [InlineData("", false, false)]
    [InlineData("a;b", false, false)]
    [InlineData("Trip ", false, true)]
    public void ExistsComparesExactlyAndFreeNamesAreThoseTheStoreCanHold(string name, bool exists, bool free)
    {
        Fresh();
        _ = _playlists.Create("Trip");
        Assert.Equal(exists, _playlists.Exists(name));
        Assert.Equal(free, _playlists.IsFreeName(name));
    }
}
