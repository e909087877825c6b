using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;
using SignStage.Review;

namespace SignStage.Composition;

/// <summary>The start screen's controls, each opening another screen or panel once connected.</summary>
public sealed class StartScreenParts
{
    public required StartScreen Screen { get; init; }
    public required Button Dictionary { get; init; }
    public required Button InvertedDictionary { get; init; }
    public required Button Quizzes { get; init; }
    /// <summary>A white card: its picture carries the news flag, plain white or rose while there is unseen news.</summary>
    public required Button News { get; init; }
    public required Button Fingerspelling { get; init; }
    public required Button Review { get; init; }
    public required Button Settings { get; init; }
    public required Button About { get; init; }
}

/// <summary>
/// The start screen: the title and the main menu in the middle, the learning tools at the top left, quit at
/// the top right, the about control and the version at the bottom left, the language at the bottom right.
/// </summary>
public static class StartScreenBuilder
{
    public const string ScreenName = "StartScreen";
    public const float ToolWidth = 420;

    public static StartScreenParts Build(InterfaceRoot ui)
    {
        var screen = Ui.Screen(ui.Node, ScreenName, Theme.Background);
        var start = screen.AddComponent<StartScreen>();
        // Title, subtitle and menu in one column between the top margin and the bottom row (language, about):
        // when the room is short the gaps give way first, then the menu's rows, down to a size still easy to press.
        var centre = Ui.Column(screen, "Centre", 0);
        centre.Node.Fill(0, BottomRowHeight, 0, Theme.Pad * 2);
        centre.ChildAlignment = TextAnchor.UpperCenter;
        centre.ChildControlWidth = false;
        Spacer(centre.Node, 122, 0);
        Ui.Label(centre.Node, "$Title", "$Title", Theme.Display, Theme.OnDark, TextAnchor.MiddleCenter)
            .LayoutSize(1400, 110).LayoutMinimum(height: 90);
        Spacer(centre.Node, 16, 4);
        Ui.Panel(centre.Node, "TitleBar", Theme.Accent, 4).LayoutSize(180, 8);
        Spacer(centre.Node, 26, 6);
        var subtitle = Ui.Label(centre.Node, "$Subtitle", "$Subtitle", Theme.Heading, Theme.OnDarkMuted, TextAnchor.MiddleCenter);
        subtitle.LayoutSize(1400, 60).LayoutMinimum(height: 46);
        Spacer(centre.Node, 62, 16);

        var menu = Ui.Column(centre.Node, "Menu", Theme.Gap * 1.5f);
        menu.MinSpacing = Theme.Gap * 0.75f;
        menu.Node.LayoutSize(MenuWidth).LayoutMinimum(height: 0);
        var dictionary = MenuButton(menu.Node, "DictionaryButton", "$Dictionary", IconKind.Search, ButtonStyle.Primary);
        var inverted = MenuButton(menu.Node, "InvertedDictionaryButton", "$InvertedDictionary", IconKind.Search, ButtonStyle.Dark);
        var quizzes = MenuButton(menu.Node, "QuizButton", "$Quizzes", IconKind.Trophy, ButtonStyle.Dark);
        var news = MenuButton(menu.Node, "NewsButton", "$News", IconKind.News, ButtonStyle.Secondary);
        // Narrow room (a large interface size): the column moves right, clear of the tools at the top left.
        var responder = screen.AddComponent<SizeResponder>();
        responder.OnSize = size =>
        {
            float clearOfTools = Theme.Pad * 3 + ToolWidth + MenuWidth / 2;
            float middle = MathF.Max(size.X / 2, MathF.Min(clearOfTools, size.X - Theme.Pad * 2 - MenuWidth / 2));
            centre.Node.Fill(MathF.Max(0, 2 * middle - size.X), BottomRowHeight, 0, Theme.Pad * 2);
            // A subtitle longer than the room beside the tools goes on two lines.
            float width = MathF.Min(1400, 2 * (middle - Theme.Pad * 3 - ToolWidth));
            float height = subtitle.PreferredHeight(width);
            subtitle.LayoutSize(width, MathF.Max(60, height)).LayoutMinimum(height: MathF.Max(46, height));
            int rows = menu.Node.Children.Count(c => c.ActiveSelf);
            menu.Node.LayoutMinimum(height: rows * MenuRowMinimum + (rows - 1) * menu.MinSpacing);
        };

        // Quitting ends the run as closing the window does: the preferences are closed, the news server stopped.
        var quit = Ui.Button(screen, "QuitButton", "$Quit", IconKind.Close, ButtonStyle.Dark);
        quit.Place(TextAnchor.UpperRight, -Theme.Pad * 2, -Theme.Pad * 2, 240, Theme.ControlHeight);
        quit.Node.Find("Label")!.Name = "$Quit";
        quit.Click.AddSetupListener(() =>
        {
            Log.Info("Quit from the start screen");
            ui.Scene.Platform.System.Quit();
        });
        // Escape with nothing open over the start screen quits through the same control.
        screen.AddComponent<EscapeCloses>().CloseButton = quit;

        var language = Ui.Node(screen, "Language").Place(TextAnchor.LowerRight, -Theme.Pad * 2, Theme.Pad * 2, 560, Theme.ControlHeight);
        Ui.Label(language, "$Language", "$Language", Theme.Body, Theme.OnDarkMuted, TextAnchor.MiddleRight)
            .Place(TextAnchor.MiddleLeft, 0, 0, 200, Theme.ControlHeight);
        var dropdown = Ui.Dropdown(language, "LanguageChoice", LanguageChoice.OwnNames);
        dropdown.Place(TextAnchor.MiddleRight, 0, 0, 330, Theme.ControlHeight);
        // The caption shows the language in use once it is decided; a language name is no localisation key.
        dropdown.CaptionText!.Text = "";
        var choice = dropdown.Node.AddComponent<LanguageChoice>();
        choice.Dropdown = dropdown;
        dropdown.ValueChanged.AddSetupListener(choice.OnLanguageChosen);

        // The learning tools, apart from the main menu so that it keeps its own rows.
        var tools = Ui.Column(screen, "Tools", Theme.Gap);
        tools.Node.Place(TextAnchor.UpperLeft, Theme.Pad * 2, -Theme.Pad * 2, ToolWidth, 0);
        tools.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var fingerspelling = Tool(tools.Node, "FingerspellingButton", "$Fingerspelling", IconKind.Globe);
        var review = Tool(tools.Node, "ReviewButton", "$Review", IconKind.Star);
        AddDueBadge(start, review);
        var settings = Tool(tools.Node, "SettingsButton", "$Settings", IconKind.Settings);

        var about = Ui.IconButton(screen, "AboutButton", IconKind.Info, ButtonStyle.Dark);
        about.Place(TextAnchor.LowerLeft, Theme.Pad * 2, Theme.Pad * 2, Theme.ControlHeight, Theme.ControlHeight);
        var version = Ui.Label(screen, "Version", "", Theme.Caption, Theme.OnDarkMuted, TextAnchor.MiddleLeft);
        version.Place(TextAnchor.LowerLeft, Theme.Pad * 2 + Theme.ControlHeight + Theme.Gap, Theme.Pad * 2, 400, Theme.ControlHeight);
        version.Node.AddComponent<Extras.VersionNumber>();

        return new StartScreenParts
        {
            Screen = start,
            Dictionary = dictionary,
            InvertedDictionary = inverted,
            Quizzes = quizzes,
            News = news,
            Fingerspelling = fingerspelling,
            Review = review,
            Settings = settings,
            About = about,
        };
    }

