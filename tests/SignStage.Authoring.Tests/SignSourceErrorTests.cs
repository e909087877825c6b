/*
 * Checks that broken content stops with a ContentError carrying the right file, line and message.
 * The faults are caught at three stages: while a source text is parsed, while its phases are laid
 * out against the libraries, and while a whole content folder is loaded. The first two work on
 * strings built from a shared valid header. The last damages a scratch copy of the content, which
 * each test deletes in a finally block even when an assertion fails.
 */
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;
using SignStage.Authoring.Pipeline;
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Tests;

public class SignSourceErrorTests
{
    /// <summary>
    /// Fifteen lines with no newline at the end, so the tests add "\n" before the first phase.
    /// Adding or removing a line here shifts the line numbers expected in ReadFaults and in
    /// An_unknown_name_stops_with_the_phase_line.
    /// </summary>
    private const string Header = """
        id 500
        category Temps
        name en Now
        name fr Maintenant
        name es Ahora
        name pt Agora
        name it Adesso
        name de Jetzt
        tag handshape Plate
        tag location Espace neutre
        tag movement Vers le bas
        tag palm Paume vers le haut
        tag hands Deux mains en miroir
        tag face Neutre
        tag manner Répété
        """;

    // Line 16 is the first line after the header.
    public static TheoryData<string, int, string> ReadFaults => new()
    {
        { "phase 0.4 hold 0.3 right flat neutral palm up\nspin 3", 17, "unknown keyword 'spin'" },
        { "name fr Encore\nphase 0.4 right flat neutral", 16, "'name fr' is given twice" },
        { "name xx Now\nphase 0.4 right flat neutral", 16, "unknown language 'xx'" },
        { "phase 0.01 right flat neutral", 16, "out of range" },
        { "phase 0.4 hold 0.2 right flat neutral move tap x3", 16, "needs a hold of at least 0.6 s" },
        { "phase 0.4 hold 0.5 right flat neutral move spin", 16, "unknown movement 'spin'" },
        { "phase 0.4 right flat neutral+sideways4", 16, "unknown offset direction 'sideways'" },
        { "phase 0.4 right flat", 16, "expected a location" },
        { "phase 0.4 hold 0.5 right flat neutral x2", 16, "unknown phase clause 'x2'" },
        { "phase 4 hold 5\nphase 4 hold 5", 17, "longer than 15 s" },
        { "prop Cup, Book\nphase 0.4 right flat neutral", 16, "contains ','" },
    };

