/*
 * Plays one sign in the real application through a script and judges it in two ways. The script
 * checks names, the dial's text and which nodes are active while it runs; afterwards the test
 * compares the screenshots to see whether the picture really changed or really stood still. The
 * steps build on each other: the sign must be playing before Space can pause it, and the camera
 * must be back at the front before the hair check for the next avatar.
 */
namespace SignStage.EndToEnd.Tests.Watching;

/// <summary>Watching a sign in the real window: open the dictionary, pick, pause, scrub, slow to a pause, turn behind, switch avatar.</summary>
[Collection(WindowCollection.Name)]
public class ViewerRunTests
{
    // One folder per run: several checkouts may run these tests at once on one machine.
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "signstage-screenshots", "watching",
        DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + "-" + Environment.ProcessId);

    /// <summary>
    /// Creates the folder on each call, which does nothing when it exists, so a path can be handed
    /// to the script before a picture is written.
    /// </summary>
    private static string Artefact(string name)
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, name);
    }

    [Fact]
    public void ASignPickedInTheDictionaryIsPausedScrubbedSlowedToAStopSeenFromBehindAndSignedByTheNextAvatar()
    {
        using var data = new TempDir();
        var playing = Artefact("01-playing.png");
        var scrubbed = Artefact("02-scrubbed.png");
        var paused = Artefact("03-dial-paused.png");
        var behind = Artefact("04-behind.png");
        var nextAvatar = Artefact("05-next-avatar.png");
        var spaceA = Artefact("01a-space.png");
        var spaceB = Artefact("01b-space-later.png");
        // The two Space pictures are taken with a wait between them while the sign is paused, then
        // a second Space resumes it. Without that resume the timeline drag could not show that the
        // press itself pauses.
        File.WriteAllText(data["viewer.txt"], $"""
            wait 10
            click DictionaryButton
            wait 30
            click Search
            type bon
            wait 5
            click-row Bonjour
            wait 40
            expect-playing Bonjour
            expect-text SignName Bonjour
            expect-text SignCategory Salutations et politesse
            screenshot {playing}
            # Space pauses, also with the clicked row focused, and resumes.
            key Space
            wait 5
            screenshot {spaceA}
            wait 10
            screenshot {spaceB}
            key Space
            # A press on the timeline pauses; the drag moves the pose; the sign stays paused after release.
            drag Timeline -150 0
            wait 20
            screenshot {scrubbed}
            # Straight above the centre is a quarter of the way round; just above 9 o'clock is the pause zone.
            drag SpeedDial 0 -60
            wait 2
            expect-text Percent 12%
            drag SpeedDial -70 -5
            wait 3
            expect-text Percent PAUSE
            screenshot {paused}
            # Dragging the stage turns the camera round to the back: the hair behind the head (the ponytail) hides, the top turns see-through.
            expect-active HairBehind
            drag StageArea -1200 0
            wait 10
            expect-inactive HairBehind
            screenshot {behind}
            # Home brings the camera back to the front.
            key Home
            wait 40
            expect-active HairBehind
            click NextAvatarButton
            wait 10
            expect-active Sam
            expect-inactive Lea
            expect-text SignName Bonjour
            screenshot {nextAvatar}
            quit
            """);

        var r = AppProcess.Run("--script", data["viewer.txt"], "--data-dir", data.Path);

        // The exit code comes first: a script that stopped early also leaves pictures missing, and
        // this failure names the cause.
        Assert.True(r.ExitCode == 0, r.ToString());
        // Checks that the files exist before they are read below, so a missing one is reported by
        // name with the run's output.
        foreach (var shot in new[] { playing, spaceA, spaceB, scrubbed, paused, behind, nextAvatar })
            Assert.True(File.Exists(shot), $"no {Path.GetFileName(shot)}\n{r}");
        // No tolerance here: a paused sign must give two identical pictures.
        Assert.True(PngImage.Differing(PngImage.Read(spaceA), PngImage.Read(spaceB)) == 0, "the sign moved while paused by Space");
        // The Space pair is left out because those two must be equal. The rest stand in script
        // order, so each is compared with the step before it: four comparisons for five pictures.
        var shots = new[] { playing, scrubbed, paused, behind, nextAvatar }.Select(PngImage.Read).ToArray();
        // Each step shows something else: the pose moved, the dial, the camera, the avatar.
        for (int i = 1; i < shots.Length; i++)
            Assert.True(PngImage.Differing(shots[i - 1], shots[i]) > 500, $"screenshot {i + 1} looks like screenshot {i}");
    }
}
