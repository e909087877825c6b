/*
 * Drives the composed dictionary by script to see when an open playlist is signed as one sentence.
 * WithPlaylist stores a playlist of three signs before the app starts, so that the scripts can
 * open it by name.
 */
using SignStage.Platform.Stores;
using SignStage.Tests.Core;

namespace SignStage.Tests.Sentence;

/// <summary>The sentence toggle in the composed dictionary, whichever comes first: the toggle or the open playlist.</summary>
public class SentenceToggleTests
{
    private static MemoryPreferenceStore WithPlaylist()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Playlists", "Phrase");
        prefs.SetString("Playlist_Phrase", "100;101;103");
        return prefs;
    }

    /// <summary>
    /// The row named by the second value is played between two openings of the phrase. It takes the
    /// player off the phrase, so the last expectation needs a new start.
    /// </summary>
    [Theory]
    [InlineData(1, "Hello")]
    [InlineData(6, "Guten Tag")]
    public void APlaylistOpenedWhileTheToggleIsOnIsSignedAsASentence(int language, string first)
    {
        var host = ComposedApp.Start(language, WithPlaylist());
        // With the toggle on but no playlist open, the rest clip must still be playing; its name
        // depends on the language.
        Assert.Null(host.Run($"click DictionaryButton\nwait 10\nclick Playlist\nwait 10\nclick SentenceToggle\nwait 2\nexpect-playing {(language == 1 ? "Rest" : "Ruhe")}"));
        Assert.Null(host.Run("click Phrase\nwait 3\nexpect-playing Phrase\nexpect-text SignName Phrase"));
        // Closed and opened again: signed again from its start.
        Assert.Null(host.Run($"click-row \"{first}\"\nwait 3\nexpect-playing \"{first}\"\nclick Phrase\nwait 3\nclick Phrase\nwait 3\nexpect-playing Phrase"));
    }

    [Fact]
    public void WithTheToggleOffOpeningAPlaylistPlaysNothingNew()
    {
        var host = ComposedApp.Start(1, WithPlaylist());
        Assert.Null(host.Run("click DictionaryButton\nwait 10\nclick Playlist\nwait 10\nclick Phrase\nwait 3\nexpect-playing Rest"));
    }
}
