using SignStage.Platform.Stores;

namespace SignStage.EndToEnd.Tests.Practice;

/// <summary>Practising a sign in the real window: a loop over part of it, slow motion, and what a restart keeps.</summary>
[Collection(WindowCollection.Name)]
public class PracticeRunTests
{
    private static readonly Artefacts Artefact = new("practice");

    /// <summary>Opens the dictionary and plays the greeting, found by its name in the language shown.</summary>
    private static string OpenGreeting(string name) => $"""
        wait 10
        click DictionaryButton
        wait 30
        click Search
        type {name[..3].ToLowerInvariant()}
        wait 5
        click-row {name}
        wait 20
        """;

    [Fact]
    public void ALoopAtHalfSpeedPlaysOnlyTheMarkedStretchAndTheSpeedMirrorAndAvatarComeBackAfterARestart()
    {
        using var data = new TempDir();
        var looping = Artefact["01-loop-at-half-speed.png"];
        // In French (the first language): mark a stretch at half speed, check it loops, clear it; mirror and switch avatar.
        File.WriteAllText(data["first.txt"], $"""
            {OpenGreeting("Bonjour")}
            expect-text $PracticeLoop Boucle
            click Speed50Button
            wait 3
            expect-text Percent 50%
            wait 15
            click LoopStartButton
            wait 25
            click LoopEndButton
            expect-active LoopBand
            expect-loop 150
            screenshot {looping}
            # Another sign does not keep the loop of this one.
            click-row Bonsoir
            wait 5
            expect-inactive LoopBand
            click-row Bonjour
            wait 10
            click LoopStartButton
            wait 10
            click LoopClearButton
            wait 2
            expect-inactive LoopBand
            click Speed25Button
            wait 3
            expect-text Percent 25%
            click MirrorToggle
            click NextAvatarButton
            wait 5
            expect-mirrored yes
            expect-active Sam
            quit
            """);
        var first = AppProcess.Run("--script", data["first.txt"], "--data-dir", data.Path);
        Assert.True(first.ExitCode == 0, first.ToString());

        // The second run in English: the speed, the mirror and the avatar are as they were left.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName))) prefs.SetInt("Language", 1);
        var restarted = Artefact["02-after-restart.png"];
        File.WriteAllText(data["second.txt"], $"""
            {OpenGreeting("Hello")}
            expect-text $PracticeLoop Loop
            expect-text $PracticeSlow Speed
            expect-text Percent 25%
            expect-mirrored yes
            expect-active Sam
            expect-inactive Lea
            screenshot {restarted}
            quit
            """);
        var second = AppProcess.Run("--script", data["second.txt"], "--data-dir", data.Path);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.True(File.Exists(looping) && File.Exists(restarted));
    }
}
