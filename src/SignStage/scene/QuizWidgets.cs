using SignStage.Avatar;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>The pieces every quiz screen is made of: its header, localised labels, the score lines and the game's own controls.</summary>
internal static class QuizWidgets
{
    /// <summary>A back control and a localised title along the top of a quiz screen.</summary>
    public static Button Header(SceneNode screen, string titleKey, bool onDark = true)
    {
        var header = Ui.Node(screen, "Header").TopStrip(120);
        var back = Ui.IconButton(header, "Back", IconKind.Back, ButtonStyle.Dark, 72);
        back.Place(TextAnchor.MiddleLeft, Theme.Pad * 2, 0, 72, 72);
        Localised(Ui.Label(header, "Title", "", Theme.Title, onDark ? Theme.OnDark : Theme.Ink), titleKey).Place(TextAnchor.MiddleLeft, 150, 0, 1000, 80);
        return back;
    }

    /// <summary>The label takes its text from the localisation table: its node bears the key.</summary>
    public static Label Localised(Label label, string key)
    {
        label.Node.Name = key;
        label.Text = key;
        return label;
    }

    /// <summary>A quiz screen: a node with the screen animator's parts and the <see cref="QuizScreen"/> showing its stage.</summary>
    public static QuizScreen Screen(SceneNode root, string name, SceneNode stage, AvatarController[] avatars)
    {
        var node = Ui.Node(root, name);
        node.AddComponent<CanvasGroup>();
        node.AddComponent<ScreenAnimator>();
        var screen = node.AddComponent<QuizScreen>();
        screen.Stage = stage;
        screen.Avatars = avatars;
        return screen;
    }

    /// <summary>The running score and the question counter along the top of a quiz's panel (nodes named after the quiz).</summary>
    public static (Label Score, Label Counter) ScoreLines(SceneNode panel, string prefix, float left)
    {
        var score = Ui.Label(panel, prefix + "Score", "", Theme.Heading, Theme.Gold);
        score.Place(TextAnchor.UpperLeft, left, -40, 520, 56);
        var counter = Ui.Label(panel, prefix + "Counter", "", Theme.Body, Theme.OnDarkMuted);
        counter.Place(TextAnchor.UpperLeft, left, -100, 520, 44);
        return (score, counter);
    }

    /// <summary>Labels, the next-question control and the end panels every game shares.</summary>
    public static void GameControls(GuessingGame game, string prefix, SceneNode panel, Label score, Label counter, float panelWidth)
    {
        game.ScoreText = score;
        game.NumberOfSessionsText = counter;
        game.GameUI = panel;
        var next = Ui.Button(panel, prefix + "Next", GuessingGame.NextQuestionText, IconKind.ArrowRight, ButtonStyle.Primary);
        next.Place(TextAnchor.LowerRight, -48, 48, Math.Min(440, panelWidth - 96), Theme.ControlHeight + 8);
        // The game writes the label; it starts empty so the localisation leaves it alone.
        next.Node.Find("Label")!.GetComponent<Label>()!.Text = "";
        next.Node.SetActive(false);
        next.Click.AddSetupListener(game.NextSession);
        game.NextQuestionButton = next;
        game.AllowLetters = false;
        game.AllowNumbers = false;
    }
}
