using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const string HighScoresName = "HighScores";

    private HighScoreScreen _highScores = null!;
    private Toggle _signScoresChoice = null!;

    private const float HighScorePanelWidth = 780;

    /// <summary>
    /// The end of a game: the score line, the name input, the table of the five best, replay. It is a panel on
    /// the right, laid over the finished game, so the avatars' congratulation stays in view on the left. From
    /// the quiz menu the same panel shows a table alone, with the choice of the quiz in place of the score.
    /// </summary>
    private void ComposeHighScores()
    {
        var screen = Ui.Screen(_interfaceRoot, HighScoresName);
        _highScores = screen.AddComponent<HighScoreScreen>();
        // Clear, but it takes the pointer: the finished game beneath is no longer played.
        Ui.Panel(screen, "Cover", Theme.Clear);
        var panel = Ui.Panel(screen, "Panel", Theme.Background).Node.RightStrip(HighScorePanelWidth);
        var back = QuizHeader(panel, "$HighScores");
        back.Node.Name = "HighScoresBack";
        back.Click.AddSetupListener(() => { screen.SetActive(false); ShowQuizMenu(); });
        screen.AddComponent<EscapeCloses>().CloseButton = back;

        var card = Ui.Card(panel, "Card");
        card.Fill(40, 40, 40, 140);
        var endScore = Ui.Label(card.Node, "EndScore", "", Theme.Title, Theme.Accent, TextAnchor.MiddleCenter);
        endScore.Place(TextAnchor.UpperCenter, 0, -36, HighScorePanelWidth - 120, 140);
        _highScores.endScoreText = endScore;
        _highScores.tableChoice = TableChoice(card.Node);

        var input = Ui.InputField(card.Node, "NameInput", "", IconKind.Avatar);
        input.Place(TextAnchor.UpperCenter, 0, -196, HighScorePanelWidth - 200, Theme.ControlHeight);
        input.CharacterLimit = 24;
        input.EditEnded.AddSetupListener(_highScores.OnScoreInputFieldEndEdit);
        _highScores.nameInputField = input;
        _highScores.placeHolder = input.Placeholder as Label;

        var table = Ui.Label(card.Node, "Table", "", Theme.Heading, Theme.Ink, TextAnchor.UpperLeft);
        table.Fill(56, 150, 40, 300);
        _highScores.highScoreText = table;

        var reset = Ui.Button(card.Node, "ResetScores", "$ResetScores", IconKind.Close, ButtonStyle.Secondary).KeyLabel("Label");
        reset.Place(TextAnchor.LowerCenter, 0, 156, 520, Theme.ControlHeight);
        reset.Click.AddSetupListener(_highScores.AskResetScores);

        var replay = Ui.Button(card.Node, "Replay", null, IconKind.Loop, ButtonStyle.Primary);
        replay.Place(TextAnchor.LowerCenter, 0, 40, 420, Theme.ControlHeight + 8);
        var replayLabel = Localised(Ui.Label(replay.Node, "Text", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter), "$Replay");
        replayLabel.Fill(Theme.Pad + Theme.IconSize, 0, Theme.Pad, 0);
        replay.Node.Find("Icon")!.Place(TextAnchor.MiddleLeft, Theme.Pad, 0, Theme.IconSize, Theme.IconSize);
        _highScores.replayButton = replay;

        _highScores.resetConfirmation = ResetConfirmation(panel);
    }

    /// <summary>Two tabs, one per quiz, in place of the score line when no game has just ended.</summary>
    private SceneNode TableChoice(SceneNode card)
    {
        var row = Ui.Row(card, "TableChoice", 8);
        row.Node.Place(TextAnchor.UpperCenter, 0, -60, HighScorePanelWidth - 160, 72);
        row.ChildControlHeight = true;
        var group = row.Node.AddComponent<ToggleGroup>();
        float width = (HighScorePanelWidth - 160 - 8) / 2;
        foreach (var (name, key, type) in new[] { ("SignScores", "$GuessTheSign", MiniGameType.GuessTheSign), ("WordScores", "$GuessTheWord", MiniGameType.GuessTheWord) })
        {
            var t = DictionaryList.TabToggle(row.Node, name, key, IconKind.None, group, width);
            t.Node.Find(key)!.GetComponent<Label>()!.FontSize = Theme.Body;
            var shown = type;
            t.ValueChanged.AddSetupListener(on => { if (on) _highScores.OpenTables(shown); });
            if (type == MiniGameType.GuessTheSign) _signScoresChoice = t;
        }
        row.Node.SetActive(false);
        return row.Node;
    }

    /// <summary>Asks before both tables are emptied; it covers the panel until answered.</summary>
    private SceneNode ResetConfirmation(SceneNode panel)
    {
        var cover = Ui.Panel(panel, "ResetConfirmation", new Platform.Stage.ColorRgba(0.05f, 0.07f, 0.12f, 0.72f));
        var card = Ui.Card(cover.Node, "Card");
        card.Place(TextAnchor.MiddleCenter, 0, 0, HighScorePanelWidth - 120, 300);
        var ask = Localised(Ui.Label(card.Node, "Question", "", Theme.Heading, Theme.Ink, TextAnchor.MiddleCenter), "$ResetScoresAsk");
        ask.Place(TextAnchor.UpperCenter, 0, -30, HighScorePanelWidth - 180, 130);
        float width = (HighScorePanelWidth - 180 - Theme.Gap) / 2;
        var no = Ui.Button(card.Node, "ResetScoresNo", "$ResetScoresNo", IconKind.None, ButtonStyle.Secondary).KeyLabel("Label");
        no.Place(TextAnchor.LowerLeft, 30, 30, width, Theme.ControlHeight);
        no.Click.AddSetupListener(_highScores.CancelResetScores);
        cover.Node.AddComponent<EscapeCloses>().CloseButton = no;
        var yes = Ui.Button(card.Node, "ResetScoresYes", "$ResetScoresYes", IconKind.Close, ButtonStyle.Danger).KeyLabel("Label");
        yes.Place(TextAnchor.LowerRight, -30, 30, width, Theme.ControlHeight);
        yes.Click.AddSetupListener(_highScores.ConfirmResetScores);
        cover.Node.SetActive(false);
        return cover.Node;
    }

    /// <summary>The high scores over the quiz menu, without a game: guess the sign's table first.</summary>
    private void ShowHighScoreTables()
    {
        _highScores.Node.SetActive(true);
        _signScoresChoice.SetIsOnWithoutNotify(true);
        _highScores.OpenTables(MiniGameType.GuessTheSign);
    }
}
