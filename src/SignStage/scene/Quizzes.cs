
/*
 * Composes the quiz menu, both games and the high scores, then wires them together. The wiring
 * comes last because it reads fields such as _guessTheSign and _signQuizScreen, which the compose
 * calls fill.
 */
namespace SignStage.Composition;

public sealed partial class AppComposition
{
    partial void ComposeQuizzes()
    {
        ComposeQuizMenu();
        ComposeSignQuiz();
        ComposeWordQuiz();
        // After both games, so that it is drawn over the game it ends.
        ComposeHighScores();

        _quizButton.Click.AddSetupListener(ShowQuizMenu);
        _playSignQuiz.Click.AddSetupListener(() => _screenSystem.SwitchScreen(SignQuizName));
        _playWordQuiz.Click.AddSetupListener(() => _screenSystem.SwitchScreen(WordQuizName));

        // Both games listen to the same settings events, so one change reaches both; a further
        // game must join this array to get settings and high scores.
        foreach (var game in new Games.GuessingGame[] { _guessTheSign, _guessTheWord })
        {
            game.highScoreScreen = _highScores;
            _quizSettings.onQuestionAmountChanged.AddSetupListener(game.SetAmountOfSessions);
            _quizSettings.onRepetitionChanged.AddSetupListener(game.SetAllowRepetition);
            _quizSettings.onLetterChanged.AddSetupListener(game.SetAllowLetter);
            _quizSettings.onNumberChanged.AddSetupListener(game.SetAllowNum);
            game.Rules.IdleSignId = DictionaryList.IdleSignId;
        }
        _signQuizScreen.highScores = _highScores.Node;
        _wordQuizScreen.highScores = _highScores.Node;
    }
}
