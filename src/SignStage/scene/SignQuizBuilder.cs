using SignStage.Games;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;
using static SignStage.Composition.QuizWidgets;

namespace SignStage.Composition;

/// <summary>Guess the sign: the avatar on the left, the three candidate words on the right.</summary>
public static class SignQuizBuilder
{
    public const string ScreenName = "SignQuiz";
    private const float PanelWidth = 780;

    public static QuizGameParts Build(InterfaceRoot ui)
    {
        var (stage, controller) = QuizStages.SignStage(ui.Scene, new ViewportRect(0, 0, 1 - PanelWidth / 1920f, 1));
        var screen = QuizWidgets.Screen(ui.Node, ScreenName, stage, new[] { controller });
        var back = Header(screen.Node, "$GuessTheSign");

        var panel = Ui.Panel(screen.Node, "Panel", Theme.Background).Node.RightStrip(PanelWidth);
        var (score, counter) = ScoreLines(panel, "Sign", 48);
        Localised(Ui.Label(panel, "Prompt", "", Theme.Heading, Theme.OnDark), "$WhichSign").Place(TextAnchor.UpperLeft, 48, -200, PanelWidth - 96, 60);

        var answers = Ui.Column(panel, "Answers", Theme.Gap);
        answers.Node.Place(TextAnchor.UpperLeft, 48, -290, PanelWidth - 96, 3 * 132 + 2 * Theme.Gap);
        for (int i = 0; i < 3; i++) QuizRows.Row(answers.Node, "Answer" + i, 132);

        var game = answers.Node.AddComponent<GuessTheSign>();
        game.AvatarController = controller;
        game.GoodButtonColor = GuessTheWord.GoodColor;
        game.BadButtonColor = GuessTheWord.WrongColor;
        GameControls(game, "Sign", panel, score, counter, PanelWidth);
        screen.Game = game;
        return new QuizGameParts { Screen = screen, Game = game, Back = back };
    }
}
