using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using static SignStage.Composition.QuizWidgets;

namespace SignStage.Composition;

/// <summary>The high-score panel, its way back, and the tab that shows guess the sign's table.</summary>
public sealed class HighScoreParts
{
    public required HighScoreScreen Screen { get; init; }
    public required Button Back { get; init; }
    public required Toggle SignTableChoice { get; init; }

    /// <summary>The high scores over the quiz menu, without a game: guess the sign's table first.</summary>
    public void ShowTables()
    {
        Screen.Node.SetActive(true);
        SignTableChoice.SetIsOnWithoutNotify(true);
        Screen.OpenTables(MiniGameType.GuessTheSign);
    }
}

/// <summary>
/// The end of a game: the score line, the name input, the table of the five best, replay. It is a panel on
/// the right, laid over the finished game, so the avatars' congratulation stays in view on the left. From
/// the quiz menu the same panel shows a table alone, with the choice of the quiz in place of the score.
/// </summary>
public static class HighScoresBuilder
{
    public const string ScreenName = "HighScores";
    private const float PanelWidth = 780;

    public static HighScoreParts Build(InterfaceRoot ui)
    {
        var screen = Ui.Screen(ui.Node, ScreenName);
        var scores = screen.AddComponent<HighScoreScreen>();
        // Clear, but it takes the pointer: the finished game beneath is no longer played.
        Ui.Panel(screen, "Cover", Theme.Clear);
        var panel = Ui.Panel(screen, "Panel", Theme.Background).Node.RightStrip(PanelWidth);
        var back = Header(panel, "$HighScores");
        back.Node.Name = "HighScoresBack";
        screen.AddComponent<EscapeCloses>().CloseButton = back;

        var card = Ui.Card(panel, "Card");
        card.Fill(40, 40, 40, 140);
        var endScore = Ui.Label(card.Node, "EndScore", "", Theme.Title, Theme.Accent, TextAnchor.MiddleCenter);
        endScore.Place(TextAnchor.UpperCenter, 0, -36, PanelWidth - 120, 140);
        scores.EndScoreText = endScore;
        var (choice, signTable) = TableChoice(card.Node, scores);
        scores.TableChoice = choice;

        var input = Ui.InputField(card.Node, "NameInput", "", IconKind.Avatar);
        input.Place(TextAnchor.UpperCenter, 0, -196, PanelWidth - 200, Theme.ControlHeight);
        input.CharacterLimit = 24;
        input.EditEnded.AddSetupListener(scores.OnScoreInputFieldEndEdit);
        scores.NameInputField = input;
        scores.Placeholder = input.Placeholder as Label;

        var table = Ui.Label(card.Node, "Table", "", Theme.Heading, Theme.Ink, TextAnchor.UpperLeft);
        table.Fill(56, 150, 40, 300);
        scores.HighScoreText = table;

        var reset = Ui.Button(card.Node, "ResetScores", "$ResetScores", IconKind.Close, ButtonStyle.Secondary).KeyLabel("Label");
        reset.Place(TextAnchor.LowerCenter, 0, 156, 520, Theme.ControlHeight);
        reset.Click.AddSetupListener(scores.AskResetScores);

        var replay = Ui.Button(card.Node, "Replay", null, IconKind.Loop, ButtonStyle.Primary);
        replay.Place(TextAnchor.LowerCenter, 0, 40, 420, Theme.ControlHeight + 8);
        var replayLabel = Localised(Ui.Label(replay.Node, "Text", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter), "$Replay");
        replayLabel.Fill(Theme.Pad + Theme.IconSize, 0, Theme.Pad, 0);
        replay.Node.Find("Icon")!.Place(TextAnchor.MiddleLeft, Theme.Pad, 0, Theme.IconSize, Theme.IconSize);
        scores.ReplayButton = replay;

        // A short card (a large interface size): everything closer together and the table in a smaller type.
        card.Node.AddComponent<SizeResponder>().OnSize = size =>
        {
            bool low = size.Y < 640;
            endScore.Place(TextAnchor.UpperCenter, 0, low ? -12 : -36, PanelWidth - 120, low ? 90 : 140);
            choice.Place(TextAnchor.UpperCenter, 0, low ? -20 : -60, PanelWidth - 160, low ? 64 : 72);
            input.Place(TextAnchor.UpperCenter, 0, low ? -108 : -196, PanelWidth - 200, low ? 64 : Theme.ControlHeight);
            float bottom = low ? 196 : 236, top = low ? 188 : 300;
            table.Fill(56, bottom, 40, top);
            FitTable(table, size.Y - bottom - top);
            reset.Place(TextAnchor.LowerCenter, 0, low ? 116 : 156, 520, low ? 68 : Theme.ControlHeight);
            replay.Place(TextAnchor.LowerCenter, 0, low ? 24 : 40, 420, Theme.ControlHeight + 8);
        };

        scores.ResetConfirmation = ResetConfirmation(panel, scores);
        return new HighScoreParts { Screen = scores, Back = back, SignTableChoice = signTable };
    }

