/*
 * Follows a word from spelling to mouth movement: Mouthing splits it into phonemes, gives each one
 * a set of blend shape weights, and TimelineBuilder lays the result on the sign's mouth track. The
 * timeline tests build a one-phase sign from text and sample that track at hundredths of a second.
 * Weights are read by their position in FaceLibrary.BlendShapes.
 */
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Tests;

public class MouthingTests
{
    /// <summary>
    /// An unknown name gives -1, which no strongest shape can equal and which throws when used to
    /// index a sampled mouth.
    /// </summary>
    private static int Shape(string name) => Array.IndexOf(FaceLibrary.BlendShapes, name);

    [Fact]
    public void Espeak_gives_the_french_phonemes_without_stress_marks()
    {
        Assert.Equal(new[] { "b", "O~", "Z", "u", "r" }, Mouthing.Phonemes("Bonjour"));
        Assert.Equal(Mouthing.Phonemes("Qui"), Mouthing.Phonemes("Qui ?"));
    }

    [Theory]
    [InlineData("p", "LipsPressed")]
    [InlineData("m", "LipsPressed")]
    [InlineData("f", "LipBite")]
    [InlineData("v", "LipBite")]
    [InlineData("t", "TongueTeeth")]
    [InlineData("l", "TongueTeeth")]
    [InlineData("a", "JawOpen")]
    [InlineData("a~", "JawOpen")]
    [InlineData("u", "LipsRounded")]
    [InlineData("O~", "LipsRounded")]
    [InlineData("i", "LipsSpread")]
    [InlineData("e", "LipsSpread")]
    public void Each_phoneme_takes_its_mouth_shape(string phoneme, string shape)
    {
        var w = Mouthing.Viseme(phoneme);
        // IndexOf finds the first shape holding the maximum, so a tie with an earlier shape fails.
        Assert.Equal(Shape(shape), Array.IndexOf(w, w.Max()));
    }

    /// <summary>
    /// The extra line goes between the header and the phase; left empty, it is only a blank line.
    /// </summary>
    private static Timeline Build(string category, string extra, string name = "Papa") =>
        TimelineBuilder.Build(SignSourceParser.Parse(
            $"id 1\ncategory {category}\n" + string.Join("\n", SignSource.Languages.Select(l => $"name {l} {name}"))
            + "\n" + string.Join("\n", SignSource.TagNames.Select(t => $"tag {t} x")) + "\n" + extra
            + "\nphase 0.4 hold 0.6 right flat neutral palm viewer", "test.sign"), RepoPaths.Libraries);

    /// <summary>Papa presses the lips twice, during the sign and not before it starts or after it ends.</summary>
    [Fact]
    public void A_word_is_mouthed_over_the_main_phase()
    {
        var timeline = Build("Famille", "");
        // One sample per 10 ms, so an index is a time in hundredths: 16 below means 0.16 s and 108
        // means 1.08 s.
        var pressed = Enumerable.Range(0, (int)(timeline.Length * 100)).Select(i => timeline.Mouth.At(i / 100f)[Shape("LipsPressed")]).ToArray();
        Assert.Equal(0, pressed[0]);
        Assert.Equal(0, pressed[^1]);
        // The test is >= on the left but > on the right, so a plateau counts once, at its last
        // sample: 95, 100, 100, 91 is one peak.
        int peaks = Enumerable.Range(1, pressed.Length - 2).Count(i => pressed[i] > 90 && pressed[i] >= pressed[i - 1] && pressed[i] > pressed[i + 1]);
        Assert.Equal(2, peaks);
        Assert.True(Array.FindIndex(pressed, p => p > 0) >= 16, "the mouthing starts as the hand nears its place");
        Assert.True(Array.FindLastIndex(pressed, p => p > 0) <= 108, "and ends with the sign, before the hands drop");
    }

    [Theory]
    [InlineData("Alphabet", "", true)]
    [InlineData("Chiffres", "", true)]
    [InlineData("Famille", "mouthing off", true)]
    [InlineData("Alphabet", "mouthing bé", false)]
    public void Letters_numbers_and_a_source_that_says_so_are_not_mouthed(string category, string extra, bool silent)
    {
        // The last case shows that words given in the source win over the category's silence.
        Assert.Equal(silent, Build(category, extra).Mouth.IsEmpty);
    }

    [Fact]
    public void A_source_can_give_its_own_words()
    {
        var own = Build("Famille", "mouthing fou");
        var times = Enumerable.Range(0, 200).Select(i => i / 100f).ToArray();
        // "Papa" would press the lips and "fou" does not, so any pressing here would mean the name
        // was still being mouthed.
        Assert.DoesNotContain(times, t => own.Mouth.At(t)[Shape("LipsPressed")] > 0);
        Assert.Contains(times, t => own.Mouth.At(t)[Shape("LipBite")] > 80);
    }
}
