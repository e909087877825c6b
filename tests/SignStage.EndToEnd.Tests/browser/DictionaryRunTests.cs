/*
 * Drives the application through scripts that click, type and check what is shown. The checks are
 * steps of the script, so a failed one reaches the test as a non-zero exit code, and the C# side
 * only asserts that the code is 0. Run wraps a script in the steps that open the dictionary and
 * quit. Two calls of Run with the same TempDir are two processes sharing one data folder, which is
 * how the tests restart the application.
 */
namespace SignStage.EndToEnd.Tests.Browser;

/// <summary>
/// Browsing in the real window, from the start screen: search and play, favourites and playlists that
/// survive a restart, the inverted dictionary narrowed by two tags, a list played through with loop on.
/// </summary>
[Collection(WindowCollection.Name)]
public class DictionaryRunTests
{
    /// <summary>
    /// Gives the path for a screenshot that outlives the test's own folder. An older picture is
    /// deleted first, so one found after a failed run is not left over from an earlier one. The
    /// folder is created before that because File.Delete accepts a missing file but throws on a
    /// missing folder.
    /// </summary>
    private static string Artefact(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "signstage-screenshots", "browser");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.Delete(path);
        return path;
    }

    /// <summary>Runs the application on a script that starts on the start screen and opens the dictionary.</summary>
    private static void Run(TempDir data, string name, string script)
    {
        File.WriteAllText(data[name], "wait 10\nclick DictionaryButton\nwait 30\n" + script + "\nquit\n");
        var r = AppProcess.Run("--script", data[name], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>
    /// Names with a space are quoted so that they count as one row: six rows are expected, not nine
    /// words.
    /// </summary>
    [Fact]
    public void SearchingBonFindsBonjourAndPlaysIt()
    {
        using var data = new TempDir();
        var shot = Artefact("search-bon.png");
        Run(data, "search.txt", $"""
            click Search
            type bon
            wait 5
            expect-rows Bonjour Bonsoir "Bonne nuit" "Bonne journée" "Bon appétit" Bon
            click-row Bonjour
            wait 40
            expect-playing Bonjour
            expect-text SignName Bonjour
            screenshot {shot}
            """);
    }

    [Fact]
    public void ThreeFavouritesAreFoundInTheirTabAfterARestart()
    {
        using var data = new TempDir();
        var shot = Artefact("favourites.png");
        Run(data, "mark.txt", """
            click-row A FavoriteAdd
            click-row C FavoriteAdd
            click-row D FavoriteAdd
            wait 5
            """);
        // A new process, so the rows can only come from what the first run stored. C is then taken
        // out from the middle, and A and D must both stay.
        Run(data, "find.txt", $"""
            click Favorites
            wait 20
            expect-rows A C D
            expect-inactive "Favorites hint"
            hold-row C FavoriteRemove 50
            wait 20
            expect-rows A D
            screenshot {shot}
            """);
    }

    [Fact]
    public void APlaylistIsMadeFilledOpenedTrimmedAndFoundAsLeftAfterARestart()
    {
        using var data = new TempDir();
        var panel = Artefact("add-to-playlist.png");
        var open = Artefact("playlist-open.png");
        // The two signs reach the list in different ways: Bonjour's panel first has to create
        // Voyage, while Merci's offers it already. In both, the click on Voyage is what adds the
        // sign and closes the panel.
        Run(data, "make.txt", $"""
            click Search
            type bonjour
            wait 5
            click-row Bonjour PlaylistAdd
            wait 10
            click "Add to new playlist"
            wait 10
            click "Playlist name"
            type Voyage
            click "Playlist done"
            wait 10
            expect-inactive "New playlist panel"
            screenshot {panel}
            click Voyage
            wait 10
            expect-inactive "Add to playlist panel"
            click Clear
            click Search
            type merci
            wait 5
            click-row Merci PlaylistAdd
            wait 10
            click Voyage
            wait 10
            click Clear
            click Playlist
            wait 10
            click Voyage
            wait 10
            expect-rows Bonjour Merci
            screenshot {open}
            hold-row Bonjour PlaylistRemove 50
            wait 10
            expect-rows Merci
            """);
        // Bonjour was removed just before the first run quit, so finding Merci alone shows that
        // the removal was stored as well as the additions.
        Run(data, "find.txt", """
            click Playlist
            wait 10
            expect-inactive "Playlists hint"
            click Voyage
            wait 10
            expect-rows Merci
            """);
    }

    [Fact]
    public void TwoTagsNarrowTheInvertedDictionaryAndASignPlays()
    {
        using var data = new TempDir();
        var shot = Artefact("inverted-dictionary.png");
        // Column 5 is the one for the hands and column 6 the one for the face. At the end a single
        // Back must lead to the start screen, even though a sign has been played.
        Run(data, "tags.txt", $"""
            click ByFeatures
            wait 30
            choose-tag 5 "Deux mains en miroir"
            wait 20
            choose-tag 6 Sourire
            wait 30
            expect-rows Bonsoir Bienvenue "Bonne nuit" Enchanté Famille
            click-row Bienvenue
            wait 40
            expect-playing Bienvenue
            screenshot {shot}
            click Back
            wait 20
            expect-active StartScreen
            """);
    }

    /// <summary>The tag words are stored in French and offered in the learner's language.</summary>
    [Fact]
    public void InGermanTheTagOptionsAreGermanAndStillNarrowTheList()
    {
        using var data = new TempDir();
        var shot = Artefact("inverted-dictionary-de.png");
        // Written out in full because Run opens the dictionary at once, and here the language has
        // to be chosen on the start screen first. The five rows are the same signs as in the
        // French test above, under their German names, so both languages must filter alike.
        File.WriteAllText(data["de.txt"], $"""
            wait 10
            click LanguageChoice
            wait 10
            click "Item 5: Deutsch"
            wait 60
            click DictionaryButton
            wait 30
            click ByFeatures
            wait 30
            choose-tag 5 "Zwei Hände gespiegelt"
            wait 20
            choose-tag 6 Lächeln
            wait 30
            expect-rows "Guten Abend" Willkommen "Gute Nacht" "Freut mich" Familie
            screenshot {shot}
            quit
            """);
        var r = AppProcess.Run("--script", data["de.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void WithLoopOnTheListPlaysThroughFromSignToSign()
    {
        using var data = new TempDir();
        var shot = Artefact("loop.png");
        // Only Merci is picked by hand; Bonsoir and "Au revoir" must follow by themselves. After
        // PreviousButton goes back to Bonsoir, "Au revoir" has to come again, which shows that
        // stepping by hand does not end the loop.
        Run(data, "loop.txt", $"""
            click Categories
            wait 10
            click "Salutations et politesse"
            wait 30
            click-row Merci
            wait 10
            click LoopToggle
            wait 10
            expect-playing Merci
            wait-playing 400 Bonsoir
            wait-playing 400 "Au revoir"
            click PreviousButton
            wait 5
            expect-playing Bonsoir
            wait-playing 400 "Au revoir"
            screenshot {shot}
            """);
    }
}
