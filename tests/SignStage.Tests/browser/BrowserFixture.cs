/*
 * Composes a dictionary screen by hand around one animation list and runs it in a headless host,
 * so tests can drive the list and read back its rows. The constructor fills the catalogue first,
 * then builds the nodes and wires them to the list before any frame runs. Play requests are
 * observed through the log: the avatar controller has no clips to load, and its error lines are
 * turned back into entry identifiers. The log listener is registered globally, so a fixture has to
 * be disposed. Tests usually change something, let the list settle, then compare identifiers.
 */
using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Playlists;

namespace SignStage.Tests.Browser;

/// <summary>
/// A small dictionary scene around one animation list: a content holder with the general and the
/// playlist content, the row templates, the hints and the two playlist panels.
/// </summary>
internal sealed class BrowserFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public AnimationList List { get; private set; } = null!;
    public AvatarController Avatar { get; private set; } = null!;
    public InputField Search { get; private set; } = null!;
    public SceneNode General { get; private set; } = null!;
    public SceneNode PlaylistContent { get; private set; } = null!;
    /// <summary>The scroll view's content rectangle, parent of the general and the playlist content.</summary>
    public SceneNode Holder { get; private set; } = null!;
    public SceneNode FavoriteHint { get; private set; } = null!;
    public SceneNode PlaylistHint { get; private set; } = null!;
    public SceneNode NoMatchHint { get; private set; } = null!;
    public SceneNode NewPlaylistPanel { get; private set; } = null!;
    public SceneNode AddPanel { get; private set; } = null!;
    public InvertedDictionary? Dictionary { get; private set; }

    /// <summary>
    /// Passing the preferences of an earlier fixture lets a test start from what that one stored.
    /// The prepare callback gets the services once the catalogue is filled and before any node
    /// exists.
    /// </summary>
    public BrowserFixture(IEnumerable<AnimationEntry> catalogue, AnimationTab tab = AnimationTab.Alphabetical,
        int idle = -1, MemoryPreferenceStore? prefs = null, bool withDropdowns = false, IEnumerable<string>? categories = null, int seed = 1, bool startHidden = false,
        Action<CoreServices>? prepare = null)
    {
        var entries = catalogue.ToList();
        // Without explicit categories, they are taken from the entries in order of first
        // appearance. An explicit list can also name categories that have no entry.
        var categoryKeys = (categories ?? entries.Select(e => e.Category).Distinct()).ToList();
        Prefs = prefs ?? new MemoryPreferenceStore();
        // The log is shared by the whole process, so lines written by tests on other threads are
        // told apart by their thread.
        int thread = Environment.CurrentManagedThreadId;
        // The log line carries only a name, so entries that share a name are all reported under
        // the identifier of the first one.
        var byName = entries.GroupBy(e => e.ShowName).ToDictionary(g => g.Key, g => g.First().Id);
        _listener = (text, _, _) =>
        {
            const string prefix = "Unable to load anim ";
            if (Environment.CurrentManagedThreadId != thread || !text.StartsWith(prefix)) return;
            // Cuts the name out between the two fixed parts: in "Unable to load anim Sign 3. Path
            // is : x" the name starts at 20 and ends before the full stop, giving "Sign 3". A name
            // outside the catalogue is ignored.
            int end = text.IndexOf(". Path is : ", StringComparison.Ordinal);
            if (end > 0 && byName.TryGetValue(text[prefix.Length..end], out int id)) _played.Add(id);
        };
        // Registered before the host is built, so that a request made during start-up is recorded
        // too.
        Log.AddListener(_listener);
        Host = new HeadlessHost(s => Compose(s, entries, categoryKeys, tab, idle, withDropdowns, startHidden, prepare), PlatformServices.Headless(prefs: Prefs, seed: seed), 1f / 60f);
    }

    /// <summary>The catalogue, tag index and playlists of the fixture's scene.</summary>
    public CoreServices Core => CoreServices.Of(Host.Scene);

    /// <summary>
    /// Builds the whole scene in one go. References between components are set here by hand, and
    /// have to be complete before the first step runs the components' creation.
    /// </summary>
    private void Compose(Scene scene, List<AnimationEntry> entries, List<string> categoryKeys, AnimationTab tab, int idle, bool withDropdowns, bool startHidden, Action<CoreServices>? prepare)
    {
        var core = CoreServices.Of(scene);
        // The services may come with a catalogue of their own; clearing it leaves only the entries
        // the test gave.
        core.Catalogue.Entries.Clear();
        core.Catalogue.Entries.AddRange(entries);
        core.Catalogue.Categories.Clear();
        core.Catalogue.Categories.AddRange(categoryKeys);
        // Eight tag columns, matching the eight tags to which Entry fills up each sign.
        core.Tags.Reset(8);
        prepare?.Invoke(core);
        scene.CreateNode("UI");
        var templates = scene.CreateNode("Templates");
        // An inactive parent keeps the template rows from running as live rows, while each
        // template's own switch stays on for the copies made from it.
        templates.SetActive(false);
        var screen = scene.CreateNode("Dictionary");
        // Like a screen other than the first: its list is created when the screen is first switched on.
        if (startHidden) screen.SetActive(false);
        // The controller cannot build clips here: each request shows as its "Unable to load anim" line.
        Avatar = screen.CreateChild("Controller").AddComponent<AvatarController>();
        // One avatar with a player is enough for the controller to accept a request and reach the
        // point where loading fails.
        var avatar = screen.CreateChild("Avatar");
        avatar.AddComponent<AnimationPlayer>();
        Avatar.AvatarArray = new[] { avatar };

        var listNode = screen.CreateChild("AnimationList");
        Search = listNode.CreateChild("Search").AddComponent<InputField>();
        var holder = listNode.CreateChild("Content");
        holder.AddComponent<RectTransform>();
        Holder = holder;
        General = holder.CreateChild("General");
        General.AddComponent<RectTransform>();
        PlaylistContent = holder.CreateChild("PlaylistContent");
        PlaylistContent.AddComponent<RectTransform>();
        FavoriteHint = listNode.CreateChild("FavoriteHint");
        PlaylistHint = listNode.CreateChild("PlaylistHint");
        // Placed in the scrolled content beside the two lists, unlike the other hints, which sit
        // directly under the list node.
        NoMatchHint = holder.CreateChild("NoMatch");
        NoMatchHint.SetActive(false);
        NewPlaylistPanel = listNode.CreateChild("NewPlaylist");
        NewPlaylistPanel.AddComponent<NewPlaylistScreen>().ErrorMessage = NewPlaylistPanel.CreateChild("Error");
        AddPanel = listNode.CreateChild("AddToPlaylist");
        AddPanel.SetActive(false);
        var add = AddPanel.AddComponent<AddToPlaylistScreen>();
        add.CreatePlaylistButton = Row(AddPanel, "New playlist");

        var list = listNode.AddComponent<AnimationList>();
        list.AvatarController = Avatar;
        list.CurrentTab = tab;
        list.IdleAnimId = idle;
        list.GeneralContent = General;
        list.PlaylistContent = PlaylistContent;
        list.FavoriteTutorial = FavoriteHint;
        list.PlaylistTutorial = PlaylistHint;
        list.NoMatchHint = NoMatchHint;
        list.CreatePlaylistScreen = NewPlaylistPanel;
        list.AddToPlaylistScreen = AddPanel;
        // Tells the add panel which row asked, so that the playlist chosen there applies to that
        // row's sign.
        list.PlaylistAddAsked.AddSetupListener(entry => add.Caller = entry);
        list.AnimationButtonTemplate = SignRowTemplate(templates);
        list.CategoryButtonTemplate = CategoryRowTemplate(templates);
        list.PlaylistButtonTemplate = PlaylistRowTemplate(templates);
        List = list;

        // Left out by default; Dictionary then stays null and no tag dropdown is made.
        if (withDropdowns)
        {
            var dictNode = screen.CreateChild("InvertedDictionary");
            // The component looks its content node up by the path "Scroll View/Viewport/Content",
            // so these three names must match it exactly.
            dictNode.CreateChild("Scroll View").CreateChild("Viewport").CreateChild("Content");
            Dictionary = dictNode.AddComponent<InvertedDictionary>();
            var dropdownTemplate = templates.CreateChild("Dropdown");
            dropdownTemplate.AddComponent<Dropdown>();
            Dictionary.DropdownTemplate = dropdownTemplate;
        }
    }

    /// <summary>
    /// Makes a clickable node whose name is also its label text, which lets a test find it by what
    /// it shows.
    /// </summary>
    private static SceneNode Row(SceneNode parent, string label)
    {
        var node = parent.CreateChild(label);
        node.AddComponent<Button>();
        node.CreateChild("Label").AddComponent<Label>().Text = label;
        return node;
    }

    /// <summary>
    /// Favourite and playlist each have a pair of controls, of which the adding one starts visible
    /// and the removing one hidden. Adding answers to a short click and removing only to a long
    /// one, so each handler must be tied to the matching event.
    /// </summary>
    private static SceneNode SignRowTemplate(SceneNode parent)
    {
        var node = parent.CreateChild("SignRow");
        node.AddComponent<RectTransform>();
        var row = node.AddComponent<AnimationButton>();
        row.BackgroundImage = node.AddComponent<Image>();
        row.MainButton = node.AddComponent<Button>();
        row.MainButton.Click.AddSetupListener(row.OnClick);
        row.Text = node.CreateChild("Name").AddComponent<Label>();
        row.Sprite = node.CreateChild("Picture").AddComponent<Image>();
        row.FavoriteAdd = HoldControl(node, "FavoriteAdd", active: true);
        row.FavoriteAdd.ShortClick.AddSetupListener(row.MarkFavorite);
        row.FavoriteRemove = HoldControl(node, "FavoriteRemove", active: false);
        row.FavoriteRemove.LongClick.AddSetupListener(row.UnmarkFavorite);
        row.PlaylistToggleOn = HoldControl(node, "PlaylistAdd", active: true);
        row.PlaylistToggleOn.ShortClick.AddSetupListener(row.OnPlaylistAddClick);
        row.PlaylistToggleOff = HoldControl(node, "PlaylistRemove", active: false);
        row.PlaylistToggleOff.LongClick.AddSetupListener(row.OnPlaylistRemoveClick);
        return node;
    }

    /// <summary>
    /// The active flag sets only the control's own switch. The two fill images are created here
    /// because the control is given both to draw its hold progress.
    /// </summary>
    internal static LongClickButton HoldControl(SceneNode parent, string name, bool active, float hold = 0.5f)
    {
        var node = parent.CreateChild(name);
        node.SetActive(active);
        var control = node.AddComponent<LongClickButton>();
        control.RequiredHoldTime = hold;
        control.FillImage = node.CreateChild("Fill").AddComponent<Image>();
        control.AlphaFillImage = node.CreateChild("Backdrop").AddComponent<Image>();
        return control;
    }

    private static SceneNode CategoryRowTemplate(SceneNode parent)
    {
        var node = Row(parent, "CategoryRow");
        node.AddComponent<RectTransform>();
        node.AddComponent<CategoryButton>();
        return node;
    }

    /// <summary>
    /// Has no Button of its own here, unlike the category row: just a title and an arrow.
    /// </summary>
    private static SceneNode PlaylistRowTemplate(SceneNode parent)
    {
        var node = parent.CreateChild("PlaylistRow");
        var row = node.AddComponent<PlaylistButton>();
        row.TitleLabel = node.CreateChild("Title").AddComponent<Label>();
        row.Arrow = node.CreateChild("Arrow").AddComponent<Icon>();
        return node;
    }

    // ---- reading the list -------------------------------------------------------------------

    public static AnimationEntry Entry(int id, string name, string category = "Greetings", params string[] tags)
    {
        // Fills up with empty tags to eight, one per tag column, so "main", "tête" is followed by
        // six empty ones. More than eight tags would be kept as given.
        var all = new List<string>(tags);
        while (all.Count < 8) all.Add("");
        return new AnimationEntry { Id = id, ShowName = name, Category = category, Tags = all };
    }

    /// <summary>
    /// Identifiers run from 1 and match the names, so identifier 3 is "Sign 3". A count of 0 gives
    /// an empty catalogue.
    /// </summary>
    public static List<AnimationEntry> Numbered(int count, string category = "Greetings") =>
        Enumerable.Range(1, count).Select(i => Entry(i, "Sign " + i, category)).ToList();

    /// <summary>
    /// Read from the list's own data, so it can be checked before the rows catch up; ShownIds reads
    /// the nodes and needs Settle first.
    /// </summary>
    public int[] CurrentIds => List.CurrentAnimationList.Select(b => b.AnimationEntry.Id).ToArray();

    /// <summary>Identifiers of the sign rows switched on under the general content, in child order.</summary>
    public int[] ShownIds => General.Children.Where(n => n.ActiveSelf && n.GetComponent<AnimationButton>() != null)
        .Select(n => n.GetComponent<AnimationButton>()!.AnimationEntry.Id).ToArray();

    /// <summary>General content's children by name, in order: categories by name, signs as their identifier.</summary>
    public string[] ChildOrder => General.Children.Select(n => n.GetComponent<AnimationButton>() is { } b
        ? b.AnimationEntry.Id.ToString() : n.Name).ToArray();

    private readonly List<int> _played = new();
    private readonly LogListener _listener;

    /// <summary>The entries the list asked the avatar to play, in order.</summary>
    public int[] PlayedIds => _played.ToArray();

    /// <summary>
    /// Needs the same delegate that was registered, which is why it is kept in a field. Without
    /// this the listener would go on hearing the lines of later tests.
    /// </summary>
    public void Dispose() => Log.RemoveListener(_listener);

    /// <summary>
    /// Steps while the list still reports work to do, then once more so that the last change takes
    /// effect. Reaching the frame limit does not fail here; the test's own assertions have to
    /// notice it.
    /// </summary>
    public void Settle(int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && List.UpdateList; i++) Host.Step();
        Host.Step();
    }

    /// <summary>Types a search term as the field's change notification delivers it.</summary>
    public void SearchFor(string term)
    {
        // The text is set first, so the field and the notified term agree when the list reads
        // either of them.
        Search.Text = term;
        List.InputChangeValue(term);
    }

    /// <summary>
    /// Searches the rows that exist, shown or not, and throws when none has the identifier.
    /// </summary>
    public AnimationButton ButtonOf(int id) => List.AllAnimationButtons.First(b => b.AnimationEntry.Id == id);
}