    /// <summary>The most lines a table has: five scores, each followed by a blank line, and the last line break's empty line.</summary>
    private const int TableLines = 11;

    /// <summary>The largest type, then the closest lines, that let a full table keep to <paramref name="height"/>.</summary>
    private static void FitTable(Label table, float height)
    {
        table.LineSpacing = 1f;
        foreach (float size in new[] { Theme.Heading, Theme.Body, Theme.Caption })
        {
            table.FontSize = size;
            if (TableLines * table.LineHeight <= height) return;
        }
        table.LineSpacing = Math.Max(0.5f, height / (TableLines * table.LineHeight));
    }

    /// <summary>Two tabs, one per quiz, in place of the score line when no game has just ended.</summary>
    private static (SceneNode Row, Toggle SignTable) TableChoice(SceneNode card, HighScoreScreen scores)
    {
        var row = Ui.Row(card, "TableChoice", 8);
        row.Node.Place(TextAnchor.UpperCenter, 0, -60, PanelWidth - 160, 72);
        row.ChildControlHeight = true;
        var group = row.Node.AddComponent<ToggleGroup>();
        float width = (PanelWidth - 160 - 8) / 2;
        Toggle? signTable = null;
        foreach (var (name, key, type) in new[] { ("SignScores", "$GuessTheSign", MiniGameType.GuessTheSign), ("WordScores", "$GuessTheWord", MiniGameType.GuessTheWord) })
        {
            var t = DictionaryList.TabToggle(row.Node, name, key, IconKind.None, group, width);
            t.Node.Find(key)!.GetComponent<Label>()!.FontSize = Theme.Body;
            var shown = type;
            t.ValueChanged.AddSetupListener(on => { if (on) scores.OpenTables(shown); });
            if (type == MiniGameType.GuessTheSign) signTable = t;
        }
        row.Node.SetActive(false);
        return (row.Node, signTable!);
    }

    /// <summary>Asks before both tables are emptied; it covers the panel until answered.</summary>
    private static SceneNode ResetConfirmation(SceneNode panel, HighScoreScreen scores)
    {
        var cover = Ui.Panel(panel, "ResetConfirmation", new Platform.Stage.ColorRgba(0.05f, 0.07f, 0.12f, 0.72f));
        var card = Ui.Card(cover.Node, "Card");
        card.Place(TextAnchor.MiddleCenter, 0, 0, PanelWidth - 120, 300);
        var ask = Localised(Ui.Label(card.Node, "Question", "", Theme.Heading, Theme.Ink, TextAnchor.MiddleCenter), "$ResetScoresAsk");
        ask.Place(TextAnchor.UpperCenter, 0, -30, PanelWidth - 180, 130);
        float width = (PanelWidth - 180 - Theme.Gap) / 2;
        var no = Ui.Button(card.Node, "ResetScoresNo", "$ResetScoresNo", IconKind.None, ButtonStyle.Secondary).KeyLabel("Label");
        no.Place(TextAnchor.LowerLeft, 30, 30, width, Theme.ControlHeight);
        no.Click.AddSetupListener(scores.CancelResetScores);
        cover.Node.AddComponent<EscapeCloses>().CloseButton = no;
        var yes = Ui.Button(card.Node, "ResetScoresYes", "$ResetScoresYes", IconKind.Close, ButtonStyle.Danger).KeyLabel("Label");
        yes.Place(TextAnchor.LowerRight, -30, 30, width, Theme.ControlHeight);
        yes.Click.AddSetupListener(scores.ConfirmResetScores);
        cover.Node.SetActive(false);
        return cover.Node;
    }
}
