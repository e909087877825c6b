using SignStage.Games;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const string HighScoresName = "HighScores";

    private HighScoreScreen _highScores = null!;

    /// <summary>The end of a game: the score line, the name input, the table of the five best, replay.</summary>
    private void ComposeHighScores()
    {
        var screen = Ui.Screen(_interfaceRoot, HighScoresName, Theme.Background);
        _highScores = screen.AddComponent<HighScoreScreen>();
        var back = QuizHeader(screen, "$HighScores");
        back.onClick.AddSetupListener(() => { screen.SetActive(false); ShowQuizMenu(); });

        var card = Ui.Card(screen, "Card");
        card.Place(TextAnchor.MiddleCenter, 0, -40, 1100, 820);
        var endScore = Ui.Label(card.Node, "EndScore", "", Theme.Title, Theme.Accent, TextAnchor.MiddleCenter);
        endScore.Place(TextAnchor.UpperCenter, 0, -36, 1000, 140);
        _highScores.endScoreText = endScore;

        var input = Ui.InputField(card.Node, "NameInput", "", IconKind.Avatar);
        input.Place(TextAnchor.UpperCenter, 0, -196, 700, Theme.ControlHeight);
        input.characterLimit = 24;
        input.onEndEdit.AddSetupListener(_highScores.OnScoreInputFieldEndEdit);
        _highScores.nameInputField = input;
        _highScores.placeHolder = input.placeholder as Label;

        var table = Ui.Label(card.Node, "Table", "", Theme.Heading, Theme.Ink, TextAnchor.UpperLeft);
        table.Fill(160, 150, 160, 300);
        _highScores.highScoreText = table;

        var replay = Ui.Button(card.Node, "Replay", null, IconKind.Loop, ButtonStyle.Primary);
        replay.Place(TextAnchor.LowerCenter, 0, 40, 420, Theme.ControlHeight + 8);
        var replayLabel = Localised(Ui.Label(replay.Node, "Text", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter), "$Replay");
        replayLabel.Fill(Theme.Pad + Theme.IconSize, 0, Theme.Pad, 0);
        replay.Node.Find("Icon")!.Place(TextAnchor.MiddleLeft, Theme.Pad, 0, Theme.IconSize, Theme.IconSize);
        _highScores.replayButton = replay;
    }
}
