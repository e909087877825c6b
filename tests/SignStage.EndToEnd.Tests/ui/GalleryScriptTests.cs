/*
 * Runs the real application as a separate process on its gallery scene and drives it with a script
 * file written into a temporary folder. The script does the clicking and most of the checking: a
 * failed line ends the run with a non-zero exit code, which the tests read first. What a script
 * line cannot see, such as a message sent twice, is checked afterwards in the log under the data
 * folder or in the error output.
 */
namespace SignStage.EndToEnd.Tests.UI;

/// <summary>The interface gallery driven by a script: clicks, typing, a dropdown choice and scrolling.</summary>
public class GalleryScriptTests
{
    [Theory]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void Clicks_typing_a_choice_and_scrolling_reach_the_widgets(string size)
    {
        using var dir = new TempDir();
        var shots = Path.Combine(Path.GetTempPath(), "signstage-screenshots");
        Directory.CreateDirectory(shots);
        // The size is part of each name, so the two theory cases keep separate pictures in the
        // shared folder.
        string typed = Path.Combine(shots, $"gallery-typed-{size}.png"), open = Path.Combine(shots, $"gallery-dropdown-{size}.png");
        // Pictures outlive a run, so old ones go first; otherwise the existence check below could
        // pass on a leftover.
        File.Delete(typed);
        File.Delete(open);
        // Status still reading "Clicked Play" after DisabledButton shows that the press changed
        // nothing. Numbers is picked twice on purpose, for the log count below, and Row 8 can be
        // clicked only after the scroll.
        File.WriteAllText(dir["gallery.txt"], $"""
            wait 10
            click PlayButton
            expect-text Status Clicked Play
            click DisabledButton
            expect-text Status Clicked Play
            click NameField
            type Bonjour ça va ñ ß ã
            expect-text NameField Bonjour ça va ñ ß ã
            expect-text Status Typing: Bonjour ça va ñ ß ã
            screenshot {typed}
            key Enter
            expect-text Status Edited: Bonjour ça va ñ ß ã
            click CategoryDropdown
            wait 3
            screenshot {open}
            click "Item 3: Numbers"
            expect-text CategoryDropdown Numbers
            expect-text Status Chose Numbers
            click CategoryDropdown
            wait 3
            click "Item 3: Numbers"
            expect-text Status Chose Numbers
            click ShuffleToggle
            expect-text Status Shuffle on
            click "Row 1"
            expect-text Status Row 1
            scroll SignList -6
            wait 2
            click "Row 8"
            expect-text Status Row 8
            drag SignList 0 -200
            wait 60
            quit
            """);
        var r = AppProcess.Run("--scene", "gallery", "--window", size, "--script", dir["gallery.txt"], "--data-dir", dir.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(typed) && File.Exists(open));
        var log = File.ReadAllText(Path.Combine(dir.Path, "signstage.log"));
        // The disabled button and choosing the selected option again told nobody.
        Assert.DoesNotContain("A disabled button was clicked", log);
        // Status reads the same after one choice or two, so only the log can show that the second
        // pick raised no message.
        Assert.True(log.Split('\n').Count(l => l.Contains("gallery: Chose Numbers")) == 1, log);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_viewport_cannot_be_clicked()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["hidden.txt"], "wait 5\nclick \"Row 8\"\nexpect-text Status Row 8\nquit\n");
        var r = AppProcess.Run("--scene", "gallery", "--script", dir["hidden.txt"], "--data-dir", dir.Path);
        // The line itself fails: a person could not press the row, so nothing is pressed in its place.
        Assert.True(r.ExitCode == 3, r.ToString());
        Assert.Contains("script: line 2: 'Row 8' is not visible (scrolled out of its view)", r.Errors);
    }
}
