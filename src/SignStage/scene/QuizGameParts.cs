using SignStage.Games;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>A quiz's screen, its game (which the settings and the high scores are connected to) and its way back.</summary>
public sealed class QuizGameParts
{
    public required QuizScreen Screen { get; init; }
    public required GuessingGame Game { get; init; }
    public required Button Back { get; init; }
}
