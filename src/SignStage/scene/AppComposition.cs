using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// The scene set-up: each screen's builder makes its nodes and returns the parts other screens need, in the
/// order below (it decides what draws over what), and <see cref="Connections"/> connects the parts. No
/// behaviour lives here.
/// </summary>
public sealed partial class AppComposition
{
    private readonly Scene _scene;
    private readonly InterfaceRoot _ui;
    /// <summary>The canvas above every screen; each area adds its screens under it.</summary>
    private SceneNode _interfaceRoot => _ui.Node;
    /// <summary>The screen system on the interface root: buttons call its Home, SwitchScreen, PushScreen, PopScreen.</summary>
    private UISystem _screenSystem => _ui.Screens;

    private AppComposition(Scene scene)
    {
        _scene = scene;
        // The catalogue, localiser, tag index and playlists every area reaches; made with the scene's first composition.
        scene.Services.GetOrAdd(() => new CoreServices(scene.Platform, scene));
        _ui = InterfaceRoot.Build(scene);
    }

    /// <summary>The composition of the application's one scene.</summary>
    public static void Compose(Scene scene) => new AppComposition(scene).Build();

    private void Build()
    {
        ComposeStartScreen();
        ComposeStage();
        ComposeDictionary();

        var inverted = InvertedDictionaryScreenBuilder.Build(_ui, _listTemplates, Viewer, Overlays);
        AddStartMenuButton("InvertedDictionaryButton", "$InvertedDictionary", IconKind.Search, _ui.Opens(InvertedDictionaryScreenBuilder.ScreenName));
        var fingerspelling = FingerspellingScreenBuilder.Build(_ui, Viewer, Overlays, _dictionary.List, inverted.List);
        AddStartTool("FingerspellingButton", "$Fingerspelling", IconKind.Globe, _ui.Opens(FingerspellingScreenBuilder.ScreenName));
        ComposeSettings();
        // Each sign list has its own pair of playlist panels, over its screen.
        var playlists = PlaylistPanels.Build(_dictionary.Screen.Node, _dictionary.List.List.Node);
        var invertedPlaylists = PlaylistPanels.Build(inverted.Screen.Node, inverted.List.List.Node);

        var quizMenu = QuizMenuBuilder.Build(_ui);
        var signQuiz = SignQuizBuilder.Build(_ui);
        var wordQuiz = WordQuizBuilder.Build(_ui);
        // After both games, so that it is drawn over the game it ends.
        var highScores = HighScoresBuilder.Build(_ui);

        // After every screen that plays signs: each practice strip gets the review's star.
        var review = ReviewScreenBuilder.Build(_ui, Viewer, Overlays);
        var progress = ProgressScreenBuilder.Build(_ui);
        AddReviewTool(review);
        SentenceBuilder.Build(_dictionary.List.List, Viewer);
        var news = NewsBuilder.Build(_ui);
        AddNewsControls(news);
        DiagnosticsBuilder.Build(_scene);
        SaveFailureBannerBuilder.Build(_ui);

        Connections.InvertedDictionary(_ui, inverted, Viewer);
        Connections.Fingerspelling(_ui, fingerspelling);
        Connections.PlaylistsServeList(playlists, _dictionary.List.List);
        Connections.PlaylistsServeList(invertedPlaylists, inverted.List.List);
        _quizButton.Click.AddSetupListener(_ui.Opens(QuizMenuBuilder.ScreenName));
        Connections.Quizzes(_ui, quizMenu, signQuiz, wordQuiz, highScores);
        Connections.Review(_ui, review, progress, signQuiz.Game, wordQuiz.Game);
    }

    // Still written in their own files of this class, sharing its fields.
    partial void ComposeStartScreen();
    partial void ComposeStage();
    partial void ComposeDictionary();
    partial void ComposeSettings();

    /// <summary>One more button in the start screen's menu, just after the dictionary's; the menu's column makes room for it.</summary>
    private void AddStartMenuButton(string name, string key, IconKind icon, System.Action open)
    {
        var menu = _dictionaryButton.Node.Parent!;
        var button = Ui.Button(menu, name, key, icon, ButtonStyle.Dark).KeyLabel("Label");
        button.Node.LayoutSize(height: Theme.RowHeight, flexibleWidth: 1).LayoutMinimum(height: MenuRowMinimum);
        button.Node.SetSiblingIndex(_dictionaryButton.Node.SiblingIndex + 1);
        button.Click.AddSetupListener(open);
    }

    /// <summary>The start screen's control for the review, with the number due on it.</summary>
    private void AddReviewTool(ReviewScreenParts review)
    {
        var open = AddStartTool("ReviewButton", "$Review", IconKind.Star, _ui.Opens(ReviewScreenBuilder.ScreenName));
        // After fingerspelling, before the settings.
        open.Node.SetSiblingIndex(1);
        var badge = Ui.Panel(open.Node, "DueBadge", Theme.Accent, 24);
        badge.RaycastTarget = false;
        badge.Place(TextAnchor.MiddleRight, -14, 0, 64, 48);
        var count = Ui.Label(badge.Node, "DueBadgeCount", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter);
        count.RaycastTarget = false;
        var dueBadge = open.Node.AddComponent<Review.DueBadge>();
        dueBadge.Count = count;
        _startScreen.ScreenStart?.AddSetupListener(dueBadge.Refresh);
    }

    /// <summary>The start screen's news and about controls, and the version.</summary>
    private void AddNewsControls(NewsParts news)
    {
        var startScreen = _startScreen.Node;
        news.News.NewsButton = _newsButton;
        // Each showing of the start screen downloads the news again.
        _startScreen.WhenShown = news.News.Fetch;
        _newsButton.Click.AddSetupListener(() => news.NewsPanel.SetActive(true));

        var aboutButton = Ui.IconButton(startScreen, "AboutButton", IconKind.Info, ButtonStyle.Dark);
        aboutButton.Place(TextAnchor.LowerLeft, Theme.Pad * 2, Theme.Pad * 2, Theme.ControlHeight, Theme.ControlHeight);
        aboutButton.Click.AddSetupListener(() => news.AboutPanel.SetActive(true));
        var version = Ui.Label(startScreen, "Version", "", Theme.Caption, Theme.OnDarkMuted, TextAnchor.MiddleLeft);
        version.Place(TextAnchor.LowerLeft, Theme.Pad * 2 + Theme.ControlHeight + Theme.Gap, Theme.Pad * 2, 400, Theme.ControlHeight);
        version.Node.AddComponent<Extras.VersionNumber>();
    }
}
