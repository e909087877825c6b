using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Games;

namespace SignStage.Composition;

/// <summary>
/// Every connection between the parts the screens' builders return: which control opens which screen, and
/// which signal of one area reaches another. A builder connects only what lies inside its own screen.
/// </summary>
public static class Connections
{
    public static void Connect(AppParts app)
    {
        var ui = app.Ui;
        StartScreen(app);
        Dictionary(ui, app.Dictionary, app.Viewer);
        InvertedDictionary(ui, app.InvertedDictionary, app.Viewer);
        Fingerspelling(ui, app.Fingerspelling);
        Settings(ui, app.Settings, app.Overlays);
        PlaylistsServeList(app.DictionaryPlaylists, app.Dictionary.List.List);
        PlaylistsServeList(app.InvertedDictionaryPlaylists, app.InvertedDictionary.List.List);
        Quizzes(ui, app.QuizMenu, app.SignQuiz, app.WordQuiz, app.HighScores);
        Review(ui, app.Review, app.Progress, app.SignQuiz.Game, app.WordQuiz.Game);
    }

    /// <summary>Each control of the start screen opens its screen or panel; each showing of the screen downloads the news again.</summary>
    private static void StartScreen(AppParts app)
    {
        var ui = app.Ui;
        var start = app.Start;
        start.Dictionary.Click.AddSetupListener(ui.Opens(DictionaryScreenBuilder.ScreenName));
        start.InvertedDictionary.Click.AddSetupListener(ui.Opens(InvertedDictionaryScreenBuilder.ScreenName));
        start.Quizzes.Click.AddSetupListener(ui.Opens(QuizMenuBuilder.ScreenName));
        start.Fingerspelling.Click.AddSetupListener(ui.Opens(FingerspellingScreenBuilder.ScreenName));
        start.Review.Click.AddSetupListener(ui.Opens(ReviewScreenBuilder.ScreenName));
        start.Settings.Click.AddSetupListener(ui.Opens(SettingsScreenBuilder.ScreenName));
        var news = app.News;
        news.News.NewsButton = start.News;
        start.Screen.WhenShown = news.News.Fetch;
        start.News.Click.AddSetupListener(() => news.NewsPanel.SetActive(true));
        start.About.Click.AddSetupListener(() => news.AboutPanel.SetActive(true));
    }

    public static void Dictionary(InterfaceRoot ui, DictionaryScreenParts dictionary, ViewerStageParts viewer)
    {
        ListFollowsOverlay(dictionary.List.List, dictionary.Overlay!, viewer.Controller);
        dictionary.Back.Click.AddSetupListener(ui.Screens.Home);
        dictionary.ByFeatures.Click.AddSetupListener(ui.Opens(InvertedDictionaryScreenBuilder.ScreenName));
    }

    /// <summary>The left-handed setting mirrors the viewer through the practice memory that keeps it.</summary>
    public static void Settings(InterfaceRoot ui, SettingsScreenParts settings, ViewerOverlays overlays)
    {
        settings.Back.Click.AddSetupListener(ui.Screens.Home);
        if (overlays.Memory != null) settings.Panel.LeftHandedChanged.AddSetupListener(overlays.Memory.SetMirrored);
    }

    /// <summary>
    /// The overlay's next, previous, shuffle and loop reach the list, and the end of a sign does too; every
    /// list hears the one controller, so only the list on the shown screen takes the end.
    /// </summary>
    public static void ListFollowsOverlay(AnimationList list, ViewerOverlayParts overlay, AvatarController controller)
    {
        var ui = overlay.Overlay;
        ui.NextButtonClick.AddSetupListener(list.PlayNextAnimation);
        ui.PrevButtonClick.AddSetupListener(list.PlayPreviousAnimation);
        ui.ShuffleButtonClick.AddSetupListener(on => list.Shuffle = on);
        ui.LoopButtonClick.AddSetupListener(on => list.LoopAll = on);
        controller.AnimationEnd.AddSetupListener(() => { if (list.Node.ActiveInHierarchy) list.OnAnimationEnd(); });
    }

