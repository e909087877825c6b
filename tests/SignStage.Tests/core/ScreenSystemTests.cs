/*
 * Exercises UISystem on small scenes built in memory, without the application's own composition.
 * Load makes a tagged stage and a UI node with one journalling screen per name, and start-up has
 * run by the time the host's constructor returns. Tests then switch, push, pop or go home, and
 * compare three things: which nodes are active, which screen is current, and the order of starts
 * and closes in the journal. The last two tests compose their own scenes because they need an
 * animator, a focusable control or the news panel.
 */
using SignStage.Core;
using SignStage.Extras;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Core;

public sealed class ScreenSystemTests
{
    /// <summary>A screen that writes its starts and closes to a shared journal.</summary>
    private sealed class JournalScreen : UIScreen
    {
        /// <summary>
        /// Must be assigned right after AddComponent: starting or closing a screen adds to it, so a
        /// screen left without a journal throws.
        /// </summary>
        public List<string> Journal = null!;
        public override void StartScreen() { Journal.Add("start " + Node.Name); base.StartScreen(); }
        public override void CloseScreen() { Journal.Add("close " + Node.Name); base.CloseScreen(); }
    }

    /// <summary>
    /// One header line and one row whose id is 1, which is why the tests expect the catalogue's ids
    /// to be exactly { 1 }.
    /// </summary>
    private const string Catalogue = "header\n1,s/one,,Animals,,,,,,,one,un,uno,um,uno,eins,,,,,,,\n";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so journal entries do not leak
    /// from one case to the next.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly MemoryResourceStore _resources = new MemoryResourceStore().Add(SignCatalogue.CataloguePath, Catalogue).Add(Localiser.TablePath, "");
    private HeadlessHost _host = null!;
    private UISystem _system = null!;
    private SceneNode _stage = null!;

    /// <summary>
    /// The order of the names fixes the indexes used by Screen and Shown. Active is the state
    /// before start-up, which start-up is expected to override. Change _resources before calling
    /// this, because the catalogue is read during it.
    /// </summary>
    private void Load(params (string Name, bool Active)[] screens)
    {
        _host = new HeadlessHost(scene =>
        {
            _stage = scene.CreateNode("Stage");
            // Start-up finds the stage to hide by this tag, not by the node's name.
            _stage.Tag = UISystem.SceneTag;
            var ui = scene.CreateNode("UI");
            foreach (var (name, active) in screens)
            {
                var node = ui.CreateChild(name);
                node.SetActive(active);
                node.AddComponent<JournalScreen>().Journal = _journal;
            }
            _system = ui.AddComponent<UISystem>();
        }, PlatformServices.Headless(_resources));
    }

    private JournalScreen Screen(int index) => (JournalScreen)_system.AllScreens[index];
    private IEnumerable<bool> Shown => _system.AllScreens.Select(s => s.Node.ActiveSelf);

    [Fact]
    public void StartUpShowsTheStartingScreenLoadsTheCatalogueAndHidesTheStage()
    {
        Load(("A", true), ("StartScreen", false), ("B", true));
        // The starting screen was composed inactive and is still listed, in child order.
        Assert.Equal(new[] { "A", "StartScreen", "B" }, _system.AllScreens.Select(s => s.Node.Name));
        Assert.Equal(new[] { false, true, false }, Shown);
        Assert.Same(Screen(1), _system.CurrentScreen);
        // A and B were hidden without being closed, so they leave no entry here.
        Assert.Equal(new[] { "start StartScreen" }, _journal);
        Assert.Equal(new[] { 1 }, CoreServices.Of(_host.Scene).Catalogue.Entries.Select(e => e.Id));
        Assert.False(_stage.ActiveSelf);
    }

    [Fact]
    public void TwoScreensNamedLikeTheStartingOneAreBothStartedAndTheLaterIsCurrent()
    {
        // Start-up does not stop at the first match: index 0 is started and stays shown, then
        // index 2 is started and becomes current.
        Load(("StartScreen", true), ("A", true), ("StartScreen", true));
        Assert.Equal(new[] { true, false, true }, Shown);
        Assert.Same(Screen(2), _system.CurrentScreen);
        Assert.Equal(new[] { "start StartScreen", "start StartScreen" }, _journal);
    }

