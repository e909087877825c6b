/*
 * Tests GuessingRules alone: how replies score, which signs may be drawn and how a question is put
 * together. Catalogues and a seeded random source are passed in directly, so a failing seed can be
 * replayed. DrawQuestion answers with positions in the catalogue it is given, and with null once
 * no question can be made.
 */
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Systems;

namespace SignStage.Tests.Games;

/// <summary>The quiz's rules on their own: no scene, no widgets.</summary>
public class GuessingRulesTests
{
    private static AnimationEntry E(int id, string category = "Divers") => GameFixture.Entry(id, "S" + id, category);

    [Fact]
    public void AGameScoresEachQuestionByItsWrongRepliesAndEndsAfterTheLast()
    {
        var rules = new GuessingRules { AmountOfSessions = 3 };
        var points = new List<int>();
        var lastFlags = new List<bool>();
        bool complete = false;
        // The first question gets no wrong reply, the second one and the third two, which gives
        // 20, 10 and 0 points. IsLastQuestion is read before NextQuestion, because that call moves
        // on to the following question.
        for (int wrong = 0; !complete; wrong++)
        {
            for (int w = 0; w < wrong; w++) rules.WrongReply();
            lastFlags.Add(rules.IsLastQuestion);
            points.Add(rules.CorrectReply());
            complete = rules.NextQuestion();
            Assert.Equal(0, rules.Tries);
        }
        Assert.Equal(new[] { 20, 10, 0 }, points);
        Assert.Equal(new[] { false, false, true }, lastFlags);
        // The score is 20 + 10 + 0, Session has moved past the third question to 4, and MaxScore
        // is 3 questions at 20 points.
        Assert.Equal((30, 4, 60), (rules.Score, rules.Session, rules.MaxScore));
        rules.Reset();
        Assert.Equal((0, 1, 0), (rules.Score, rules.Session, rules.Tries));
    }

    /// <summary>
    /// The columns are the sign, whether letters are allowed, whether numbers are allowed, and
    /// whether the sign may be drawn. A category counts as letters or numbers under its
    /// untranslated name as well as under the translated one passed to IsCandidate.
    /// </summary>
    public static TheoryData<AnimationEntry, bool, bool, bool> Candidates => new()
    {
        { E(1), false, false, false },           // the resting pose
        { E(2), false, false, true },
        { E(3, "Alphabet"), false, false, false },
        { E(4, "Alphabet"), true, false, true },
        { E(5, "Alfabeto"), false, false, false }, // the category as it reads in Spanish
        { E(6, "Chiffres"), false, false, false },
        { E(7, "Números"), false, true, true },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void WhichSignsMayBeDrawn(AnimationEntry entry, bool letters, bool numbers, bool candidate)
    {
        var rules = new GuessingRules { IdleSignId = 1, AllowLetters = letters, AllowNumbers = numbers };
        Assert.Equal(candidate, rules.IsCandidate(entry, "Alfabeto", "Números"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void QuestionsHoldDistinctSignsNeverTheIdleOneAndNoRightAnswerTwice(int seed)
    {
        // The idle sign and four others: four questions use every other sign once as the answer, even when
        // the wrong buttons drawn first take the last sign that can still be it.
        var catalogue = Enumerable.Range(1, 5).Select(i => E(i)).ToList();
        // Five questions are set but only four signs can be answers, so the fifth draw fails for
        // lack of signs and not because the number of questions is reached.
        var rules = new GuessingRules { IdleSignId = 1, AmountOfSessions = 5 };
        var random = new SeededRandom(seed);
        var answers = new List<int>();
        for (int q = 0; q < 4; q++)
        {
            var question = rules.DrawQuestion(catalogue, random)!;
            Assert.Equal(3, question.Candidates.Distinct().Count());
            // Position 0 is sign 1, the idle one.
            Assert.DoesNotContain(0, question.Candidates);
            Assert.InRange(question.Good, 0, 2);
            // Good is a place among the three candidates, and the candidate found there is in turn
            // a position in the catalogue.
            answers.Add(question.Candidates[question.Good]);
        }
        Assert.Equal(4, answers.Distinct().Count());
        Assert.Null(rules.DrawQuestion(catalogue, random));
    }

    [Fact]
    public void WithRepetitionARightAnswerComesBack()
    {
        var catalogue = Enumerable.Range(1, 3).Select(i => E(i)).ToList();
        var rules = new GuessingRules { AllowRepetition = true };
        var random = new SeededRandom(4);
        // ToList makes the six draws once, in order. Six answers from three signs can't all
        // differ.
        var answers = Enumerable.Range(0, 6).Select(_ => rules.DrawQuestion(catalogue, random)!).Select(q => q.Candidates[q.Good]).ToList();
        Assert.True(answers.Distinct().Count() < answers.Count);
        // Right answers are remembered only to keep them from coming back, so with repetition the
        // list stays empty.
        Assert.Empty(rules.PreviousGoodReplies);
    }

    [Fact]
    public void TooFewSignsForTheButtonsDrawNothing()
    {
        var rules = new GuessingRules { IdleSignId = 1 };
        // Without the idle sign, two signs remain for three buttons.
        Assert.Null(rules.DrawQuestion(new[] { E(1), E(2), E(3) }, new SeededRandom(1)));
        Assert.Null(rules.DrawQuestion(Array.Empty<AnimationEntry>(), new SeededRandom(1)));
        // Every sign but the idle one has been the right answer: nothing is left to ask.
        rules.PreviousGoodReplies.AddRange(new[] { 1, 2, 3, 4 });
        // The remembered replies are positions 1 to 4, which are signs 2 to 5.
        Assert.Null(rules.DrawQuestion(new[] { E(1), E(2), E(3), E(4), E(5) }, new SeededRandom(1)));
    }
}