    /// <summary>The list asks its playlist panels to open; the panels' answers come back to the list.</summary>
    public static void PlaylistsServeList(PlaylistPanelParts panels, AnimationList list)
    {
        var add = panels.AddToPlaylist;
        list.DeletePlaylistScreen = panels.Delete.Node;
        list.PlaylistDeleteAsked.AddSetupListener(panels.Delete.Open);
        list.PlaylistRenameAsked.AddSetupListener(panels.Rename.Open);
        panels.Rename.Renamed.AddSetupListener(_ => list.UpdateListContents());
        panels.Delete.Confirmed.AddSetupListener(list.DeletePlaylist);

        list.CreatePlaylistScreen = panels.NewPlaylist.Node;
        list.AddToPlaylistScreen = add.Node;
        list.PlaylistAddAsked.AddSetupListener(entry => add.Caller = entry);
        panels.NewPlaylist.EndEdit.AddSetupListener(list.CreatePlaylist);
        add.NewPlaylistButtonClick.AddSetupListener(list.OnNewPlaylistButtonClick);
        // A playlist made from the add panel is offered there at once.
        list.PlaylistCreated.AddSetupListener(add.RefreshPlaylists);
    }

    public static void InvertedDictionary(InterfaceRoot ui, InvertedDictionaryScreenParts inverted, ViewerStageParts viewer)
    {
        ListFollowsOverlay(inverted.List.List, inverted.Overlay!, viewer.Controller);
        inverted.Back.Click.AddSetupListener(ui.Screens.Home);
    }

    /// <summary>The offers in the lists' no-match rows open the fingerspelling screen and spell what was searched.</summary>
    public static void Fingerspelling(InterfaceRoot ui, FingerspellingScreenParts fingerspelling)
    {
        fingerspelling.Back.Click.AddSetupListener(ui.Screens.Home);
        foreach (var offer in fingerspelling.Offers)
        {
            var search = offer.Search;
            offer.Button.Click.AddSetupListener(() =>
            {
                string word = search.Text;
                ui.Screens.SwitchScreen(FingerspellingScreenBuilder.ScreenName);
                fingerspelling.Speller.Spell(word);
            });
        }
    }

    /// <summary>The quiz menu leads to both games and the high scores; the games hear the settings and end on the high scores.</summary>
    public static void Quizzes(InterfaceRoot ui, QuizMenuParts menu, QuizGameParts sign, QuizGameParts word, HighScoreParts scores)
    {
        var toMenu = ui.Opens(QuizMenuBuilder.ScreenName);
        menu.Back.Click.AddSetupListener(ui.Screens.Home);
        menu.ShowHighScores.Click.AddSetupListener(scores.ShowTables);
        menu.PlaySignQuiz.Click.AddSetupListener(ui.Opens(SignQuizBuilder.ScreenName));
        menu.PlayWordQuiz.Click.AddSetupListener(ui.Opens(WordQuizBuilder.ScreenName));
        sign.Back.Click.AddSetupListener(toMenu);
        word.Back.Click.AddSetupListener(toMenu);
        scores.Back.Click.AddSetupListener(() => { scores.Screen.Node.SetActive(false); toMenu(); });

        var settings = menu.Settings;
        foreach (var quiz in new[] { sign, word })
        {
            var game = quiz.Game;
            game.HighScoreScreen = scores.Screen;
            settings.QuestionAmountChanged.AddSetupListener(game.SetAmountOfSessions);
            settings.RepetitionChanged.AddSetupListener(game.SetAllowRepetition);
            settings.LetterChanged.AddSetupListener(game.SetAllowLetter);
            settings.NumberChanged.AddSetupListener(game.SetAllowNum);
            game.Rules.IdleSignId = DictionaryList.IdleSignId;
            quiz.Screen.HighScores = scores.Screen.Node;
        }
    }

    /// <summary>The review and progress screens lead to each other; a quiz's wrong answer joins the deck.</summary>
    public static void Review(InterfaceRoot ui, ReviewScreenParts review, ProgressScreenParts progress, params GuessingGame[] games)
    {
        review.Back.Click.AddSetupListener(ui.Screens.Home);
        review.Progress.Click.AddSetupListener(ui.Opens(ProgressScreenBuilder.ScreenName));
        progress.Back.Click.AddSetupListener(ui.Opens(ReviewScreenBuilder.ScreenName));
        foreach (var game in games) game.WrongReply.AddSetupListener(review.Adder.OnQuizMistake);
    }
}
