using SignStage.Core;
using SignStage.Platform.Systems;

namespace SignStage.Games;

/// <summary>One question: the catalogue positions of the candidates, button by button, and which button is right.</summary>
public sealed record QuizQuestion(int Good, IReadOnlyList<int> Candidates);

/// <summary>
/// The rules of a multiple-choice quiz over the catalogue, apart from any screen: which signs may be drawn,
/// the draw of a question, the score of a reply and the end of the game.
/// </summary>
public sealed class GuessingRules
{
    public const string AlphabetCategory = "Alphabet";
    public const string NumbersCategory = "Chiffres";

    public int AmountOfButtons { get; init; } = 3;
    /// <summary>Points of a correct reply given with no wrong reply before it.</summary>
    public int MaxPointsPerReply { get; init; } = 20;
    /// <summary>Points taken off a correct reply for each wrong reply before it.</summary>
    public int PointsOffPerWrongReply { get; init; } = 10;

    public int AmountOfSessions { get; set; } = 10;
    /// <summary>Whether a sign may be the correct answer of more than one question of a game.</summary>
    public bool AllowRepetition { get; set; }
    public bool AllowLetters { get; set; }
    public bool AllowNumbers { get; set; }
    /// <summary>The resting pose's identifier: a catalogue row, but no sign to guess.</summary>
    public int? IdleSignId { get; set; }

    /// <summary>Wrong replies given to the current question.</summary>
    public int Tries { get; set; }
    public int Score { get; set; }
    /// <summary>The current question, counted from 1; <see cref="AmountOfSessions"/> + 1 once the game is complete.</summary>
    public int Session { get; set; } = 1;
    /// <summary>Catalogue positions already used as the correct answer of this game (kept only without repetition).</summary>
    public List<int> PreviousGoodReplies { get; } = new();

    public bool IsLastQuestion => Session >= AmountOfSessions;
    public bool IsComplete => Session > AmountOfSessions;
    /// <summary>The best score a game can reach.</summary>
    public int MaxScore => AmountOfSessions * MaxPointsPerReply;

    public void Reset()
    {
        PreviousGoodReplies.Clear();
        Score = 0;
        Session = 1;
        Tries = 0;
    }

    public void WrongReply() => Tries++;

    /// <summary>Scores the correct reply of the current question and returns its points.</summary>
    public int CorrectReply()
    {
        int points = MaxPointsPerReply - PointsOffPerWrongReply * Tries;
        Score += points;
        return points;
    }

    /// <summary>Moves to the next question; true when that was the last one and the game is complete.</summary>
    public bool NextQuestion()
    {
        Tries = 0;
        Session++;
        return IsComplete;
    }

    /// <summary>
    /// Whether a sign may be drawn at all. Letters and numbers are told by their category, in the current
    /// language (<paramref name="alphabet"/>, <paramref name="numbers"/>) or as the untranslated key.
    /// </summary>
    public bool IsCandidate(AnimationEntry entry, string alphabet = AlphabetCategory, string numbers = NumbersCategory) =>
        entry.Id != IdleSignId
        && (AllowLetters || !IsCategory(entry, alphabet, AlphabetCategory))
        && (AllowNumbers || !IsCategory(entry, numbers, NumbersCategory));

    /// <summary>
    /// Draws the next question: first the button of the right answer, then for each button in turn distinct
    /// signs at random until an eligible one comes up; the right answer never repeats one of an earlier
    /// question unless repetition is allowed. Null when too few signs are left to fill the buttons.
    /// </summary>
    public QuizQuestion? DrawQuestion(IReadOnlyList<AnimationEntry> catalogue, IRandomSource random,
        string alphabet = AlphabetCategory, string numbers = NumbersCategory)
    {
        int good = random.Range(0, AmountOfButtons);
        var used = new List<int>(AmountOfButtons);
        bool Exists(bool isGood) => Enumerable.Range(0, catalogue.Count).Any(i => IsEligible(catalogue, i, used, isGood, alphabet, numbers));
        for (int button = 0; button < AmountOfButtons; button++)
        {
            bool isGood = button == good;
            // The draw repeats until it hits an eligible sign: make sure one exists first.
            if (!Exists(isGood))
            {
                // A wrong button drawn before may hold the last sign that can still be the answer: it becomes
                // the right one, and this button a wrong one, rather than the game ending with signs left.
                int earlier = isGood ? used.FindIndex(p => !PreviousGoodReplies.Contains(p)) : -1;
                if (earlier < 0 || !Exists(false)) return null;
                good = earlier;
                isGood = false;
            }
            int b;
            do b = random.Range(0, catalogue.Count);
            while (!IsEligible(catalogue, b, used, isGood, alphabet, numbers));
            used.Add(b);
        }
        if (!AllowRepetition) PreviousGoodReplies.Add(used[good]);
        return new QuizQuestion(good, used);
    }

    private bool IsEligible(IReadOnlyList<AnimationEntry> catalogue, int position, List<int> used, bool isGood, string alphabet, string numbers) =>
        IsCandidate(catalogue[position], alphabet, numbers)
        && !used.Contains(position)
        && (!isGood || !PreviousGoodReplies.Contains(position));

    private static bool IsCategory(AnimationEntry entry, string translated, string key) =>
        string.Equals(entry.Category, translated, StringComparison.Ordinal) || string.Equals(entry.Category, key, StringComparison.Ordinal);
}