    private static Button Tool(SceneNode tools, string name, string key, IconKind icon)
    {
        var button = Ui.Button(tools, name, key, icon, ButtonStyle.Dark).KeyLabel("Label");
        button.Node.LayoutSize(height: Theme.ControlHeight, flexibleWidth: 1);
        return button;
    }

    /// <summary>The number of signs due for review, on the review's control; counted again each time the screen shows.</summary>
    private static void AddDueBadge(StartScreen start, Button review)
    {
        var badge = Ui.Panel(review.Node, "DueBadge", Theme.Accent, 24);
        badge.RaycastTarget = false;
        badge.Place(TextAnchor.MiddleRight, -14, 0, 64, 48);
        var count = Ui.Label(badge.Node, "DueBadgeCount", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter);
        count.RaycastTarget = false;
        var dueBadge = review.Node.AddComponent<DueBadge>();
        dueBadge.Count = count;
        start.ScreenStart?.AddSetupListener(dueBadge.Refresh);
    }


    private const float MenuWidth = 620;
    /// <summary>A menu row is never less tall than this, however short the room.</summary>
    public const float MenuRowMinimum = 64;
    /// <summary>The height kept free at the bottom for the language choice and the about control.</summary>
    private const float BottomRowHeight = Theme.Pad * 2 + Theme.ControlHeight + Theme.Gap;

    /// <summary>Room in a column that gives way (down to <paramref name="min"/>) before anything else does.</summary>
    private static void Spacer(SceneNode column, float size, float min) =>
        Ui.Node(column, "Space").LayoutSize(0, size).LayoutMinimum(height: min);

    /// <summary>A menu button whose label node bears its localisation key, so the table gives its text.</summary>
    private static Button MenuButton(SceneNode menu, string name, string key, IconKind icon, ButtonStyle style)
    {
        var button = Ui.Button(menu, name, key, icon, style);
        button.Node.LayoutSize(height: Theme.RowHeight, flexibleWidth: 1).LayoutMinimum(height: MenuRowMinimum);
        button.Node.Find("Label")!.Name = key;
        return button;
    }
}
