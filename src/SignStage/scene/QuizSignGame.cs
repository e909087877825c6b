/*
 * Builds the quiz in which an avatar performs a sign and the player picks its word from three
 * cards. ComposeSignQuiz first makes the 3D stage, then the screen node with its QuizScreen, then
 * the panel of labels and answer cards, and last the GuessTheSign component that runs on them. The
 * avatar controller from the stage goes to both the screen and the game. ScoreLines and
 * GameWidgets take a name prefix and a panel, so they are not tied to this quiz. The high score
 * screen and the settings listeners are attached later, in ComposeQuizzes, which needs
 * _guessTheSign and _signQuizScreen to be set by then.
 */
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const string SignQuizName = "SignQuiz";
    /// <summary>
    /// Width in the 1920-wide layout; the camera's viewport, the prompt, the answers and the next
    /// button are all sized from it, so change it here alone.
    /// </summary>
    private const float SignQuizPanelWidth = 780;

    private GuessTheSign _guessTheSign = null!;
    private QuizScreen _signQuizScreen = null!;

    /// <summary>Guess the sign: the avatar on the left, the three candidate words on the right.</summary>
    private void ComposeSignQuiz()
    {
        // The stage gets the width the panel leaves free: 1 - 780 / 1920 = 0.59375 of the window,
        // at full height.
        var (stage, controller) = QuizStages.SignStage(_scene, new ViewportRect(0, 0, 1 - SignQuizPanelWidth / 1920f, 1));
        var screen = Ui.Node(_interfaceRoot, SignQuizName);
        screen.AddComponent<CanvasGroup>();
        screen.AddComponent<ScreenAnimator>();
        _signQuizScreen = screen.AddComponent<QuizScreen>();
        _signQuizScreen.stage = stage;
        _signQuizScreen.avatars = new[] { controller };
        QuizHeader(screen, "$GuessTheSign").Click.AddSetupListener(ShowQuizMenu);

        var panel = Ui.Panel(screen, "Panel", Theme.Background).Node.RightStrip(SignQuizPanelWidth);
        var (score, counter) = ScoreLines(panel, "Sign", 48);
        Localised(Ui.Label(panel, "Prompt", "", Theme.Heading, Theme.OnDark), "$WhichSign").Place(TextAnchor.UpperLeft, 48, -200, SignQuizPanelWidth - 96, 60);

        var answers = Ui.Column(panel, "Answers", Theme.Gap);
        // Height for exactly three cards of 132 and the two gaps between them; it must change
        // together with the loop's count and card height below.
        answers.Node.Place(TextAnchor.UpperLeft, 48, -290, SignQuizPanelWidth - 96, 3 * 132 + 2 * Theme.Gap);
        for (int i = 0; i < 3; i++) QuizRows.Row(answers.Node, "Answer" + i, 132);

        // The game sits on the node whose children are the cards, and that node lies inside the
        // panel passed on as gameUI.
        _guessTheSign = answers.Node.AddComponent<GuessTheSign>();
        _guessTheSign.avatarController = controller;
        _guessTheSign.goodButtonColor = GuessTheWord.GoodColor;
        _guessTheSign.badButtonColor = GuessTheWord.WrongColor;
        GameWidgets(_guessTheSign, "Sign", panel, score, counter, SignQuizPanelWidth);
        _signQuizScreen.game = _guessTheSign;
    }

    /// <summary>The running score and the question counter along the top of a quiz's panel (nodes named after the quiz).</summary>
    private static (Label Score, Label Counter) ScoreLines(SceneNode panel, string prefix, float left)
    {
        var score = Ui.Label(panel, prefix + "Score", "", Theme.Heading, Theme.Gold);
        score.Place(TextAnchor.UpperLeft, left, -40, 520, 56);
        var counter = Ui.Label(panel, prefix + "Counter", "", Theme.Body, Theme.OnDarkMuted);
        counter.Place(TextAnchor.UpperLeft, left, -100, 520, 44);
        return (score, counter);
    }

    /// <summary>Labels, the next-question control and the end panels every game shares.</summary>
    private void GameWidgets(GuessingGame game, string prefix, SceneNode panel, Label score, Label counter, float panelWidth)
    {
        game.scoreText = score;
        game.nbrOfSessionsText = counter;
        game.gameUI = panel;
        // The width is capped at 440 but leaves 48 on both sides of a narrow panel: 780 gives
        // min(440, 684) = 440.
        var next = Ui.Button(panel, prefix + "Next", GuessingGame.NEXT_QUESTION_TEXT, IconKind.ArrowRight, ButtonStyle.Primary);
        next.Place(TextAnchor.LowerRight, -48, 48, Math.Min(440, panelWidth - 96), Theme.ControlHeight + 8);
        // The game writes the label; it starts empty so the localisation leaves it alone.
        next.Node.Find("Label")!.GetComponent<Label>()!.Text = "";
        next.Node.SetActive(false);
        next.Click.AddSetupListener(game.NextSession);
        game.nextQuestionButton = next;
        // Starting values; the quiz settings' letter and number events change them through
        // SetAllowLetter and SetAllowNum.
        game._allowLetter = false;
        game._allowNum = false;
    }

    private void ShowQuizMenu() => _screenSystem.SwitchScreen(QuizMenuName);
}
