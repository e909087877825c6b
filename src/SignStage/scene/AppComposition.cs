using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>
/// The scene set-up: each screen's builder makes its nodes and returns the parts other screens need, in the
/// order below (it decides what draws over what: a screen built later is drawn over one built before), and
/// <see cref="Connections"/> connects the parts. No behaviour lives here.
/// </summary>
public static class AppComposition
{
    /// <summary>The composition of the application's one scene.</summary>
    public static void Compose(Scene scene)
    {
        // The catalogue, localiser, tag index and playlists every area reaches; made with the scene's first composition.
        scene.Services.GetOrAdd(() => new CoreServices(scene.Platform, scene));
        var ui = InterfaceRoot.Build(scene);
        var start = StartScreenBuilder.Build(ui);
        var viewer = ViewerStage.Build(scene);
        var overlays = new ViewerOverlays(viewer);
        var dictionary = DictionaryScreenBuilder.Build(ui, viewer, overlays);
        var inverted = InvertedDictionaryScreenBuilder.Build(ui, dictionary.Templates!, viewer, overlays);
        var fingerspelling = FingerspellingScreenBuilder.Build(ui, viewer, overlays, dictionary.List, inverted.List);
        var settings = SettingsScreenBuilder.Build(ui, viewer);
        // Each sign list has its own playlist panels, over its screen.
        var dictionaryPlaylists = PlaylistPanels.Build(dictionary.Screen.Node, dictionary.List.List.Node);
        var invertedPlaylists = PlaylistPanels.Build(inverted.Screen.Node, inverted.List.List.Node);
        var quizMenu = QuizMenuBuilder.Build(ui);
        var signQuiz = SignQuizBuilder.Build(ui);
        var wordQuiz = WordQuizBuilder.Build(ui);
        // After both games, so that it is drawn over the game it ends.
        var highScores = HighScoresBuilder.Build(ui);
        // After every screen that plays signs: each practice strip gets the review's star.
        var review = ReviewScreenBuilder.Build(ui, viewer, overlays);
        var progress = ProgressScreenBuilder.Build(ui);
        SentenceBuilder.Build(dictionary.List.List, viewer);
        var news = NewsBuilder.Build(ui);
        DiagnosticsBuilder.Build(scene);
        // Last, so that it draws over every screen.
        SaveFailureBannerBuilder.Build(ui);

        Connections.Connect(new AppParts
        {
            Ui = ui,
            Start = start,
            Viewer = viewer,
            Overlays = overlays,
            Dictionary = dictionary,
            InvertedDictionary = inverted,
            Fingerspelling = fingerspelling,
            Settings = settings,
            DictionaryPlaylists = dictionaryPlaylists,
            InvertedDictionaryPlaylists = invertedPlaylists,
            QuizMenu = quizMenu,
            SignQuiz = signQuiz,
            WordQuiz = wordQuiz,
            HighScores = highScores,
            Review = review,
            Progress = progress,
            News = news,
        });
    }
}
