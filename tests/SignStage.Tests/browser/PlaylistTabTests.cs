/*
 * Checks the playlist tab: opening and closing playlists, creating and deleting them, and adding
 * or removing signs. Most tests start from WithStored, which writes playlists to the preferences
 * and switches to the tab. Row finds a playlist to act on, and Rows turns the whole tab into one
 * line of text, so order, arrows and signs are compared together. Changes are checked on both
 * sides, in the rows and in the stored preferences. Rows are rebuilt within the calls, so no
 * frames are stepped.
 */
using SignStage.Browser;
using SignStage.Platform.Stores;
using SignStage.Playlists;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

public class PlaylistTabTests
{
    private static BrowserFixture WithStored(string names, params (string Name, string Ids)[] lists)
    {
        // Names are joined by semicolons under "Playlists", and each list's identifiers are stored
        // likewise under "Playlist_" plus its name. They are written before the fixture is built
        // because the playlists are read at start. A name without a list, such as "Home" in some
        // tests, has no key of its own.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Playlists", names);
        foreach (var (name, ids) in lists) prefs.SetString("Playlist_" + name, ids);
        using var f = new BrowserFixture(BrowserFixture.Numbered(5), prefs: prefs);
        f.List.SwitchTab(AnimationTab.Playlist);
        return f;
    }

    /// <summary>The tab's rows as text: playlists by name with their arrow angle (−90° reads back as 270°), their signs by identifier.</summary>
    private static string Rows(BrowserFixture f) => string.Join(" ", f.PlaylistContent.Children.Select(n =>
        n.GetComponent<PlaylistButton>() is { } pb ? $"{pb.Title}@{Math.Round(pb.Arrow!.Node.LocalEulerAngles.Z)}"
        : n.GetComponent<AnimationButton>()!.AnimationEntry.Id.ToString()));

    /// <summary>
    /// Sign rows have no PlaylistButton and give null, which the title test passes over. Throws if
    /// no row has the name.
    /// </summary>
    private static PlaylistButton Row(BrowserFixture f, string name) =>
        f.PlaylistContent.Children.Select(n => n.GetComponent<PlaylistButton>()).First(pb => pb?.Title == name)!;

    [Fact]
    public void WithoutPlaylistsOnlyTheHintShows()
    {
        using var f = WithStored("");
        Assert.True(f.PlaylistHint.ActiveSelf);
        Assert.Empty(f.PlaylistContent.Children);
        Assert.False(f.FavoriteHint.ActiveSelf);
    }

    [Fact]
    public void OpeningShowsTheSignsUnderTheRowAndTheOtherRowClosesIt()
    {
        using var f = WithStored("Trip;Home", ("Trip", "3;1;3"), ("Home", "2"));
        // Stored as "Trip;Home" but shown with Home first: rows are ordered by name, not by
        // storage.
        Assert.Equal("Home@0 Trip@0", Rows(f));
        Row(f, "Trip").OnClick();
        Assert.Equal("Home@0 Trip@270 3 1 3", Rows(f)); // a sign held twice shows twice
        Assert.Equal(new[] { 3, 1, 3 }, f.CurrentIds);
        var signRow = f.List.PlaylistAnimationButtons[0];
        // Inside an open playlist a sign's row offers removal, so the add control,
        // PlaylistToggleOn, is hidden.
        Assert.False(signRow.PlaylistToggleOn!.Node.ActiveSelf);
        Assert.True(signRow.PlaylistToggleOff!.Node.ActiveSelf);
        Assert.Equal("Animation 3", signRow.Node.Name);

        Row(f, "Home").OnClick();
        Assert.Equal("Home@270 2 Trip@0", Rows(f));
        Row(f, "Home").OnClick();
        Assert.Equal("Home@0 Trip@0", Rows(f));
        Assert.Empty(f.CurrentIds);
    }

    [Fact]
    public void RemovingASignTakesItsFirstOccurrenceSavesAndKeepsThePlaylistOpen()
    {
        using var f = WithStored("Trip", ("Trip", "3;1;3"));
        Row(f, "Trip").OnClick();
        // The last row is clicked, but the signal carries the entry and not its position, so the
        // first 3 goes and "3;1;3" becomes "1;3".
        f.List.PlaylistAnimationButtons[2].OnPlaylistRemoveClick();
        Assert.Equal("Trip@270 1 3", Rows(f));
        Assert.Equal("1;3", f.Prefs.GetString("Playlist_Trip"));

        f.List.CurrentPlaylist = null;
        f.List.OnAnimationPlaylistRemoveClick(f.ButtonOf(1).AnimationEntry); // nothing open: nothing happens
        Assert.Equal("1;3", f.Prefs.GetString("Playlist_Trip"));
    }

