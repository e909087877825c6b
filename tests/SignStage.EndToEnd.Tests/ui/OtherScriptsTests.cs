/*
 * Types text into the real application through a script and reads the process output to learn how
 * the fonts coped. The two tests look for the same message from opposite sides: it must be absent
 * for scripts the installed fonts cover, and appear once for a character none of them has. The
 * result therefore depends on the fonts of the machine.
 */
namespace SignStage.EndToEnd.Tests.UI;

/// <summary>Text in other scripts, typed where a learner types it, drawn by the installed fonts.</summary>
public class OtherScriptsTests
{
    /// <summary>
    /// Shared by both tests, so that the check for absence looks for the same wording the other
    /// test proves is really printed.
    /// </summary>
    private const string Missing = "No installed font draws";

    [Fact]
    public void GreekCyrillicHebrewArabicAndEmojiDrawWithoutBoxesInTheSearchAndAPlaylistName()
    {
        using var data = new TempDir();
        var shot = Path.Combine(Path.GetTempPath(), "signstage-screenshots", "other-scripts.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // The search box and the playlist name are separate text fields, so mixed left-to-right
        // and right-to-left text goes through both.
        File.WriteAllText(data["script.txt"], $"""
            wait 10
            click DictionaryButton
            wait 20
            click Search
            type Ελληνικά Кириллица עברית العربية 👋
            wait 5
            expect-text-contains Search Кириллица
            screenshot {shot}
            click Clear
            click-row A PlaylistAdd
            wait 10
            click "Add to new playlist"
            wait 10
            click "Playlist name"
            type Путешествие שלום سلام
            click "Playlist done"
            wait 10
            quit
            """);
        var r = AppProcess.Run("--script", data["script.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain(Missing, r.Errors);
        // The emoji is none of DejaVu Sans's: the chain went on to the emoji font.
        Assert.Contains("Fallback fonts: ", r.Output);
    }

    [Fact]
    public void ACharacterNoFontHasIsDrawnAsABoxAndSaidOnce()
    {
        using var data = new TempDir();
        File.WriteAllText(data["script.txt"], """
            wait 10
            click DictionaryButton
            wait 20
            click Search
            type 􏿽
            wait 10
            quit
            """);
        var r = AppProcess.Run("--script", data["script.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        // The character stays in the box during the wait, so a message repeated on later draws
        // would give a second match and fail.
        Assert.Single(r.Errors.Split('\n'), l => l.Contains($"{Missing} U+10FFFD"));
    }
}
