using System.Diagnostics;
using System.Globalization;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>
/// The scrolling list of signs. Every sign and category button is made once; a tab change or a rebuild
/// only queues buttons to switch on and off. The frame step drains the queues within a slice of the frame
/// (at least ten rows): hides first, puts the rows in order, then shows, so a tab settles in one frame.
/// </summary>
public sealed partial class AnimationList : Component
{
    private const int MinSwitchesPerFrame = 10;
    /// <summary>The slice of a frame that switching rows may take beyond the first ten.</summary>
    internal TimeSpan SwitchTimePerFrame { get; set; } = TimeSpan.FromMilliseconds(4);
    /// <summary>The background of the playing sign's row (the composition gives the look's colour).</summary>
    public ColorRgba HighlightColour { get; set; } = new(0f, 0.7019f, 1f, 1f);

    public AvatarController? AvatarController { get; set; }
    public AnimationTab CurrentTab { get; set; } = AnimationTab.Alphabetical;
    public SceneNode? GeneralContent { get; set; }
    public SceneNode? AnimationButtonTemplate { get; set; }
    [field: RuntimeField] public List<AnimationButton> AllAnimationButtons { get; set; } = new();
    [field: RuntimeField] public List<AnimationButton> CurrentAnimationList { get; set; } = new();
    internal List<AnimationButton> ToActivate = new();
    internal int NextAnimToActivate;
    internal List<AnimationButton> ToDeactivate = new();
    internal int NextAnimToDeactivate;
    internal bool UpdateList;
    private bool _shuffle;
    private bool _loopAll;
    internal int CurrentAnimationIdInList;
    [field: RuntimeField] public AnimationButton? CurrentAnimButton { get; set; }
    public int IdleAnimId { get; set; }
    private InputField? _searchField;
    [field: RuntimeField] public string CurrentCategory { get; set; } = "";
    public SceneNode? CategoryButtonTemplate { get; set; }
    [field: RuntimeField] public List<SceneNode> CategoryButtons { get; set; } = new();
    public SceneNode? FavoriteTutorial { get; set; }
    internal Playlist? CurrentPlaylist;
    [field: RuntimeField] public List<SceneNode> PlaylistButtons { get; set; } = new();
    [field: RuntimeField] public List<AnimationButton> PlaylistAnimationButtons { get; set; } = new();
    public SceneNode? PlaylistContent { get; set; }
    public SceneNode? PlaylistButtonTemplate { get; set; }
    public SceneNode? PlaylistTutorial { get; set; }
    public SceneNode? CreatePlaylistScreen { get; set; }
    public SceneNode? AddToPlaylistScreen { get; set; }
    /// <summary>Asks before a playlist is deleted; without it the delete control deletes at once.</summary>
    /// <summary>The panel that confirms a deletion, opened through <see cref="PlaylistDeleteAsked"/>.</summary>
    public SceneNode? DeletePlaylistScreen { get; set; }
    public PlaylistEvent PlaylistDeleteAsked { get; set; } = new();
    public PlaylistEvent PlaylistRenameAsked { get; set; } = new();
    public Signal PlaylistCreated { get; set; } = new();
    /// <summary>Raised with the sign once the add-to-playlist panel is shown for it.</summary>
    public AnimationButton.AnimEvent PlaylistAddAsked { get; set; } = new();
    [field: RuntimeField] public SceneNode? ObjectToCenterOn { get; set; }
    /// <summary>Shown in the list while the search matches none of the current list's signs.</summary>
    public SceneNode? NoMatchHint { get; set; }
    /// <summary>
    /// The catalogue's shown names folded for the search, in catalogue order: made by <see cref="ReloadAll"/>,
    /// so once per catalogue and language, never per keystroke.
    /// </summary>
    [field: RuntimeField] public string[] FoldedNames { get; private set; } = Array.Empty<string>();
    // The folded names one after the other, each followed by a separator, and where each starts: a keystroke
    // looks for its term through one text instead of through thousands of strings.
    private string _foldedText = "";
    private int[] _nameStarts = Array.Empty<int>();
    private const char NameEnd = '\0';
    // Which catalogue entries hold the search term, found once per term.
    private bool[] _holdsTerm = Array.Empty<bool>();
    private readonly Dictionary<AnimationEntry, int> _catalogueIndex = new(ReferenceEqualityComparer.Instance);
    /// <summary>The search field's text folded; empty while nothing is searched.</summary>
    private string _searchTerm = "";
    private readonly List<SceneNode> _orderBuffer = new();