    /// <summary>
    /// Each row gives the body after the header, the line to be blamed and a part of the message. A
    /// fault in the second body line is expected at 17: two phases of 4 + 5 s make 18 s, over the
    /// 15 s limit, and the error belongs to the phase that crosses it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void A_faulty_source_stops_with_its_file_and_line(string body, int line, string message)
    {
        // The path is only a label here: the text is passed in directly, and the same label must
        // come back in error.File.
        var error = Assert.Throws<ContentError>(() => SignSourceParser.Parse(Header + "\n" + body, "content/signs/temps/maintenant.sign"));
        Assert.Equal(("content/signs/temps/maintenant.sign", line), (error.File, error.Line));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_missing_translation_is_named()
    {
        // The search text ends in "\n", so this source file must keep LF line endings: a raw
        // string takes its newlines from the file, and with CRLF nothing would be removed. No line
        // is asserted, since a missing entry has none of its own.
        string text = Header.Replace("name pt Agora\n", "") + "\nphase 0.4 right flat neutral";
        var error = Assert.Throws<ContentError>(() => SignSourceParser.Parse(text, "x.sign"));
        Assert.Contains("missing translation 'name pt'", error.Message);
    }

    // Names are checked against the libraries when the phases are laid out.
    [Theory]
    [InlineData("phase 0.4 right flatt neutral", "unknown handshape 'flatt'")]
    [InlineData("phase 0.4 right flat knee", "unknown location 'knee'")]
    [InlineData("phase 0.4 right flat neutral palm sky", "unknown palm orientation 'sky'")]
    [InlineData("phase 0.4 right flat neutral touch elbow", "unknown part of the hand 'elbow'")]
    [InlineData("phase 0.4 right flat neutral face grumpy", "unknown facial expression 'grumpy'")]
    [InlineData("phase 0.4 right flat neutral turn Nose 0 10 0", "unknown bone 'Nose'")]
    [InlineData("phase 0.4 right flat neutral turn RightLowerArm 0 10 0", "cannot be turned by hand")]
    [InlineData("phase 0.4 right flat other-palm left flat other-palm", "both hands are placed on the other hand")]
    public void An_unknown_name_stops_with_the_phase_line(string phase, string message)
    {
        var source = SignSourceParser.Parse(Header + "\nphase 0.4 hold 0.2 right flat neutral\n" + phase, "content/signs/x.sign");
        var error = Assert.Throws<ContentError>(() => TimelineBuilder.Build(source, RepoPaths.Libraries));
        Assert.Equal(("content/signs/x.sign", 17), (error.File, error.Line));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_duplicate_identifier_names_both_files()
    {
        string dir = RepoPaths.CopyContent(withResources: false);
        try
        {
            // The zz_ prefix puts the copy after jour.sign in name order. The test expects the
            // copy to be blamed and jour.sign to be named as the holder of the identifier.
            string copy = Path.Combine(dir, "content", "signs", "temps", "zz_copy.sign");
            File.Copy(Path.Combine(dir, "content", "signs", "temps", "jour.sign"), copy);
            var error = Assert.Throws<ContentError>(() => ContentSet.Load(dir));
            Assert.Equal("content/signs/temps/zz_copy.sign", error.File);
            Assert.Equal(2, error.Line);
            Assert.Contains("already used by content/signs/temps/jour.sign", error.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A tag word must come from its own column's list, which the inverted dictionary translates.</summary>
    [Theory]
    [InlineData("tag palm       Paume de côté", "tag palm       De côté", "'De côté' is not a word of the tag 'palm'")]
    [InlineData("tag movement   Vers l'avant", "tag movement   Paume vers l'avant", "'Paume vers l'avant' is not a word of the tag 'movement'")]
    public void A_tag_word_outside_its_column_stops_with_its_line(string written, string wrong, string message)
    {
        string dir = RepoPaths.CopyContent(withResources: false);
        try
        {
            string file = Path.Combine(dir, "content", "signs", "temps", "jour.sign");
            string text = File.ReadAllText(file);
            // Guards the test itself: if jour.sign no longer held this text, spacing included,
            // Replace would change nothing and the missing error would be hard to explain.
            Assert.Contains(written, text);
            File.WriteAllText(file, text.Replace(written, wrong));
            var error = Assert.Throws<ContentError>(() => ContentSet.Load(dir));
            int line = text[..text.IndexOf(written, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
            Assert.Equal(("content/signs/temps/jour.sign", line), (error.File, error.Line));
            Assert.Contains(message, error.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("palm       Menton | the chin, again", "'Menton' is already a word of the column 'location'")]
    [InlineData("theme      Salutation | what it is about", "unknown tag column 'theme'")]
    [InlineData("face       Sourire", "expected 'COLUMN WORD | meaning'")]
    public void A_faulty_vocabulary_stops_with_its_line(string added, string message)
    {
        string dir = RepoPaths.CopyContent(withResources: false);
        try
        {
            string file = Path.Combine(dir, "content", "library", "tags.txt");
            // The appended entry becomes the line after the present last one: a file of 80 lines
            // gives 81. This needs tags.txt to end with a newline, or the new text would join its
            // last line.
            int line = File.ReadAllLines(file).Length + 1;
            File.AppendAllText(file, added + "\n");
            var error = Assert.Throws<ContentError>(() => ContentSet.Load(dir));
            Assert.Equal(("content/library/tags.txt", line), (error.File, error.Line));
            Assert.Contains(message, error.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_column_longer_than_a_list_of_choices_is_refused()
    {
        string dir = RepoPaths.CopyContent(withResources: false);
        try
        {
            string file = Path.Combine(dir, "content", "library", "tags.txt");
            // Appending a full column's worth of words overflows whatever number palm holds
            // already, as long as it has at least one. With a limit of 12 and 2 words present, ten
            // of these fit and the eleventh is refused, so the test need not follow changes to the
            // list.
            File.AppendAllText(file, string.Concat(Enumerable.Range(1, TagVocabulary.MaxWordsPerColumn).Select(i => $"palm Paume {i} | one more\n")));
            var error = Assert.Throws<ContentError>(() => ContentSet.Load(dir));
            Assert.Contains("the column 'palm' already has 12 words", error.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