    [Fact]
    public void CreatingRaisesItsSignalAfterTheRebuildAndMakesOnePlaylistPerName()
    {
        using var f = WithStored("Home");
        var seenRows = new List<string>();
        // Records the rows as they are when the signal is raised, so finding Trip among them
        // proves that the rebuild came first.
        f.List.PlaylistCreated.AddListener(() => seenRows.Add(Rows(f)));
        f.List.OnNewPlaylistButtonClick();
        Assert.True(f.NewPlaylistPanel.ActiveSelf);

        f.List.CreatePlaylist("Trip");
        Assert.Equal(new[] { "Home@0 Trip@0" }, seenRows);
        Assert.False(f.NewPlaylistPanel.ActiveSelf);
        f.List.CreatePlaylist("Trip"); // a second signal for the same name makes no second playlist
        Assert.Equal("Home;Trip", f.Prefs.GetString("Playlists"));
        // A semicolon separates the stored names, so "a;b" would read back as two playlists.
        foreach (var refused in new[] { "", "a;b" }) f.List.CreatePlaylist(refused);
        Assert.Equal("Home;Trip", f.Prefs.GetString("Playlists"));
        // Both calls for "Trip" raised the signal, the second without making a playlist; the
        // refused names raised none.
        Assert.Equal(2, seenRows.Count);
    }

    [Fact]
    public void DeletingTheOpenPlaylistLeavesNoSignRows()
    {
        // The open playlist is the one deleted, so its sign rows, its stored list and the current
        // list must all go along with its name.
        using var f = WithStored("Trip;Home", ("Trip", "3"));
        Row(f, "Trip").OnClick();
        Row(f, "Trip").OnDeleteButtonClick();
        Assert.Equal("Home@0", Rows(f));
        Assert.Equal("Home", f.Prefs.GetString("Playlists"));
        Assert.False(f.Prefs.HasKey("Playlist_Trip"));
        Assert.Empty(f.CurrentIds);
    }

    [Fact]
    public void AddingFromAnyTabOpensThePanelForThatSign()
    {
        using var f = WithStored("Home;Trip");
        f.List.SwitchTab(AnimationTab.Alphabetical);
        // The add control only opens the panel and passes on the sign. Nothing is stored until a
        // playlist is chosen there, which saves "4" and closes the panel.
        f.ButtonOf(4).PlaylistToggleOn!.ShortClick.Invoke();
        Assert.True(f.AddPanel.ActiveSelf);
        var panel = f.AddPanel.GetComponent<AddToPlaylistScreen>()!;
        Assert.Equal(4, panel.Caller!.Id);
        panel.OnButtonClick(f.Core.Playlists.All.First(p => p.Name == "Trip"));
        Assert.Equal("4", f.Prefs.GetString("Playlist_Trip"));
        Assert.False(f.AddPanel.ActiveSelf);
    }

    [Fact]
    public void ASecondListMadeLaterKeepsThePlaylistObjectsSoARowStillDeletes()
    {
        using var f = WithStored("Trip;Home", ("Trip", "3"));
        var row = Row(f, "Trip");
        // Both lists use the same playlist collection. The row holds a reference to its Playlist,
        // so the new list must not replace the objects in that collection, or the row's delete
        // would no longer find its own.
        f.Host.Scene.CreateNode("Inverted list").AddComponent<AnimationList>();
        Assert.Contains(row.Playlist!, f.Core.Playlists.All);
        row.OnDeleteButtonClick();
        Assert.Equal("Home@0", Rows(f));
        Assert.Equal("Home", f.Prefs.GetString("Playlists"));
    }

    [Fact]
    public void StoredPlaylistsAreReadAtStartSoCreatingBeforeTheTabKeepsThem()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Playlists", "Home");
        using var f = new BrowserFixture(BrowserFixture.Numbered(2), prefs: prefs);
        // Saving writes the complete list of names, so "Home" survives only because it was loaded
        // before the tab was ever opened.
        f.List.CreatePlaylist("Trip");
        Assert.Equal("Home;Trip", prefs.GetString("Playlists"));
    }
}