    protected override void Awake()
    {
        _searchField = Node.GetComponentInChildren<InputField>(includeInactive: true);
        // Playlists are read once, the catalogue being there, before anything can save the list of names.
        // A second list does not read them again: rows and panels made from the first objects stay valid.
        if (!Core.Playlists.Loaded) Core.Playlists.Load();
        ReloadAll();
    }

    protected override void Start() => PlayIdle();

    private CoreServices Core => CoreServices.Of(Scene);

    public void ReloadAll()
    {
        foreach (var node in CategoryButtons) Scene.Destroy(node);
        CategoryButtons.Clear();
        InstantiateCategoryButtons();
        DestroyAllAnimationButtons();
        FoldCatalogueNames();
        InstantiateAllAnimationButtons();
        UpdateListContents();
    }

    private void FoldCatalogueNames()
    {
        var all = Core.Catalogue.Entries;
        FoldedNames = new string[all.Count];
        _nameStarts = new int[all.Count];
        _holdsTerm = new bool[all.Count];
        _catalogueIndex.Clear();
        _catalogueIndex.EnsureCapacity(all.Count);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < all.Count; i++)
        {
            FoldedNames[i] = SearchFolding.Fold(all[i].ShowName);
            _catalogueIndex.TryAdd(all[i], i);
            _nameStarts[i] = text.Length;
            text.Append(FoldedNames[i]).Append(NameEnd);
        }
        _foldedText = text.ToString();
        FindTerm();
    }

    /// <summary>Marks the catalogue entries whose folded name holds the search term.</summary>
    private void FindTerm()
    {
        Array.Clear(_holdsTerm);
        if (_searchTerm.Length == 0) return;
        if (_searchTerm.Contains(NameEnd))
        {
            // Such a term could straddle two names in the joined text.
            for (int i = 0; i < FoldedNames.Length; i++) _holdsTerm[i] = FoldedNames[i].Contains(_searchTerm, StringComparison.Ordinal);
            return;
        }
        int at = 0;
        while ((at = _foldedText.IndexOf(_searchTerm, at, StringComparison.Ordinal)) >= 0)
        {
            int name = Array.BinarySearch(_nameStarts, at);
            if (name < 0) name = ~name - 1;
            _holdsTerm[name] = true;
            at = name + 1 < _nameStarts.Length ? _nameStarts[name + 1] : _foldedText.Length;
        }
    }

    private void InstantiateCategoryButtons()
    {
        if (CategoryButtonTemplate == null) return;
        foreach (string key in Core.Catalogue.Categories)
        {
            string name = Core.Localiser.Translate(key);
            if (!Core.Catalogue.Entries.Any(e => e.Category == name && IsSign(e))) continue;
            var node = Scene.Instantiate(CategoryButtonTemplate, GeneralContent);
            node.Name = name;
            var categoryButton = node.GetComponent<CategoryButton>();
            if (categoryButton != null)
            {
                categoryButton.CategoryName = name;
                categoryButton.Button?.Click.AddListener(() => ChangeCategory(name));
            }
            CategoryButtons.Add(node);
            Log.Info("Category Loaded : " + name);
        }
    }

    private void DestroyAllAnimationButtons()
    {
        foreach (var button in AllAnimationButtons) Scene.Destroy(button.Node);
        AllAnimationButtons.Clear();
    }

    private void InstantiateAllAnimationButtons()
    {
        if (AnimationButtonTemplate == null) return;
        bool shown = CurrentTab is AnimationTab.Alphabetical or AnimationTab.InvertedDictionary;
        // Sized once: a list of thousands of rows grew these by doubling, each array of them a large object.
        int count = Core.Catalogue.Entries.Count;
        AllAnimationButtons.EnsureCapacity(count);
        ToActivate.EnsureCapacity(count);
        ToDeactivate.EnsureCapacity(count);
        GeneralContent?.EnsureChildCapacity(GeneralContent.ChildCount + count);
        foreach (var entry in Core.Catalogue.Entries.Where(IsSign))
        {
            var button = InstantiateSignButton(entry, GeneralContent);
            AllAnimationButtons.Add(button);
            if (!shown) button.Node.SetActive(false);
        }
    }

    /// <summary>The idle entry is the avatar's rest between signs, not a sign to learn: it gets no row.</summary>
    private bool IsSign(AnimationEntry entry) => entry.Id != IdleAnimId;

    /// <summary>A sign row for an entry under a parent, its four signals connected to this list.</summary>
    private AnimationButton InstantiateSignButton(AnimationEntry entry, SceneNode? parent, bool removable = false)
    {
        var node = Scene.Instantiate(AnimationButtonTemplate!, parent);
        node.Name = string.Create(CultureInfo.InvariantCulture, $"Animation {entry.Id}");
        var button = node.GetComponent<AnimationButton>()
            ?? throw new InvalidOperationException("the sign button template carries no AnimationButton");
        button.CatalogueIndex = _catalogueIndex.TryGetValue(entry, out int index) ? index : -1;
        button.SetAnimation(entry);
        if (removable) button.EnableRemovePlaylistButton();
        Connect(button);
        return button;
    }

    // Made once for every row: a delegate per row and signal was a good part of a long list's garbage.
    private Action<AnimationEntry>? _onPlaylistAdd, _onPlaylistRemove, _onClick, _onToggleFavorite;

    private void Connect(AnimationButton button)
    {
        button.PlaylistAddClick.AddListener(_onPlaylistAdd ??= OnAnimationPlaylistAddClick);
        button.PlaylistRemoveClick.AddListener(_onPlaylistRemove ??= OnAnimationPlaylistRemoveClick);
        button.Click.AddListener(_onClick ??= PlayAnimation);
        button.ToggleFavorite.AddListener(_onToggleFavorite ??= OnToggleFavorite);
    }

    // ---- rebuild ----------------------------------------------------------------------------

    public void UpdateListContents()
    {
        CreatePlaylistScreen?.SetActive(false);
        // Fresh queues, their arrays kept: a switch of thousands of rows would make two large objects.
        ToActivate.Clear();
        ToDeactivate.Clear();
        NextAnimToActivate = 0;
        NextAnimToDeactivate = 0;
        _orderedThisPass = false;
        CurrentAnimationList.Clear();

        switch (CurrentTab)
        {
            case AnimationTab.Favorites:
                ShowGeneralContent(categoriesShown: false, hidePlaylists: true);
                foreach (var b in AllAnimationButtons) TakeIf(b, b.AnimationEntry.IsFavorite);
                FavoriteTutorial?.SetActive(CurrentAnimationList.Count == 0);
                PlaylistTutorial?.SetActive(false);
                break;
            case AnimationTab.Alphabetical:
                ShowGeneralContent(categoriesShown: false, hidePlaylists: true);
                foreach (var b in AllAnimationButtons) Take(b);
                FavoriteTutorial?.SetActive(false);
                PlaylistTutorial?.SetActive(false);
                break;
            case AnimationTab.Categories:
                ShowGeneralContent(categoriesShown: true, hidePlaylists: true);
                foreach (var b in AllAnimationButtons) TakeIf(b, CurrentCategory.Length > 0 && b.AnimationEntry.Category == CurrentCategory);
                FavoriteTutorial?.SetActive(false);
                PlaylistTutorial?.SetActive(false);
                break;
            case AnimationTab.Playlist:
                RebuildPlaylistTab();
                return;
            case AnimationTab.InvertedDictionary:
                ShowGeneralContent(categoriesShown: false, hidePlaylists: false);
                foreach (var b in AllAnimationButtons) TakeIf(b, Core.Tags.PassesFilter(b.AnimationEntry));
                break;
        }
        UpdateList = true;
        TakeRows();
        ShowNoMatchHint();
    }

    private void ShowGeneralContent(bool categoriesShown, bool hidePlaylists)
    {
        if (hidePlaylists) PlaylistContent?.SetActive(false);
        GeneralContent?.SetActive(true);
        ShowCategories(categoriesShown);
    }

    /// <summary>The category rows: with a search, only those holding a sign that matches it.</summary>
    private void ShowCategories(bool shown)
    {
        _matchingCategories.Clear();
        if (shown && _searchTerm.Length > 0)
            foreach (var b in AllAnimationButtons)
                if (IsSign(b.AnimationEntry) && MatchesSearch(b)) _matchingCategories.Add(b.AnimationEntry.Category);
        // The opened category stays, so it can be closed again.
        foreach (var node in CategoryButtons)
        {
            node.SetActive(shown && (_searchTerm.Length == 0 || _matchingCategories.Contains(node.Name) || node.Name == CurrentCategory));
            var row = node.GetComponent<CategoryButton>();
            if (row != null) row.Opened = shown && node.Name == CurrentCategory;
        }
    }

    private readonly HashSet<string> _matchingCategories = new(StringComparer.Ordinal);

    /// <summary>Puts the button in the current list; the search in the field decides whether it shows.</summary>
    private void Take(AnimationButton button)
    {
        CurrentAnimationList.Add(button);
        bool shown = MatchesSearch(button);
        if (shown != button.Node.ActiveSelf) (shown ? ToActivate : ToDeactivate).Add(button);
    }

    private void TakeIf(AnimationButton button, bool taken)
    {
        if (taken) Take(button);
        else if (button.Node.ActiveSelf) ToDeactivate.Add(button);
    }

    // ---- frame step -------------------------------------------------------------------------

    protected override void Update()
    {
        if (UpdateList) SwitchQueuedButtons();
        ServeScrollRequest();
    }

    private void SwitchQueuedButtons()
    {
        // Every hide at once (a hide costs well under a microsecond, and there are never more than rows),
        // then the rows put in place, then shows within the budget: a pass cut short by its budget leaves
        // fewer rows on screen for a frame, never a row of the old tab nor a row out of order.
        var all = SwitchBudget.Unbounded;
        if (ToDeactivate.Count > 0) Drain(ToDeactivate, ref NextAnimToDeactivate, ref all, active: false);
        var budget = new SwitchBudget(MinSwitchesPerFrame, SwitchTimePerFrame);
        if (ToDeactivate.Count == 0 && ToActivate.Count > 0)
        {
            if (!_orderedThisPass) OrderRows();
            Drain(ToActivate, ref NextAnimToActivate, ref budget, active: true);
        }
        if (ToActivate.Count == 0 && ToDeactivate.Count == 0)
        {
            UpdateList = false;
            PostListUpdate();
        }
    }

    /// <summary>
    /// What one frame may switch: at least a floor of rows, and beyond it as many as fit in a slice of the
    /// frame, so that a tab settles in the frame it is asked for whatever the catalogue's size.
    /// </summary>
    private struct SwitchBudget
    {
        private const int ClockEvery = 64;
        private readonly long _until;
        private int _floor;
        private int _sinceClock;
        private bool _spent;

        public SwitchBudget(int floor, TimeSpan time)
        {
            _floor = floor;
            _until = Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency);
            _spent = floor <= 0 && time <= TimeSpan.Zero;
        }

        public static SwitchBudget Unbounded => new(int.MaxValue, TimeSpan.Zero);

        public bool Left => _floor > 0 || !_spent;

        public void Spend()
        {
            if (_floor > 0)
            {
                if (--_floor == 0) _spent = Stopwatch.GetTimestamp() >= _until;
                return;
            }
            // The clock is read now and then: a switch costs far less than reading it.
            if (++_sinceClock < ClockEvery) return;
            _sinceClock = 0;
            _spent = Stopwatch.GetTimestamp() >= _until;
        }
    }

    /// <summary>Switches queued buttons while budget lasts; a queue found exhausted is emptied at no cost.</summary>
    private void Drain(List<AnimationButton> queue, ref int next, ref SwitchBudget budget, bool active)
    {
        while (budget.Left)
        {
            if (next >= queue.Count)
            {
                queue.Clear();
                next = 0;
                return;
            }
            // A row queued before the search changed still shows only if it matches it.
            queue[next].Node.SetActive(active && MatchesSearch(queue[next]));
            next++;
            budget.Spend();
        }
    }

    /// <summary>The order pass: the rows in place, then the opened category asked to be scrolled to.</summary>
    private void PostListUpdate()
    {
        if (CurrentTab == AnimationTab.Playlist || GeneralContent == null) return;
        ObjectToCenterOn = _orderedThisPass ? _openedCategory : OrderRows();
    }

    /// <summary>Categories up to the opened one, the current list, then the other categories; gives the opened one.</summary>
    private SceneNode? OrderRows()
    {
        _orderedThisPass = true;
        _openedCategory = null;
        if (CurrentTab == AnimationTab.Playlist || GeneralContent == null) return null;
        var order = _orderBuffer;
        order.Clear();
        int k = 0;
        while (k < CategoryButtons.Count)
        {
            var node = CategoryButtons[k++];
            order.Add(node);
            if (node.Name == CurrentCategory) { _openedCategory = node; break; }
        }
        foreach (var button in CurrentAnimationList) order.Add(button.Node);
        while (k < CategoryButtons.Count) order.Add(CategoryButtons[k++]);
        // The rows not named here (hidden signs) keep their order after these.
        GeneralContent.MoveChildrenToFront(order);
        order.Clear();
        return _openedCategory;
    }

    // Whether this pass already put its rows in place (before its first show), and the opened category it found.
    private bool _orderedThisPass;
    private SceneNode? _openedCategory;

    private void ServeScrollRequest()
    {
        var target = ObjectToCenterOn;
        if (target == null) return;
        ObjectToCenterOn = null;
        var content = CurrentTab == AnimationTab.Playlist ? PlaylistContent : GeneralContent;
        var holder = content?.Parent;
        var targetRect = target.GetComponent<RectTransform>();
        var contentRect = content?.GetComponent<RectTransform>();
        var holderRect = holder?.GetComponent<RectTransform>();
        if (targetRect == null || contentRect == null || holderRect == null) return;
        float y = -UiGeometry.AnchoredY(targetRect) - 0.5f * UiGeometry.Height(targetRect);
        // Scrolled to wherever the row is: the scroll view brings an overshoot past the end back within its
        // bounds, so the last categories and signs come into view too.
        UiGeometry.SetAnchoredY(holderRect, y);
    }

    // ---- selection --------------------------------------------------------------------------

    public void PlayAnimation(AnimationEntry anim)
    {
        AvatarController?.ChangeAnimation(anim, true);
        int i = CurrentAnimationList.FindIndex(b => b.AnimationEntry.Id == anim.Id);
        if (i < 0) return;
        CurrentAnimationIdInList = i;
        if (CurrentAnimButton != null && !CurrentAnimButton.Node.IsDestroyed) CurrentAnimButton.ResetColor();
        CurrentAnimButton = CurrentAnimationList[i];
        CurrentAnimButton.SetColor(HighlightColour);
    }

    // ---- tabs, categories, favourites -------------------------------------------------------

    public void SwitchTab(AnimationTab tab)
    {
        if (tab is >= AnimationTab.Favorites and <= AnimationTab.InvertedDictionary)
        {
            CurrentTab = tab;
            if (tab == AnimationTab.Categories) CurrentCategory = "";
        }
        UpdateListContents();
    }

    /// <summary>For controls that carry the tab as its number.</summary>
    public void SwitchTab(int tab) => SwitchTab((AnimationTab)tab);

    public void ChangeCategory(string category)
    {
        CurrentCategory = CurrentCategory == category ? "" : category;
        CurrentTab = AnimationTab.Categories;
        UpdateListContents();
    }

    public void OnToggleFavorite(AnimationEntry anim)
    {
        if (CurrentTab == AnimationTab.Favorites) UpdateListContents();
    }

    // ---- search -----------------------------------------------------------------------------

    /// <summary>The search field's change, with its new text.</summary>
    public void InputChangeValue(string term)
    {
        if (term.Length == 0) ClearSearchFilter();
        else ApplySearchFilter(term);
    }

    /// <summary>
    /// Shows at once the rows of the current list whose name holds the term, accents and case folded, and
    /// hides the others. The term stays in force: rebuilds and tab changes show only matching rows.
    /// </summary>
    private void ApplySearchFilter(string searchedTerm)
    {
        _searchTerm = SearchFolding.Fold(searchedTerm);
        FindTerm();
        ShowMatchingRows();
    }

    private void ClearSearchFilter()
    {
        _searchTerm = "";
        FindTerm();
        ShowMatchingRows();
    }

    private void ShowMatchingRows()
    {
        TakeRows();
        // Nothing under the rows' parent changed since the last keystroke: the rows are as it left them, and
        // only those whose match changes are touched (and their layout told of them).
        bool known = _rowsParent != null && _rowsParentVersion == _rowsParent.StructureVersion;
        for (int i = 0; i < _rowCount; i++)
        {
            bool shown = RowMatches(i);
            if (known && _rowShown[i] == shown) continue;
            var node = _rowNodes[i];
            if (node.ActiveSelf != shown)
            {
                node.SetActive(shown);
                if (known) _rowsLayout?.ChildSwitched(node);
            }
            _rowShown[i] = node.ActiveSelf;
        }
        if (CurrentTab == AnimationTab.Categories) ShowCategories(true);
        ShowNoMatchHint();
        if (_rowsParent != null) _rowsParentVersion = _rowsParent.StructureVersion;
    }

    // The current list's rows and their places in the catalogue, side by side: a keystroke reads these
    // instead of every row's button. Taken again when the list changed.
    private AnimationButton[] _rowButtons = Array.Empty<AnimationButton>();
    private SceneNode[] _rowNodes = Array.Empty<SceneNode>();
    private int[] _rowEntries = Array.Empty<int>();
    private int _rowCount;
    // Whether each row was left shown, and the rows' common parent as it was then (its structure version):
    // trusted only while that version stands.
    private bool[] _rowShown = Array.Empty<bool>();
    private SceneNode? _rowsParent;
    private LinearLayoutGroup? _rowsLayout;
    private int _rowsParentVersion;

    private void TakeRows()
    {
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(CurrentAnimationList);
        if (SameRows(list)) return;
        if (_rowButtons.Length < list.Length)
        {
            _rowButtons = new AnimationButton[list.Length];
            _rowNodes = new SceneNode[list.Length];
            _rowEntries = new int[list.Length];
            _rowShown = new bool[list.Length];
        }
        _rowsParent = list.Length > 0 ? list[0].Node.Parent : null;
        for (int i = 0; i < list.Length; i++)
        {
            _rowButtons[i] = list[i];
            _rowNodes[i] = list[i].Node;
            _rowEntries[i] = list[i].CatalogueIndex;
            if (_rowNodes[i].Parent != _rowsParent) _rowsParent = null;
        }
        _rowsLayout = _rowsParent?.GetComponent<LinearLayoutGroup>();
        // Not yet seen as they stand.
        _rowsParentVersion = _rowsParent != null ? _rowsParent.StructureVersion - 1 : 0;
        Array.Clear(_rowButtons, list.Length, Math.Max(0, _rowCount - list.Length));
        Array.Clear(_rowNodes, list.Length, Math.Max(0, _rowCount - list.Length));
        _rowCount = list.Length;
    }

    // By reference, without reading the buttons themselves.
    private bool SameRows(ReadOnlySpan<AnimationButton> list)
    {
        if (list.Length != _rowCount) return false;
        for (int i = 0; i < list.Length; i++) if (!ReferenceEquals(list[i], _rowButtons[i])) return false;
        return true;
    }

    private bool RowMatches(int row)
    {
        if (_searchTerm.Length == 0) return true;
        int i = _rowEntries[row];
        return i >= 0 && i < _holdsTerm.Length ? _holdsTerm[i] : MatchesSearch(_rowButtons[row]);
    }

    private bool MatchesSearch(AnimationButton button)
    {
        if (_searchTerm.Length == 0) return true;
        int i = button.CatalogueIndex;
        if (i >= 0 && i < _holdsTerm.Length) return _holdsTerm[i];
        return SearchFolding.Fold(button.AnimationEntry.ShowName).Contains(_searchTerm, StringComparison.Ordinal);
    }

    /// <summary>A search that leaves none of the current list's signs says so; an empty list has its own hints.</summary>
    private void ShowNoMatchHint()
    {
        if (NoMatchHint == null) return;
        // In the categories tab with none opened the search looks through every category.
        bool acrossCategories = CurrentTab == AnimationTab.Categories && CurrentCategory.Length == 0;
        bool none = _searchTerm.Length > 0 && (CurrentAnimationList.Count > 0 || acrossCategories);
        if (none && acrossCategories) none = _matchingCategories.Count == 0;
        else if (none)
        {
            TakeRows();
            for (int i = 0; i < _rowCount && none; i++) none = !RowMatches(i);
        }
        NoMatchHint.SetActive(none);
    }

    public void ResetField()
    {
        if (_searchField != null) _searchField.Text = "";
        InputChangeValue("");
    }
}
