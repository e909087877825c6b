/*
 * Checks how SpellingSequence turns a word into signs and their times. Speller, used by all the
 * tests, makes up clip paths for A to Z and 0 to 10, so no clip files are needed and an expected
 * text shows the letter itself. The first theory compares only the signs, flattened to text by
 * Describe; the others read the times of each sign or hand the list back to the static Length and
 * IndexAt.
 */
using SignStage.Spelling;

namespace SignStage.Tests.Spelling;

public class SpellingSequenceTests
{
    // The catalogue of these tests: every letter, and the numbers 0 to 10.
    private static readonly SpellingSequence Speller = new(
        letter => letter is >= 'A' and <= 'Z' ? "l/" + letter : null,
        number => number is >= 0 and <= 10 ? "n/" + number : null);

    /// <summary>
    /// A pause becomes _, a mark follows + and a moving letter ends in ~, so a doubled z reads
    /// l/Z+Double~.
    /// </summary>
    private static string Describe(IReadOnlyList<SpelledSign> signs) => string.Join(" ", signs.Select(s => s.Kind switch
    {
        SpelledKind.Pause => "_",
        _ => s.ClipPath + (s.Mark == LetterMark.None ? "" : "+" + s.Mark) + (s.Kind == SpelledKind.Moving ? "~" : ""),
    }));

    /// <summary>
    /// Equal neighbours merge in pairs from the left, so aaa gives a double and a single, but e and
    /// é stay apart. 10 has its own clip while 12 falls back to digits. A run of spaces or a hyphen
    /// makes one pause between letters and none at the ends; apostrophes and unknown letters vanish
    /// without one.
    /// </summary>
    [Theory]
    [InlineData("abc", "l/A l/B l/C")]
    [InlineData("Anna", "l/A l/N+Double l/A")]
    [InlineData("aaa", "l/A+Double l/A")]
    [InlineData("jazz", "l/J~ l/A l/Z+Double~")]
    [InlineData("été", "l/E+Acute l/T l/E+Acute")]
    [InlineData("père", "l/P l/E+Grave l/R l/E")]
    [InlineData("forêt", "l/F l/O l/R l/E+Circumflex l/T")]
    [InlineData("Noël", "l/N l/O l/E+Diaeresis l/L")]
    [InlineData("ça", "l/C+Cedilla l/A")]
    [InlineData("cœur", "l/C l/O l/E l/U l/R")]
    [InlineData("ee", "l/E+Double")]
    [InlineData("eé", "l/E l/E+Acute")]
    [InlineData("7", "n/7")]
    [InlineData("10", "n/10")]
    [InlineData("12", "n/1 n/2")]
    [InlineData("07", "n/0 n/7")]
    [InlineData("a1b", "l/A n/1 l/B")]
    [InlineData("Jean-Luc", "l/J~ l/E l/A l/N _ l/L l/U l/C")]
    [InlineData("  bé  bé  ", "l/B l/E+Acute _ l/B l/E+Acute")]
    [InlineData("l'eau!", "l/L l/E l/A l/U")]
    [InlineData("Ωμέγα", "")]
    [InlineData("", "")]
    public void AWordIsSpelledWithTheLettersMarksAndNumbersOfTheAlphabet(string word, string expected) =>
        Assert.Equal(expected, Describe(Speller.Spell(word, 2f)));

    [Fact]
    public void SignsFollowEachOtherWithoutGapsAndHoldLongerThanTheyTakeToReach()
    {
        // Seven signs: Z, O, É, a pause, A, a doubled N and A, so moving, marked and plain letters
        // all pass through the loop.
        var signs = Speller.Spell("Zoé Anna", 2f);
        Assert.Equal(0f, signs[0].Start);
        Assert.Equal(SpellingSequence.LeadIn, signs[0].HoldStart, 4);
        for (int i = 0; i < signs.Count; i++)
        {
            var s = signs[i];
            Assert.True(s.Start <= s.HoldStart && s.HoldStart < s.HoldEnd && s.HoldEnd <= s.End, $"{i}: {s}");
            if (i > 0) Assert.Equal(signs[i - 1].End, s.Start, 5);
            if (i > 0 && s.Kind == SpelledKind.Letter) Assert.True(s.HoldEnd - s.HoldStart > s.HoldStart - s.Start, $"{i} holds too briefly");
            // A mark, doubling included, takes its time after the hold; without one the sign ends
            // as its hold ends.
            bool marked = s.Mark != LetterMark.None;
            Assert.Equal(marked, s.End > s.HoldEnd);
        }
        // Z moves: held longer than a plain letter.
        Assert.True(signs[0].HoldEnd - signs[0].HoldStart > signs[3].HoldEnd - signs[3].HoldStart);
        Assert.Equal(signs[^1].End + SpellingSequence.LeadOut, SpellingSequence.Length(signs), 5);
    }

    /// <summary>
    /// Rates outside 1 to 4 are clamped. NaN has its own row because a plain Math.Clamp would
    /// return it unchanged; it gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(4f, 4f)]
    [InlineData(0.2f, 1f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NaN, 2f)]
    public void TheRateIsOneToFourLettersASecond(float asked, float used)
    {
        // Ten plain letters take ten slots after the first one's lead-in.
        var signs = Speller.Spell("abcdefghik", asked);
        // Measured from the second sign to leave out the lead-in: nine letters at rate 2 span 4.5
        // seconds, 0.5 each.
        float perLetter = (signs[^1].End - signs[1].Start) / (signs.Count - 1);
        Assert.Equal(1f / used, perLetter, 3);
    }

    [Fact]
    public void TheLitSignFollowsTheTimeAndAPauseLightsNothing()
    {
        var signs = Speller.Spell("ab c", 2f);
        // Nothing is lit during the lead-in, although the first sign starts at 0.
        Assert.Equal(-1, SpellingSequence.IndexAt(signs, 0f));
        Assert.Equal(0, SpellingSequence.IndexAt(signs, signs[0].HoldStart));
        Assert.Equal(1, SpellingSequence.IndexAt(signs, (signs[1].Start + signs[1].End) / 2));
        Assert.Equal(-1, SpellingSequence.IndexAt(signs, (signs[2].Start + signs[2].End) / 2));
        Assert.Equal(3, SpellingSequence.IndexAt(signs, signs[3].HoldEnd));
        Assert.Equal(-1, SpellingSequence.IndexAt(signs, signs[3].End + 0.1f));
        // From and Count point back into the typed word: c is one character at index 3, after the
        // space.
        Assert.Equal((3, 1), (signs[3].From, signs[3].Count));
    }
}
