using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;
using static SignStage.Composition.QuizWidgets;

namespace SignStage.Composition;

/// <summary>Guess the word: the word on top, three avatars side by side, an answer card under each.</summary>
public static class WordQuizBuilder
{
    public const string ScreenName = "WordQuiz";
    private const float Top = 230, Bottom = 300;
    /// <summary>The panels of a short screen (a large interface size), which leave the avatars room.</summary>
    private const float ShortTop = 180, ShortBottom = 230, ShortScreen = 900;
    private const float AnswerWidth = 330, AnswerHeight = 196, ShortAnswerHeight = 150;
    /// <summary>From one answer card's centre to the next, when the avatars' view is as high as on a 1920x1080 screen.</summary>
    private const float AnswerPitch = 352;
    private const float ViewHeight = 1080 - Top - Bottom;

    public static QuizGameParts Build(InterfaceRoot ui)
    {
        var viewport = new ViewportRect(0, Bottom / 1080f, 1, 1 - (Top + Bottom) / 1080f);
        var (stage, controllers) = QuizStages.WordStage(ui.Scene, viewport);
        var screen = QuizWidgets.Screen(ui.Node, ScreenName, stage, controllers);

        var top = Ui.Panel(screen.Node, "Top", Theme.Background).Node.TopStrip(Top);
        var back = Header(top, "$GuessTheWord");
        var word = QuizRows.Row(top, "WordToFind", 104);
        word.Place(TextAnchor.LowerCenter, 0, 14, 640, 104);
        // Only the word: the sign's picture would show the answer's pose.
        word.Sprite!.Node.SetActive(false);
        word.Sprite = null;
        word.Text!.Fill(Theme.Pad, 0, Theme.Pad, 0);
        word.Text!.Alignment = TextAnchor.MiddleCenter;
        word.Interactable = false;
        word.SetDisabledColor(Theme.Surface);
        var (score, counter) = ScoreLines(top, "Word", 0);
        score.Place(TextAnchor.UpperRight, -48, -36, 420, 56);
        score.Alignment = TextAnchor.MiddleRight;
        counter.Place(TextAnchor.UpperRight, -48, -96, 420, 44);
        counter.Alignment = TextAnchor.MiddleRight;

        var bottom = Ui.Panel(screen.Node, "Bottom", Theme.Background).Node.BottomStrip(Bottom);
        Localised(Ui.Label(bottom, "Prompt", "", Theme.Body, Theme.OnDarkMuted, TextAnchor.MiddleCenter), "$WhichAvatar")
            .Place(TextAnchor.UpperCenter, 0, -12, 1200, 44);
        // One card under each avatar: they stand a card and a gap apart, symmetrically about the middle of the view.
        var answers = Ui.Row(bottom, "Answers", AnswerPitch - AnswerWidth, align: TextAnchor.MiddleCenter);
        answers.Node.Place(TextAnchor.LowerCenter, 0, 40, controllers.Length * AnswerPitch - (AnswerPitch - AnswerWidth), AnswerHeight);
        var buttons = new Button[controllers.Length];
        for (int i = 0; i < controllers.Length; i++) buttons[i] = AnswerCard(answers.Node, i);

        var game = bottom.AddComponent<GuessTheWord>();
        game.Animators = controllers;
        game.Buttons = buttons;
        game.WordToFindButton = word;
        GameControls(game, "Word", bottom, score, counter, 460);
        // The avatars' view is what the two panels leave; on a short screen they give it room. The avatars stand
        // apart in proportion to the view's height (the camera keeps its vertical angle): the cards follow them,
        // and on a narrow screen the next-question control moves up beside the prompt, clear of the cards.
        var camera = stage.GetComponentInChildren<Camera>(includeInactive: true)!;
        var fit = screen.Node.GetComponent<SizeResponder>() ?? screen.Node.AddComponent<SizeResponder>();
        fit.OnSize += size =>
        {
            bool low = size.Y < ShortScreen;
            float topHeight = low ? ShortTop : Top, bottomHeight = low ? ShortBottom : Bottom;
            float cardHeight = low ? ShortAnswerHeight : AnswerHeight;
            top.TopStrip(topHeight);
            bottom.BottomStrip(bottomHeight);
            float view = MathF.Max(1, size.Y - topHeight - bottomHeight);
            camera.Rect = new ViewportRect(0, bottomHeight / size.Y, 1, view / size.Y);
            word.Place(TextAnchor.LowerCenter, 0, low ? 8 : 14, 640, low ? 72 : 104);

            float pitch = AnswerPitch * view / ViewHeight, width = MathF.Min(AnswerWidth, pitch - Theme.Gap);
            answers.Spacing = pitch - width;
            answers.Node.Place(TextAnchor.LowerCenter, 0, low ? 16 : 40, buttons.Length * pitch - answers.Spacing, cardHeight);
            for (int i = 0; i < buttons.Length; i++)
            {
                var card = buttons[i].Node;
                card.LayoutSize(width, cardHeight);
                // A narrow card gives its words more of it: a smaller check and type, and the revealed name
                // the whole row, without the picture.
                bool slim = width < 300;
                card.Find("Check")!.Place(TextAnchor.UpperLeft, slim ? 16 : 24, slim ? -22 : -18, slim ? 32 : 44, slim ? 32 : 44);
                var choose = card.Find("$ThisAvatar")!;
                choose.Place(TextAnchor.UpperLeft, slim ? 54 : 80, -16, width - (slim ? 62 : 96), 48);
                choose.GetComponent<Label>()!.FontSize = slim ? Theme.Caption : Theme.Body;
                var name = card.Find("SignName")!;
                name.Place(TextAnchor.LowerCenter, 0, low ? 8 : 12, width - 24, low ? 72 : 96);
                var row = name.GetComponent<AnswerCard>()!;
                row.Sprite?.Node.SetActive(!slim);
                row.Text!.Fill(slim ? 12 : 96 + 12, 0, slim ? 12 : Theme.Pad, 0);
                row.Text!.FontSize = slim ? Theme.Body : Theme.Heading;
            }
            bool narrow = size.X < 1900;
            game.NextQuestionButton!.Place(narrow ? TextAnchor.UpperRight : TextAnchor.LowerRight, -48, narrow ? -6 : 48, narrow ? 300 : 364, narrow ? 52 : Theme.ControlHeight + 8);
            bottom.Find("$WhichAvatar")!.Place(TextAnchor.UpperCenter, narrow ? -180 : 0, -12, narrow ? size.X - 2 * 360 : 1200, 44);
        };
        screen.Game = game;
        return new QuizGameParts { Screen = screen, Game = game, Back = back };
    }

    /// <summary>The card an avatar is chosen by, hiding the name of the sign that avatar performs.</summary>
    private static Button AnswerCard(SceneNode row, int index)
    {
        var card = Ui.Button(row, "Answer" + index, null, IconKind.None, ButtonStyle.Secondary);
        card.LayoutSize(AnswerWidth, AnswerHeight);
        Ui.Icon(card.Node, "Check", IconKind.Check, Theme.Accent).Place(TextAnchor.UpperLeft, 24, -18, 44, 44);
        var choose = Localised(Ui.Label(card.Node, "Choose", "", Theme.Body, Theme.Ink), "$ThisAvatar");
        choose.Place(TextAnchor.UpperLeft, 80, -16, 230, 48);
        var label = QuizRows.Row(card.Node, "SignName", 96);
        label.Place(TextAnchor.LowerCenter, 0, 12, 306, 96);
        // A label only names the sign: it is never clicked, and shows the reply's colour once revealed.
        label.Interactable = false;
        label.Node.SetActive(false);
        return card;
    }
}