    [Fact]
    public void WithoutAStartingScreenEveryScreenIsHiddenAndASwitchClosesNothing()
    {
        Load(("A", true), ("B", true));
        Assert.Null(_system.CurrentScreen);
        Assert.Equal(new[] { false, false }, Shown);
        // Home finds no screen of the starting name and leaves the current screen null instead of
        // throwing.
        _system.Home();
        Assert.Null(_system.CurrentScreen);
        _system.SwitchScreen("B");
        Assert.Same(Screen(1), _system.CurrentScreen);
        // There was no current screen to close, so the journal holds a start and no close before
        // it.
        Assert.Equal(new[] { "start B" }, _journal);
    }

    [Fact]
    public void ABrokenCatalogueRowKeepsTheRowsBeforeItAndTheStartUpStillHidesTheStage()
    {
        _resources.Add(SignCatalogue.CataloguePath, "header\n1,s/one,,Animals,,,,,,,one,un,uno,um,uno,eins,,,,,,,\nx,too,short\n\n");
        // Opened before Load, because the error is logged during start-up.
        using var log = new LogCapture();
        Load(("StartScreen", true));
        Assert.False(_stage.ActiveSelf);
        Assert.Equal(new[] { 1 }, CoreServices.Of(_host.Scene).Catalogue.Entries.Select(e => e.Id));
        Assert.Contains(log.At(LogLevel.Error), l => l.StartsWith("Animations line 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label for failures, the names to switch to in turn, the expected active
    /// flags, the index of the expected current screen, and the journal. With two screens called B,
    /// the switch visits both: the first B closes StartScreen and starts, then the second B closes
    /// the first and starts, leaving index 3 current.
    /// </summary>
    public static TheoryData<string, string[], bool[], int?, string[]> Switches => new()
    {
        { "to the current screen: nothing", new[] { "StartScreen" }, new[] { true, false, false, false }, 0, new string[0] },
        { "to an unknown name: nothing", new[] { "Nope" }, new[] { true, false, false, false }, 0, new string[0] },
        { "to another", new[] { "A" }, new[] { false, true, false, false }, 1, new[] { "close StartScreen", "start A" } },
        { "to a name borne by two", new[] { "B" }, new[] { false, false, false, true }, 3,
            new[] { "close StartScreen", "start B", "close B", "start B" } },
        { "home again", new[] { "A", "Home" }, new[] { true, false, false, false }, 0,
            new[] { "close StartScreen", "start A", "close A", "start StartScreen" } },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void SwitchingReplacesTheCurrentScreen(string what, string[] names, bool[] shown, int? current, string[] journal)
    {
        Load(("StartScreen", true), ("A", true), ("B", true), ("B", true));
        // Drops the "start StartScreen" entry that start-up wrote, so the journal shows the
        // switches alone.
        _journal.Clear();
        foreach (var name in names)
            if (name == "Home") _system.Home(); else _system.SwitchScreen(name);
        Assert.True(shown.SequenceEqual(Shown), what);
        Assert.Same(current is int i ? Screen(i) : null, _system.CurrentScreen);
        Assert.Equal(journal, _journal);
        Assert.Empty(_system.ScreenStack);
    }

    [Fact]
    public void PushingStacksScreensOverTheCurrentOneAndPoppingOnlyForgetsThem()
    {
        Load(("StartScreen", true), ("X", true));
        _journal.Clear();
        _system.PushScreen("X");
        _system.PushScreen("X");
        // The same screen may be stacked twice, and each push starts it again. The start screen is
        // neither closed nor hidden, so both nodes stay active.
        Assert.Equal(new[] { Screen(1), Screen(1) }, _system.ScreenStack);
        Assert.Equal(new[] { "start X", "start X" }, _journal);
        Assert.Equal(new[] { true, true }, Shown);

        _system.PopScreen();
        Assert.Single(_system.ScreenStack);
        // Popping takes one entry off the stack and does nothing else: X remains current and
        // shown, and no close is journalled.
        Assert.Same(Screen(1), _system.CurrentScreen);
        Assert.Equal(new[] { true, true }, Shown);

        // An unknown name adds neither a stack entry nor a journal line.
        _system.PushScreen("Nope");
        _system.Home();
        Assert.Equal(new[] { "start X", "start X", "close X", "start StartScreen" }, _journal);
        Assert.Equal(new[] { true, false }, Shown);
        // Home closed X but left the stack alone, so the entry remaining after the first pop is
        // still there.
        Assert.Single(_system.ScreenStack);

        _system.PopScreen();
        // The stack is already empty at this second pop, which must be harmless.
        _system.PopScreen();
        Assert.Empty(_system.ScreenStack);
    }

    [Fact]
    public void ScreensRaiseTheirSignalsAndSkipAbsentOnes()
    {
        Load(("StartScreen", true), ("A", true));
        var raised = new List<string>();
        var a = Screen(1);
        a.ScreenStart!.AddListener(() => raised.Add("start"));
        a.ScreenStarted!.AddListener(() => raised.Add("started"));
        a.ScreenClose!.AddListener(() => raised.Add("close"));
        _system.SwitchScreen("A");
        // The switch does not raise the "started" signal itself; it comes from this call, which is
        // why it appears once in the list.
        a.OnScreenStarted();
        _system.Home();
        Assert.Equal(new[] { "start", "started", "close" }, raised);

        a.ScreenStart = null;
        a.ScreenClose = null;
        _system.SwitchScreen("A");
        _system.Home();
        // Three signals were raised before the two were set to null, so an unchanged count shows
        // that the second round raised nothing and did not throw.
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void ScreensTriggerTheirAnimatorAndFocusTheirStartControl()
    {
        ScreenAnimator animator = null!;
        Button focused = null!;
        var host = new HeadlessHost(scene =>
        {
            // Focus is kept by the scene's EventSystem, so this scene needs one for the selection
            // check below.
            scene.CreateNode("EventSystem").AddComponent<EventSystem>();
            var ui = scene.CreateNode("UI");
            ui.CreateChild("StartScreen").AddComponent<JournalScreen>().Journal = _journal;
            var other = ui.CreateChild("Other");
            animator = other.AddComponent<ScreenAnimator>();
            var screen = other.AddComponent<JournalScreen>();
            screen.Journal = _journal;
            focused = other.CreateChild("First").AddComponent<Button>();
            screen.StartSelectable = focused;
            ui.AddComponent<UISystem>();
        }, PlatformServices.Headless(_resources));
        var system = host.Scene.FindComponent<UISystem>()!;
        Assert.Equal("", animator.LastTrigger);

        system.SwitchScreen("Other");
        Assert.Equal(UIScreen.ShowTrigger, animator.LastTrigger);
        Assert.Same(focused.Node, EventSystem.Of(host.Scene)!.CurrentSelected);
        system.Home();
        Assert.Equal(UIScreen.HideTrigger, animator.LastTrigger);
    }

    [Fact]
    public void TheStartScreenFetchesTheNewsEachTimeItIsShown()
    {
        StartScreen start = null!;
        var host = new HeadlessHost(scene =>
        {
            var ui = scene.CreateNode("UI");
            start = ui.CreateChild("StartScreen").AddComponent<StartScreen>();
            ui.CreateChild("Other").AddComponent<JournalScreen>().Journal = _journal;
            var panel = ui.CreateChild("NewsPanel");
            panel.SetActive(false);
            var news = panel.AddComponent<News>();
            news.Timeout = 0.5f;
            // The composition's connection: the start screen runs the news download.
            start.WhenShown = news.Fetch;
            ui.AddComponent<UISystem>();
        }, PlatformServices.Headless(_resources));
        var system = host.Scene.FindComponent<UISystem>()!;
        Assert.NotNull(start.FindTask(StartScreen.FetchTask));

        system.SwitchScreen("Other");
        // Leaving the start screen ends the fetch task. This check also makes the next one
        // meaningful, as the task found after Home must be a new one.
        Assert.Null(start.FindTask(StartScreen.FetchTask));
        system.Home();
        Assert.NotNull(start.FindTask(StartScreen.FetchTask));
    }
}
