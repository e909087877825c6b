/*
 * Carries the built screens from composition to wiring, holding references and no logic.
 * Connections.Connect takes one instance and joins its members by adding listeners to their
 * controls and signals. Because all the properties are required and init-only, a construction that
 * leaves one out does not compile, so wiring starts only once every screen is built.
 */
namespace SignStage.Composition;

/// <summary>What every screen's builder returned, handed to <see cref="Connections"/> in one piece.</summary>
public sealed class AppParts
{
    public required InterfaceRoot Ui { get; init; }
    public required StartScreenParts Start { get; init; }
    public required ViewerStageParts Viewer { get; init; }
    public required ViewerOverlays Overlays { get; init; }
    public required DictionaryScreenParts Dictionary { get; init; }
    public required InvertedDictionaryScreenParts InvertedDictionary { get; init; }
    public required FingerspellingScreenParts Fingerspelling { get; init; }
    public required SettingsScreenParts Settings { get; init; }
    public required PlaylistPanelParts DictionaryPlaylists { get; init; }
    public required PlaylistPanelParts InvertedDictionaryPlaylists { get; init; }
    public required QuizMenuParts QuizMenu { get; init; }
    public required QuizGameParts SignQuiz { get; init; }
    /// <summary>
    /// Has the same type as SignQuiz, so swapping the two compiles but makes each menu button open
    /// the other game's screen.
    /// </summary>
    public required QuizGameParts WordQuiz { get; init; }
    public required HighScoreParts HighScores { get; init; }
    public required ReviewScreenParts Review { get; init; }
    public required ProgressScreenParts Progress { get; init; }
    public required NewsParts News { get; init; }
}
