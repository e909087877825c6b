/*
 * Tests the panel that names a new playlist, the panel that adds a sign to a playlist, and the
 * delete button of a playlist row, on a small hand-made node tree instead of the composed app.
 * Make builds the tree with the playlists a test asks for and returns its parts in a Panels
 * object. The tests then set a field's text or invoke a click directly, and compare three things
 * that must agree: what the panel shows, the playlists in memory and the keys in the preference
 * store.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Playlists;

namespace SignStage.Tests.Playlists;

public class PlaylistPanelTests
{
    /// <summary>
    /// Holds what a test needs to reach after the scene is built. The fields marked null! are
    /// filled in by Make, so an instance made any other way is not usable.
    /// </summary>
    private sealed class Panels
    {
        public HeadlessHost Host = null!;
        public NewPlaylistScreen New = null!;
        public InputField Field = null!;
        public AddToPlaylistScreen Add = null!;
        /// <summary>
        /// Created with the object, because the host's services are given this store when the host
        /// is constructed.
        /// </summary>
        public MemoryPreferenceStore Store = new();
        public CoreServices Core = null!;
        /// <summary>
        /// Names passed to the EndEdit event, in order. An empty list means that nothing was
        /// signalled.
        /// </summary>
        public List<string> Ended = new();
    }

    /// <summary>
    /// Builds both panels over a catalogue of one sign, with the given playlists already created
    /// through the playlist store, so their names are in the preferences as well as in memory.
    /// </summary>
    private static Panels Make(params string[] existing)
    {
        var p = new Panels();
        p.Host = new HeadlessHost(s =>
        {
            p.Core = CoreServices.Of(s);
            // The only sign in the catalogue. Its identifier, 4, is what the saved playlist keys
            // are expected to hold.
            p.Core.Catalogue.Entries.Add(new AnimationEntry { Id = 4, ShowName = "Merci" });
            foreach (var name in existing) _ = p.Core.Playlists.Create(name);
            var root = s.CreateNode("Panels");
            var newNode = root.CreateChild("NewPlaylist");
            p.New = newNode.AddComponent<NewPlaylistScreen>();
            p.New.ErrorMessage = newNode.CreateChild("Error");
            p.New.ErrorMessage.SetActive(false);
            p.New.EndEdit.AddListener(p.Ended.Add);
            p.Field = newNode.CreateChild("Field").AddComponent<InputField>();
            var addNode = root.CreateChild("AddToPlaylist");
            // Switched off before the component is added, so that the panel first opens when a
            // test activates it, by which time its playlists and its head control are in place.
            addNode.SetActive(false);
            p.Add = addNode.AddComponent<AddToPlaylistScreen>();
            // The head control is the list's first child, and the rows for playlists are expected
            // after it. Tests reach the list itself as this node's parent.
            var head = addNode.CreateChild("List").CreateChild("New playlist");
            head.AddComponent<Button>();
            head.CreateChild("Icon").AddComponent<Image>();
            head.CreateChild("Label").AddComponent<Label>().Text = "New playlist";
            p.Add.CreatePlaylistButton = head;
        }, PlatformServices.Headless(prefs: p.Store));
        return p;
    }

    /// <summary>Typed text → error shown, panel still open, field afterwards, names stored, names signalled.</summary>
    [Theory]
    [InlineData("Trip", false, false, "", "Home;Trip", "Trip")]
    [InlineData("Home", true, true, "Home", "Home", "")]         // a name in use is refused
    [InlineData("a;b", true, true, "a;b", "Home", "")]           // so is one the list of names cannot hold
    [InlineData("", false, false, "", "Home", "Playlist 0")]     // the default name is signalled, not created here
    [InlineData("   ", true, true, "   ", "Home", "")]           // a name of only spaces is refused like ";"
    public void DoneConfirmsOrRefusesTheTypedName(string typed, bool error, bool open, string fieldAfter, string names, string ended)
    {
        // Home exists beforehand, so typing it again is the duplicate case and the stored names
        // start as "Home".
        var p = Make("Home");
        p.Field.Text = typed;
        p.New.OnButtonDoneClick(p.Field);
        Assert.Equal(error, p.New.ErrorMessage!.ActiveSelf);
        Assert.Equal(open, p.New.Node.ActiveSelf);
        Assert.Equal(fieldAfter, p.Field.Text);
        Assert.Equal(names, p.Store.GetString("Playlists"));
        // An empty expectation stands for no signal at all, not for a signal with an empty name.
        Assert.Equal(ended.Length == 0 ? Array.Empty<string>() : new[] { ended }, p.Ended);
        // Memory is compared with the same text as the store, so a refused name that slipped into
        // only one of them is caught.
        Assert.Equal(names, string.Join(";", p.Core.Playlists.All.Select(x => x.Name)));
    }

    /// <summary>
    /// With "Playlist 1" taken, three empty confirmations give 0, then 2, then 3. None of these is
    /// created in between, so the numbers move on only because the panel remembers where its count
    /// stood.
    /// </summary>
    [Fact]
    public void DefaultNamesCountUpAndSkipNamesAlreadyTaken()
    {
        var p = Make("Playlist 1");
        for (int i = 0; i < 3; i++)
        {
            // Confirming closes the panel, so it is opened again for each round.
            p.New.Node.SetActive(true);
            p.Field.Text = "";
            p.New.OnButtonDoneClick(p.Field);
        }
        Assert.Equal(new[] { "Playlist 0", "Playlist 2", "Playlist 3" }, p.Ended);
        Assert.Equal(new[] { "Playlist 1" }, p.Core.Playlists.All.Select(x => x.Name));
    }

    [Fact]
    public void TheAddPanelListsThePlaylistsInMemoryEachTimeItOpens()
    {
        var p = Make("Home", "Trip", "Work");
        // The rows are read through this node afresh at each check, since their number changes
        // between openings.
        var list = p.Add.CreatePlaylistButton!.Parent!;
        int newPlaylistClicks = 0;
        p.Add.NewPlaylistButtonClick.AddListener(() => newPlaylistClicks++);
        p.Add.Node.SetActive(true);
        p.Host.Step();
        Assert.Equal(new[] { "New playlist", "Home", "Trip", "Work" }, list.Children.Select(n => n.Name));
        Assert.Equal(new[] { "New playlist", "Home", "Trip", "Work" }, list.Children.Select(n => n.GetComponentInChildren<Label>()!.Text));

        p.Add.Node.SetActive(false);
        // Index 0 is Home. The panel is closed at this point, so the change can only appear
        // through the list being brought up to date on the next opening.
        p.Core.Playlists.Delete(p.Core.Playlists.All[0]);
        p.Add.Node.SetActive(true);
        Assert.Equal(new[] { "New playlist", "Trip", "Work" }, list.Children.Select(n => n.Name));

        // Caller is the sign that a click on a row adds.
        p.Add.Caller = p.Core.Catalogue.Entries[0];
        list.Children[0].GetComponent<Button>()!.Click.Invoke(); // the head control starts a new playlist, the panel stays
        Assert.Equal(1, newPlaylistClicks);
        Assert.True(p.Add.Node.ActiveSelf);
        for (int i = 0; i < 2; i++) // a row adds the sign even when it is there already, and closes the panel
        {
            p.Add.Node.SetActive(true);
            // After Home is gone the children are the head control, Trip and Work, so index 2 is
            // Work. Two passes store its sign twice, as "4;4".
            list.Children[2].GetComponent<Button>()!.Click.Invoke();
            Assert.False(p.Add.Node.ActiveSelf);
        }
        // Still one: the clicks on a row must not also count as a request for a new playlist.
        Assert.Equal(1, newPlaylistClicks);
        Assert.Equal("4;4", p.Store.GetString("Playlist_Work"));
    }

    [Fact]
    public void DeletingFromARowSignalsFirstThenTakesThePlaylistOutOfTheStore()
    {
        var p = Make("Home", "Trip");
        var trip = p.Core.Playlists.All[1];
        // A new playlist has no key of its own until a sign is added. Without this step the
        // listener below would see "gone" whatever the order.
        trip.AddAnimation(p.Core.Catalogue.Entries[0]);
        var row = p.Host.Scene.CreateNode("Row").AddComponent<SignStage.Browser.PlaylistButton>();
        row.Playlist = trip;
        var order = new List<string>();
        // Records whether the key still exists at the moment of the signal, which is how the test
        // tells signalling first from deleting first.
        row.DeleteButtonClick.AddListener(pl => order.Add(pl.Name + (p.Store.HasKey("Playlist_Trip") ? " stored" : " gone")));
        row.OnDeleteButtonClick();
        Assert.Equal(new[] { "Trip stored" }, order);
        Assert.False(p.Store.HasKey("Playlist_Trip"));
        Assert.Equal("Home", p.Store.GetString("Playlists"));
    }
}
