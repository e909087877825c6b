using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const string StartScreenName = "StartScreen";

    private StartScreen _startScreen = null!;
    /// <summary>Opens the dictionary; connected by the dictionary's composition.</summary>
    private Button _dictionaryButton = null!;
    /// <summary>Opens the quizzes; connected by the quizzes' composition.</summary>
    private Button _quizButton = null!;
    /// <summary>Opens the news panel; connected by the news composition.</summary>
    private Button _newsButton = null!;
    private Dropdown _languageDropdown = null!;

    partial void ComposeStartScreen()
    {
        var screen = Ui.Screen(_interfaceRoot, StartScreenName, Theme.Background);
        _startScreen = screen.AddComponent<StartScreen>();

        Ui.Label(screen, "$Title", "$Title", Theme.Display, Theme.OnDark, TextAnchor.MiddleCenter)
            .Place(TextAnchor.UpperCenter, 0, -170, 1400, 110);
        Ui.Panel(screen, "TitleBar", Theme.Accent, 4).Place(TextAnchor.UpperCenter, 0, -296, 180, 8);
        Ui.Label(screen, "$Subtitle", "$Subtitle", Theme.Heading, Theme.OnDarkMuted, TextAnchor.MiddleCenter)
            .Place(TextAnchor.UpperCenter, 0, -330, 1400, 60);

        var menu = Ui.Column(screen, "Menu", Theme.Gap * 1.5f);
        menu.Place(TextAnchor.MiddleCenter, 0, -80, 620, 3 * Theme.RowHeight + 2 * Theme.Gap * 1.5f);
        _dictionaryButton = MenuButton(menu.Node, "DictionaryButton", "$Dictionary", IconKind.Search, ButtonStyle.Primary);
        _quizButton = MenuButton(menu.Node, "QuizButton", "$Quizzes", IconKind.Trophy, ButtonStyle.Dark);
        // A white card: its picture carries the news flag, plain white or rose while there is unseen news.
        _newsButton = MenuButton(menu.Node, "NewsButton", "$News", IconKind.News, ButtonStyle.Secondary);

        // Quitting ends the run as closing the window does: the preferences are closed, the news server stopped.
        var quit = Ui.Button(screen, "QuitButton", "$Quit", IconKind.Close, ButtonStyle.Dark);
        quit.Place(TextAnchor.UpperRight, -Theme.Pad * 2, -Theme.Pad * 2, 240, Theme.ControlHeight);
        quit.Node.Find("Label")!.Name = "$Quit";
        quit.Click.AddSetupListener(() =>
        {
            Log.Info("Quit from the start screen");
            _scene.Platform.System.Quit();
        });
        // Escape with nothing open over the start screen quits through the same control.
        screen.AddComponent<EscapeCloses>().CloseButton = quit;

        var language = Ui.Node(screen, "Language").Place(TextAnchor.LowerRight, -Theme.Pad * 2, Theme.Pad * 2, 560, Theme.ControlHeight);
        Ui.Label(language, "$Language", "$Language", Theme.Body, Theme.OnDarkMuted, TextAnchor.MiddleRight)
            .Place(TextAnchor.MiddleLeft, 0, 0, 200, Theme.ControlHeight);
        _languageDropdown = Ui.Dropdown(language, "LanguageChoice", LanguageChoice.OwnNames);
        _languageDropdown.Place(TextAnchor.MiddleRight, 0, 0, 330, Theme.ControlHeight);
        // The caption shows the language in use once it is decided; a language name is no localisation key.
        _languageDropdown.CaptionText!.Text = "";
        var choice = _languageDropdown.Node.AddComponent<LanguageChoice>();
        choice.Dropdown = _languageDropdown;
        _languageDropdown.ValueChanged.AddSetupListener(choice.OnLanguageChosen);
    }

    /// <summary>A menu button whose label node bears its localisation key, so the table gives its text.</summary>
    private static Button MenuButton(SceneNode menu, string name, string key, IconKind icon, ButtonStyle style)
    {
        var button = Ui.Button(menu, name, key, icon, style);
        button.Node.LayoutSize(height: Theme.RowHeight, flexibleWidth: 1);
        button.Node.Find("Label")!.Name = key;
        return button;
    }
}
