namespace SignStage.Spelling;

public enum SpelledKind
{
    /// <summary>A letter's handshape, reached and held.</summary>
    Letter,
    /// <summary>A letter made with a movement (J, Z): its movement is played while it is held.</summary>
    Moving,
    /// <summary>A number's sign, held like a letter.</summary>
    Number,
    /// <summary>Between words: the last shape stays a moment.</summary>
    Pause,
}

/// <summary>What follows a letter's hold: a double letter slides sideways; an accent is traced in the air.</summary>
public enum LetterMark { None, Double, Acute, Grave, Circumflex, Diaeresis, Cedilla }

/// <summary>
/// One sign of a spelled word, with its place in the spelled clip (seconds): it is reached between
/// <see cref="Start"/> and <see cref="HoldStart"/>, held until <see cref="HoldEnd"/>, and its mark (if any)
/// is made until <see cref="End"/>, where the next one starts. <see cref="From"/> and <see cref="Count"/>
/// say which characters of the typed word it stands for.
/// </summary>
public sealed record SpelledSign(SpelledKind Kind, string ClipPath, LetterMark Mark, int From, int Count)
{
    public float Start { get; init; }
    public float HoldStart { get; init; }
    public float HoldEnd { get; init; }
    public float End { get; init; }
}
