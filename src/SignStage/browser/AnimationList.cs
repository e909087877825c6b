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
/// only queues buttons to switch on and off, and the frame step drains the queues ten a frame, shows
/// first, then puts the shown buttons in order.
/// </summary>
public sealed partial class AnimationList : Component
{
    private const int SwitchesPerFrame = 10;
    private static readonly ColorRgba HighlightColor = new(0f, 0.7019f, 1f, 1f);

    public AvatarController? avatarController;
    public AnimationTab currentTab = AnimationTab.Alphabetical;
    public SceneNode? generalContent;
    public SceneNode? animationButtonTemplate;
    [RuntimeField] public List<AnimationButton> all_animation_buttons = new();
    [RuntimeField] public List<AnimationButton> current_animation_list = new();
    internal List<AnimationButton> to_activate = new();
    internal int next_anim_to_activate;
    internal List<AnimationButton> to_deactivate = new();
    internal int next_anim_to_deactivate;
    internal bool update_list;
    private bool _shuffle;
    private bool _loopAll;
    internal int current_animation_id_in_list;
    [RuntimeField] public AnimationButton? CurrentAnimButton;
    public int idle_anim_id;
    private InputField? _searchField;
    [RuntimeField] public string currentCategory = "";
    public SceneNode? categoryButtonTemplate;
    [RuntimeField] public List<SceneNode> categoryButtons = new();
    public SceneNode? favoriteTutorial;
    internal Playlist? currentPlaylist;
    [RuntimeField] public List<SceneNode> playlist_buttons = new();
    [RuntimeField] public List<AnimationButton> playlist_animation_buttons = new();
    public SceneNode? playlistContent;
    public SceneNode? playlistButtonTemplate;
    public SceneNode? playlistTutorial;
    public SceneNode? createPlaylistScreen;
    public SceneNode? addToPlaylistScreen;
    /// <summary>Asks before a playlist is deleted; without it the delete control deletes at once.</summary>
    /// <summary>The panel that confirms a deletion, opened through <see cref="onPlaylistDeleteAsked"/>.</summary>
    public SceneNode? deletePlaylistScreen;
    public PlaylistEvent onPlaylistDeleteAsked = new();
    public PlaylistEvent onPlaylistRenameAsked = new();
    public Signal onPlaylistCreated = new();
    /// <summary>Raised with the sign once the add-to-playlist panel is shown for it.</summary>
    public AnimationButton.AnimEvent onPlaylistAddAsked = new();
    [RuntimeField] public SceneNode? obj_to_center_to;
    /// <summary>Shown in the list while the search matches none of the current list's signs.</summary>
    public SceneNode? noMatchHint;
    /// <summary>
    /// The catalogue's shown names folded for the search, in catalogue order: made by <see cref="ReloadAll"/>,
    /// so once per catalogue and language, never per keystroke.
    /// </summary>
    [RuntimeField] public string[] foldedNames = Array.Empty<string>();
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
        foreach (var node in categoryButtons) Scene.Destroy(node);
        categoryButtons.Clear();
        InstantiateCategoryButtons();
        DestroyAllAnimationButtons();
        FoldCatalogueNames();
        InstantiateAllAnimationButtons();
        UpdateListContents();
    }

    private void FoldCatalogueNames()
    {
        var all = Core.Catalogue.Entries;
        foldedNames = new string[all.Count];
        _catalogueIndex.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            foldedNames[i] = SearchFolding.Fold(all[i].ShowName);
            _catalogueIndex.TryAdd(all[i], i);
        }
    }

    private void InstantiateCategoryButtons()
    {
        if (categoryButtonTemplate == null) return;
        foreach (string key in Core.Catalogue.Categories)
        {
            string name = Core.Localiser.Translate(key);
            if (!Core.Catalogue.Entries.Any(e => e.Category == name && IsSign(e))) continue;
            var node = Scene.Instantiate(categoryButtonTemplate, generalContent);
            node.Name = name;
            var categoryButton = node.GetComponent<CategoryButton>();
            if (categoryButton != null)
            {
                categoryButton.categoryName = name;
                categoryButton.button?.Click.AddListener(() => ChangeCategory(name));
            }
            categoryButtons.Add(node);
            Log.Info("Category Loaded : " + name);
        }
    }

    private void DestroyAllAnimationButtons()
    {
        foreach (var button in all_animation_buttons) Scene.Destroy(button.Node);
        all_animation_buttons.Clear();
    }

    private void InstantiateAllAnimationButtons()
    {
        if (animationButtonTemplate == null) return;
        bool shown = currentTab is AnimationTab.Alphabetical or AnimationTab.InvertedDictionary;
        foreach (var entry in Core.Catalogue.Entries.Where(IsSign))
        {
            var button = InstantiateSignButton(entry, generalContent);
            all_animation_buttons.Add(button);
            if (!shown) button.Node.SetActive(false);
        }
    }

    /// <summary>The idle entry is the avatar's rest between signs, not a sign to learn: it gets no row.</summary>
    private bool IsSign(AnimationEntry entry) => entry.ID != idle_anim_id;

    /// <summary>A sign row for an entry under a parent, its four signals connected to this list.</summary>
    private AnimationButton InstantiateSignButton(AnimationEntry entry, SceneNode? parent, bool removable = false)
    {
        var node = Scene.Instantiate(animationButtonTemplate!, parent);
        node.Name = "Animation " + entry.ID.ToString(CultureInfo.InvariantCulture);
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
        button.onPlaylistAddClick.AddListener(_onPlaylistAdd ??= OnAnimationPlaylistAddClick);
        button.onPlaylistRemoveClick.AddListener(_onPlaylistRemove ??= OnAnimationPlaylistRemoveClick);
        button.onClick.AddListener(_onClick ??= PlayAnimation);
        button.onToggleFavorite.AddListener(_onToggleFavorite ??= OnToggleFavorite);
    }

    // ---- rebuild ----------------------------------------------------------------------------

    public void UpdateListContents()
    {
        createPlaylistScreen?.SetActive(false);
        to_activate = new List<AnimationButton>();
        to_deactivate = new List<AnimationButton>();
        next_anim_to_activate = 0;
        next_anim_to_deactivate = 0;
        current_animation_list.Clear();

        switch (currentTab)
        {
            case AnimationTab.Favorites:
                ShowGeneralContent(categoriesShown: false, hidePlaylists: true);
                foreach (var b in all_animation_buttons) TakeIf(b, b.animationEntry.IsFavorite);
                favoriteTutorial?.SetActive(current_animation_list.Count == 0);
                playlistTutorial?.SetActive(false);
                break;
            case AnimationTab.Alphabetical:
                ShowGeneralContent(categoriesShown: false, hidePlaylists: true);
                foreach (var b in all_animation_buttons) Take(b);
                favoriteTutorial?.SetActive(false);
                playlistTutorial?.SetActive(false);
                break;
            case AnimationTab.Categories:
                ShowGeneralContent(categoriesShown: true, hidePlaylists: true);
                foreach (var b in all_animation_buttons) TakeIf(b, currentCategory.Length > 0 && b.animationEntry.Category == currentCategory);
                favoriteTutorial?.SetActive(false);
                playlistTutorial?.SetActive(false);
                break;
            case AnimationTab.Playlist:
                RebuildPlaylistTab();
                return;
            case AnimationTab.InvertedDictionary:
                ShowGeneralContent(categoriesShown: false, hidePlaylists: false);
                foreach (var b in all_animation_buttons) TakeIf(b, Core.Tags.PassesFilter(b.animationEntry));
                break;
        }
        update_list = true;
        ShowNoMatchHint();
    }

    private void ShowGeneralContent(bool categoriesShown, bool hidePlaylists)
    {
        if (hidePlaylists) playlistContent?.SetActive(false);
        generalContent?.SetActive(true);
        foreach (var node in categoryButtons) node.SetActive(categoriesShown);
    }

    /// <summary>Puts the button in the current list; the search in the field decides whether it shows.</summary>
    private void Take(AnimationButton button)
    {
        current_animation_list.Add(button);
        bool shown = MatchesSearch(button);
        if (shown != button.Node.ActiveSelf) (shown ? to_activate : to_deactivate).Add(button);
    }

    private void TakeIf(AnimationButton button, bool taken)
    {
        if (taken) Take(button);
        else if (button.Node.ActiveSelf) to_deactivate.Add(button);
    }

    // ---- frame step -------------------------------------------------------------------------

    protected override void Update()
    {
        if (update_list) SwitchQueuedButtons();
        ServeScrollRequest();
    }

    private void SwitchQueuedButtons()
    {
        int budget = SwitchesPerFrame;
        if (to_activate.Count > 0) Drain(to_activate, ref next_anim_to_activate, ref budget, active: true);
        if (to_deactivate.Count > 0 && budget > 0) Drain(to_deactivate, ref next_anim_to_deactivate, ref budget, active: false);
        if (to_activate.Count == 0 && to_deactivate.Count == 0)
        {
            update_list = false;
            PostListUpdate();
        }
    }

    /// <summary>Switches queued buttons while budget lasts; a queue found exhausted is emptied at no cost.</summary>
    private void Drain(List<AnimationButton> queue, ref int next, ref int budget, bool active)
    {
        while (budget > 0)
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
            budget--;
        }
    }

    /// <summary>The order pass: categories up to the opened one, the current list, then the other categories.</summary>
    private void PostListUpdate()
    {
        if (currentTab == AnimationTab.Playlist || generalContent == null) return;
        var order = _orderBuffer;
        order.Clear();
        int k = 0;
        SceneNode? opened = null;
        while (k < categoryButtons.Count)
        {
            var node = categoryButtons[k++];
            order.Add(node);
            if (node.Name == currentCategory) { opened = node; break; }
        }
        foreach (var button in current_animation_list) order.Add(button.Node);
        while (k < categoryButtons.Count) order.Add(categoryButtons[k++]);
        // The rows not named here (hidden signs) keep their order after these.
        generalContent.MoveChildrenToFront(order);
        order.Clear();
        obj_to_center_to = opened;
    }

    private void ServeScrollRequest()
    {
        var target = obj_to_center_to;
        if (target == null) return;
        obj_to_center_to = null;
        var content = currentTab == AnimationTab.Playlist ? playlistContent : generalContent;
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
        avatarController?.ChangeAnimation(anim, true);
        int i = current_animation_list.FindIndex(b => b.animationEntry.ID == anim.ID);
        if (i < 0) return;
        current_animation_id_in_list = i;
        if (CurrentAnimButton != null && !CurrentAnimButton.Node.IsDestroyed) CurrentAnimButton.ResetColor();
        CurrentAnimButton = current_animation_list[i];
        CurrentAnimButton.SetColor(HighlightColor);
    }

    // ---- tabs, categories, favourites -------------------------------------------------------

    public void SwitchTab(AnimationTab tab)
    {
        if (tab is >= AnimationTab.Favorites and <= AnimationTab.InvertedDictionary)
        {
            currentTab = tab;
            if (tab == AnimationTab.Categories) currentCategory = "";
        }
        UpdateListContents();
    }

    /// <summary>For controls that carry the tab as its number.</summary>
    public void SwitchTab(int tab) => SwitchTab((AnimationTab)tab);

    public void ChangeCategory(string category)
    {
        currentCategory = currentCategory == category ? "" : category;
        currentTab = AnimationTab.Categories;
        UpdateListContents();
    }

    public void OnToggleFavorite(AnimationEntry anim)
    {
        if (currentTab == AnimationTab.Favorites) UpdateListContents();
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
        foreach (var button in current_animation_list) button.Node.SetActive(MatchesSearch(button));
        ShowNoMatchHint();
    }

    private void ClearSearchFilter()
    {
        _searchTerm = "";
        foreach (var button in current_animation_list) button.Node.SetActive(true);
        ShowNoMatchHint();
    }

    private bool MatchesSearch(AnimationButton button)
    {
        if (_searchTerm.Length == 0) return true;
        int i = button.CatalogueIndex;
        string name = i >= 0 && i < foldedNames.Length ? foldedNames[i] : SearchFolding.Fold(button.animationEntry.ShowName);
        return name.Contains(_searchTerm, StringComparison.Ordinal);
    }

    /// <summary>A search that leaves none of the current list's signs says so; an empty list has its own hints.</summary>
    private void ShowNoMatchHint()
    {
        if (noMatchHint == null) return;
        bool none = _searchTerm.Length > 0 && current_animation_list.Count > 0;
        if (none)
            foreach (var button in current_animation_list)
                if (MatchesSearch(button)) { none = false; break; }
        noMatchHint.SetActive(none);
    }

    public void ResetField()
    {
        if (_searchField != null) _searchField.Text = "";
        InputChangeValue("");
    }
}
