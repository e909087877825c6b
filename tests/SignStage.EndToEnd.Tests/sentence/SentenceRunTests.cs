/*
 * Seeds a playlist of three signs, then has the application play a script that opens it, starts
 * the sentence and takes a screenshot as each sign comes up. The script checks names and order
 * from inside the application; afterwards the test compares the pictures to see that the window
 * really changed. It runs once for each language.
 */
using SignStage.Platform.Stores;

namespace SignStage.EndToEnd.Tests.Sentence;

/// <summary>A playlist signed as one sentence in the real window: sign after sign without rest, the row being signed lit.</summary>
[Collection(WindowCollection.Name)]
public class SentenceRunTests
{
    private static readonly Artefacts Artefact = new("sentence");

    [Theory]
    [InlineData(1, "Hello", "Thank you", "Goodbye")]
    [InlineData(2, "Bonjour", "Merci", "Au revoir")]
    public void TheOpenPlaylistIsSignedAsOneSentenceItsRowsLitInTurn(int language, string first, string second, string third)
    {
        using var data = new TempDir();
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName)))
        {
            prefs.SetInt("Language", language);
            prefs.SetString("Playlists", "Phrase");
            // The order of the ids is the order of the sentence: 100, 101 and 103 are the three
            // names given by the test data.
            prefs.SetString("Playlist_Phrase", "100;101;103");
        }
        // The language is part of the file name because both cases write to the same folder.
        var shots = new[] { Artefact[$"{language}-1.png"], Artefact[$"{language}-2.png"], Artefact[$"{language}-3.png"] };
        // The second and third names are quoted because they can contain a space, such as "Thank
        // you" or "Au revoir".
        File.WriteAllText(data["sentence.txt"], $"""
            wait 10
            click DictionaryButton
            wait 30
            click Playlist
            wait 10
            click Phrase
            wait 10
            expect-rows {first} "{second}" "{third}"
            click SentenceToggle
            wait 2
            expect-playing Phrase
            expect-text SignName Phrase
            wait-sentence 120 {first}
            screenshot {shots[0]}
            wait-sentence 200 {second}
            screenshot {shots[1]}
            wait-sentence 200 {third}
            screenshot {shots[2]}
            # Like a sign: slowed down, it still goes through its signs in turn.
            click Speed50Button
            wait-sentence 400 {first}
            click SentenceToggle
            wait 3
            expect-playing {first}
            quit
            """);
        var r = AppProcess.Run("--script", data["sentence.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        var pictures = shots.Select(PngImage.Read).ToArray();
        // Only neighbours are compared, 1 with 2 and 2 with 3. The whole window counts, the lit
        // row as well as the avatar.
        for (int i = 1; i < pictures.Length; i++)
            Assert.True(PngImage.Differing(pictures[i - 1], pictures[i]) > 300, $"screenshots {i} and {i + 1} look alike");
    }
}
