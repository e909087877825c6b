/*
 * Types words into the fingerspelling screen and follows the letters as they light up, in an
 * English run and then a French one. Both use the same data folder, so the half speed chosen in
 * the first is still set in the second, and the French script relies on that. Screenshots of the
 * English letters are compared afterwards, to see that the picture changes along with the lit
 * text.
 */
using SignStage.Platform.Stores;

namespace SignStage.EndToEnd.Tests.Spelling;

/// <summary>Fingerspelling in the real window: type a word, watch it spelled letter by letter, practise it like a sign.</summary>
[Collection(WindowCollection.Name)]
public class FingerspellingRunTests
{
    private static readonly Artefacts Artefact = new("spelling");

    [Fact]
    public void ATypedWordIsSpelledLetterByLetterAndPractisedLikeASign()
    {
        using var data = new TempDir();
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName))) prefs.SetInt("Language", 1);
        var j = Artefact["01-j.png"];
        var a = Artefact["02-a.png"];
        var zz = Artefact["03-zz.png"];
        // Jazz is followed as J, A and ZZ: the double letter lights as one step, not as two. Jazz
        // is sent with the Enter key here, while the French script uses the button, so both ways
        // are covered.
        File.WriteAllText(data["english.txt"], $"""
            wait 10
            click FingerspellingButton
            wait 20
            expect-text $FingerspellSpell Spell it
            click SpellWord
            type Jazz
            key Enter
            wait 5
            expect-playing Jazz
            expect-text SignName Jazz
            expect-text SignCategory Fingerspelling
            wait-lit 60 J
            screenshot {j}
            wait-lit 90 A
            screenshot {a}
            wait-lit 90 ZZ
            screenshot {zz}
            # Like a sign: slowed, looped over a stretch, mirrored.
            click Speed50Button
            wait 3
            expect-text Percent 50%
            click LoopStartButton
            wait 30
            click LoopEndButton
            expect-loop 120
            click LoopClearButton
            click MirrorToggle
            wait 2
            expect-mirrored yes
            # A slower rate spells the word again, from its start.
            drag SpellRate -300 0
            wait 2
            expect-text SpellRateValue 1
            wait-lit 60 J
            quit
            """);
        var english = AppProcess.Run("--script", data["english.txt"], "--data-dir", data.Path);
        Assert.True(english.ExitCode == 0, english.ToString());
        var shots = new[] { j, a, zz }.Select(PngImage.Read).ToArray();
        // J is compared with A, and A with ZZ. The whole window is compared, so the lit letter
        // adds to the difference too.
        for (int i = 1; i < shots.Length; i++)
            Assert.True(PngImage.Differing(shots[i - 1], shots[i]) > 300, $"the hand looks the same in screenshots {i} and {i + 1}");

        // In French: an accented letter and a number.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName))) prefs.SetInt("Language", 2);
        var french = Artefact["04-noel-10.png"];
        // Typed in lower case, ë and é are expected to light as Ë and É, and 10 as one step, not
        // as 1 and 0. The search for Zoé must give no rows (expect-rows without names) before the
        // offer to spell it is clicked, and the word must arrive on the spelling screen with its
        // accent.
        File.WriteAllText(data["french.txt"], $"""
            wait 10
            click FingerspellingButton
            wait 20
            expect-text $FingerspellSpell Épeler
            click SpellWord
            type Noël 10
            click SpellButton
            wait 2
            expect-text SignCategory Dactylologie
            # At the half speed kept from the English run.
            expect-text Percent 50%
            wait-lit 300 Ë
            wait-lit 300 10
            screenshot {french}
            # A search that finds no sign offers to spell it.
            click Back
            wait 5
            click DictionaryButton
            wait 30
            click Search
            type Zoé
            wait 5
            expect-rows
            click FingerspellSearchButton
            wait 5
            expect-active FingerspellingScreen
            expect-text SignName Zoé
            wait-lit 300 É
            quit
            """);
        var fr = AppProcess.Run("--script", data["french.txt"], "--data-dir", data.Path);
        Assert.True(fr.ExitCode == 0, fr.ToString());
    }
}
