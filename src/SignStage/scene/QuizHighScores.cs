using SignStage.Games;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const string HighScoresName = "HighScores";

    private HighScoreScreen _highScores = null!;

    private const float HighScorePanelWidth = 780;

    /// <summary>
    /// The end of a game: the score line, the name input, the table of the five best, replay. It is a panel on
    /// the right, laid over the finished game, so the avatars' congratulation stays in view on the left.
    /// </summary>
    private void ComposeHighScores()
    {
        var screen = Ui.Screen(_interfaceRoot, HighScoresName);
        _highScores = screen.AddComponent<HighScoreScreen>();
        // Clear, but it takes the pointer: the finished game beneath is no longer played.
        Ui.Panel(screen, "Cover", Theme.Clear);
        var panel = Ui.Panel(screen, "Panel", Theme.Background).Node.RightStrip(HighScorePanelWidth);
        var back = QuizHeader(panel, "$HighScores");
        back.onClick.AddSetupListener(() => { screen.SetActive(false); ShowQuizMenu(); });

        var card = Ui.Card(panel, "Card");
        card.Fill(40, 40, 40, 140);
        var endScore = Ui.Label(card.Node, "EndScore", "", Theme.Title, Theme.Accent, TextAnchor.MiddleCenter);
        endScore.Place(TextAnchor.UpperCenter, 0, -36, HighScorePanelWidth - 120, 140);
        _highScores.endScoreText = endScore;

        var input = Ui.InputField(card.Node, "NameInput", "", IconKind.Avatar);
        input.Place(TextAnchor.UpperCenter, 0, -196, HighScorePanelWidth - 200, Theme.ControlHeight);
        input.characterLimit = 24;
        input.onEndEdit.AddSetupListener(_highScores.OnScoreInputFieldEndEdit);
        _highScores.nameInputField = input;
        _highScores.placeHolder = input.placeholder as Label;

        var table = Ui.Label(card.Node, "Table", "", Theme.Heading, Theme.Ink, TextAnchor.UpperLeft);
        table.Fill(56, 150, 40, 300);
        _highScores.highScoreText = table;

        var replay = Ui.Button(card.Node, "Replay", null, IconKind.Loop, ButtonStyle.Primary);
        replay.Place(TextAnchor.LowerCenter, 0, 40, 420, Theme.ControlHeight + 8);
        var replayLabel = Localised(Ui.Label(replay.Node, "Text", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter), "$Replay");
        replayLabel.Fill(Theme.Pad + Theme.IconSize, 0, Theme.Pad, 0);
        replay.Node.Find("Icon")!.Place(TextAnchor.MiddleLeft, Theme.Pad, 0, Theme.IconSize, Theme.IconSize);
        _highScores.replayButton = replay;
    }
}
