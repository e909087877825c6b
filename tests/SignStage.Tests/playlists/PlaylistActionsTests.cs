using SignStage.Core;
using SignStage.Platform.Stores;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Playlists;

/// <summary>Naming, adding to, renaming and deleting a playlist through the composed dictionary's controls.</summary>
public sealed class PlaylistActionsTests
{
    [Theory]
    [InlineData(1, "Added to \"Trip\"")]
    [InlineData(2, "Ajouté à « Trip »")]
    public void APlaylistIsNamedFilledRenamedAndDeletedOnlyOnceConfirmed(int language, string added)
    {
        var prefs = new MemoryPreferenceStore();
        var host = ComposedApp.Start(language, prefs);
        void Run(string script) => Assert.Null(host.Run(script + "\nwait 5"));
        string Shown(string name) => host.Scene.Find(name)?.GetComponent<Label>()?.Text ?? "(not shown)";

        Run("click DictionaryButton\nwait 10\nclick Playlist\nwait 5\nclick \"New playlist\"\nclick \"Playlist name\"\ntype Trip\nclick \"Playlist done\"");
        Run("click Alphabetical\nwait 20\nclick-row B PlaylistAdd\nwait 5\nclick Trip");
        Assert.Equal(added, Shown("Added notice text"));
        Assert.Equal("Trip", prefs.GetString("Playlists"));
        string ids = prefs.GetString("Playlist_Trip");
        Assert.NotEqual("", ids);
        // The notice goes by itself.
        host.StepSeconds(3);
        Assert.Equal("(not shown)", Shown("Added notice text"));

        // Renamed: the field starts with the name and takes the caret after it.
        Run("click Playlist\nwait 5\nclick Rename\nwait 2\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\ntype Voyage\nclick \"Rename playlist done\"");
        Assert.Equal("Voyage", prefs.GetString("Playlists"));
        Assert.Equal(ids, prefs.GetString("Playlist_Voyage"));
        Assert.False(prefs.HasKey("Playlist_Trip"));
        Run("expect-active Voyage");

        // A name of only spaces is refused like one with ";".
        Run("click Rename\nwait 2\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\ntype \"   \"\nclick \"Rename playlist done\"\nexpect-active \"Rename playlist panel\"\nclick \"Rename playlist cancel\"");
        Assert.Equal("Voyage", prefs.GetString("Playlists"));

        // Deleting asks first: kept on cancel, gone once confirmed.
        Run("click Delete\nexpect-active \"Delete playlist panel\"\nexpect-text \"Deleted playlist name\" Voyage\nclick \"Playlist delete cancel\"");
        Assert.Equal("Voyage", prefs.GetString("Playlists"));
        Run("click Delete\nclick \"Playlist delete done\"");
        Assert.False(prefs.HasKey("Playlists"));
        Assert.False(prefs.HasKey("Playlist_Voyage"));
        Run("expect-inactive \"Delete playlist panel\"");
    }
}
