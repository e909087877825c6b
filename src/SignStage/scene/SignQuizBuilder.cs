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
        // The title keeps to the stage, left of the panel.
        var title = screen.Node.Find("Header/$GuessTheSign")!;
        title.Fill(150, 20, PanelWidth + Theme.Pad, 20);
        title.GetComponent<Label>()!.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        // A large interface leaves the stage narrow: a long title gets a smaller font, then two lines.
        var fitTitle = title.AddComponent<LabelFit>();
        fitTitle.MaxFontSize = Theme.Title;
        fitTitle.MinFontSize = Theme.Body;
        fitTitle.MaxLines = 2;

        var panel = Ui.Panel(screen.Node, "Panel", Theme.Background).Node.RightStrip(PanelWidth);
        // The avatar stands in the middle of what the panel leaves, however wide the panel is on the window.
        var camera = stage.GetComponentInChildren<Camera>(includeInactive: true)!;
        var fit = screen.Node.GetComponent<SizeResponder>() ?? screen.Node.AddComponent<SizeResponder>();
        fit.OnSize += size => camera.Rect = new ViewportRect(0, 0, 1 - PanelWidth / size.X, 1);
        var (score, counter) = ScoreLines(panel, "Sign", 48);
        var prompt = Localised(Ui.Label(panel, "Prompt", "", Theme.Heading, Theme.OnDark), "$WhichSign");
        prompt.Place(TextAnchor.UpperLeft, 48, -200, PanelWidth - 96, 60);

        var answers = Ui.Column(panel, "Answers", Theme.Gap);
        answers.Node.Place(TextAnchor.UpperLeft, 48, -290, PanelWidth - 96, 3 * 132 + 2 * Theme.Gap);
        for (int i = 0; i < 3; i++) QuizRows.Row(answers.Node, "Answer" + i, 132);
        // A short screen (a large interface size): the lines above come closer and the answers get lower, so
        // they end above the next-question control.
        panel.AddComponent<SizeResponder>().OnSize = size =>
        {
            bool low = size.Y < 1000;
            score.Place(TextAnchor.UpperLeft, 48, low ? -24 : -40, 520, 56);
            counter.Place(TextAnchor.UpperLeft, 48, low ? -76 : -100, 520, 44);
            float promptTop = low ? 124 : 200, answersTop = promptTop + 72;
            prompt.Place(TextAnchor.UpperLeft, 48, -promptTop, PanelWidth - 96, 60);
            float room = size.Y - answersTop - (48 + Theme.ControlHeight + 8 + Theme.Gap);
            float row = Math.Clamp((room - 2 * Theme.Gap) / 3, 96, 132);
            answers.Node.Place(TextAnchor.UpperLeft, 48, -answersTop, PanelWidth - 96, 3 * row + 2 * Theme.Gap);
            foreach (var answer in answers.Node.Children) answer.LayoutSize(height: row);
        };

        var game = answers.Node.AddComponent<GuessTheSign>();
        game.AvatarController = controller;
        game.GoodButtonColor = GuessTheWord.GoodColor;
        game.BadButtonColor = GuessTheWord.WrongColor;
        GameControls(game, "Sign", panel, score, counter, PanelWidth);
        screen.Game = game;
        return new QuizGameParts { Screen = screen, Game = game, Back = back };
    }
}
