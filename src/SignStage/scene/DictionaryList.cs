using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>The nodes of one sign list that the screens and panels connect to.</summary>
public sealed class SignListParts
{
    public required AnimationList List { get; init; }
    public required InputField Search { get; init; }
    public required ScrollRect Scroll { get; init; }
    /// <summary>The tab controls, in the order of <see cref="AnimationTab"/>; empty for a list without tabs.</summary>
    public required IReadOnlyList<Toggle> Tabs { get; init; }
    public required Button NewPlaylist { get; init; }
}

/// <summary>
/// Builds a sign list: optional tabs, the search field with its clear control, the scroll view holding the
/// general content (categories and signs) and the playlist content, and the two hints.
/// </summary>
public static class DictionaryList
{
    public const string NodeName = "AnimationList";
    public const float TabHeight = 68;
    public const float SearchHeight = 72;
    /// <summary>The sign played before the list's first frame: the resting pose.</summary>
    public const int IdleSignId = 1;

    private static readonly (AnimationTab Tab, string Key, IconKind Icon)[] TabControls =
    {
        (AnimationTab.Favorites, "$TabFavorites", IconKind.Heart),
        (AnimationTab.Alphabetical, "$TabAll", IconKind.None),
        (AnimationTab.Categories, "$TabCategories", IconKind.None),
        (AnimationTab.Playlist, "$TabPlaylists", IconKind.PlaylistAdd),
    };

    /// <param name="area">The panel the list fills.</param>
    /// <param name="templates">An inactive node holding the row templates.</param>
    public static SignListParts Build(SceneNode area, SceneNode templates, AnimationTab tab, bool withTabs, AvatarController? controller)
    {
        var node = Ui.Node(area, NodeName);
        var list = node.AddComponent<AnimationList>();
        list.AvatarController = controller;
        list.CurrentTab = tab;
        list.IdleAnimId = IdleSignId;
        list.HighlightColour = Theme.Highlight;

        float top = 0;
        var tabs = new List<Toggle>();
        if (withTabs)
        {
            tabs.AddRange(BuildTabs(node, list, tab));
            top += TabHeight + Theme.Gap;
        }
        var search = BuildSearch(node, list, top);
        top += SearchHeight + Theme.Gap;

        var scroll = Ui.ScrollList(node, "List", 10, new RectOffset(0, 8, 4, 24));
        scroll.Node.Fill(0, 0, 0, top);
        var holder = scroll.Content();
        // A new search shows its matches from the first, wherever the list was scrolled to.
        search.ValueChanged.AddSetupListener(_ => ScrollToTop(scroll));
        list.NoMatchHint = NoMatchRow(holder);
        var general = Ui.Column(holder, "General", 10).Node;
        general.AddComponent<ContentSizeFitter>();
        var playlists = Ui.Column(holder, "Playlists", 10).Node;
        playlists.AddComponent<ContentSizeFitter>();
        var newPlaylist = Ui.Button(playlists, "New playlist", "$NewPlaylist", IconKind.Plus, ButtonStyle.Primary).KeyLabel("Label");
        newPlaylist.Node.LayoutSize(height: DictionaryRows.CategoryRowHeight);
        newPlaylist.Click.AddSetupListener(list.OnNewPlaylistButtonClick);
        playlists.SetActive(tab == AnimationTab.Playlist);

        list.GeneralContent = general;
        list.PlaylistContent = playlists;
        list.FavoriteTutorial = Hint(node, "Favorites hint", "$FavoritesHint", top + 40);
        list.PlaylistTutorial = Hint(node, "Playlists hint", "$PlaylistsHint", top + 40 + DictionaryRows.CategoryRowHeight + Theme.Gap);
        list.AnimationButtonTemplate = DictionaryRows.SignRow(templates);
        list.CategoryButtonTemplate = DictionaryRows.CategoryRow(templates);
        list.PlaylistButtonTemplate = DictionaryRows.PlaylistRow(templates);
        foreach (var template in new[] { list.AnimationButtonTemplate, list.CategoryButtonTemplate, list.PlaylistButtonTemplate })
            Scene.PrepareCopies(template);
        return new SignListParts { List = list, Search = search, Scroll = scroll, Tabs = tabs, NewPlaylist = newPlaylist };
    }

    private static IEnumerable<Toggle> BuildTabs(SceneNode node, AnimationList list, AnimationTab initial)
    {
        var bar = Ui.Row(node, "Tabs", 8);
        bar.Node.TopStrip(TabHeight);
        bar.ChildControlHeight = true;
        var group = bar.Node.AddComponent<ToggleGroup>();
        float width = (DictionaryScreenBuilder.PanelWidth - 2 * Theme.Pad - 8 * (TabControls.Length - 1)) / TabControls.Length;
        // Narrow tabs (a narrowed list) keep their words whole: no icons, and a smaller type.
        bar.Node.AddComponent<SizeResponder>().OnSize = size =>
        {
            bool narrow = size.X / TabControls.Length < 160;
            foreach (var tabNode in bar.Node.Children)
            {
                tabNode.Find("Icon")?.SetActive(!narrow);
                var label = tabNode.GetComponentInChildren<Label>(includeInactive: true)!;
                label.FontSize = narrow ? Theme.Small : Theme.Caption;
                label.Fill(tabNode.Find("Icon") != null && !narrow ? 46 : 6, 0, 6, 0);
            }
        };
        foreach (var (tab, key, icon) in TabControls)
        {
            var t = TabToggle(bar.Node, tab.ToString(), key, icon, group, width);
            // Equal shares of the list's width, which narrows with a large interface size.
            t.Node.LayoutSize(0, flexibleWidth: 1);
            t.SetIsOnWithoutNotify(tab == initial);
            var shown = tab;
            t.ValueChanged.AddSetupListener(on => { if (on) list.SwitchTab(shown); });
            yield return t;
        }
    }

    /// <summary>A tab: its text on the dark panel, an accent pill behind it while it is the shown tab.</summary>
    internal static Toggle TabToggle(SceneNode bar, string name, string key, IconKind icon, ToggleGroup group, float width)
    {
        var node = Ui.Node(bar, name);
        node.LayoutSize(width);
        var hit = node.AddComponent<Image>();
        hit.Color = Theme.BackgroundRaised;
        hit.CornerRadius = Theme.RadiusMedium;
        var on = Ui.Panel(node, "On", Theme.Accent, Theme.RadiusMedium);
        on.RaycastTarget = false;
        float left = 0;
        if (icon != IconKind.None)
        {
            Ui.Icon(node, "Icon", icon, Theme.OnDark).Place(TextAnchor.MiddleLeft, 14, 0, 30, 30);
            left = 40;
        }
        var label = Ui.Label(node, key, key, Theme.Caption, Theme.OnDark, TextAnchor.MiddleCenter);
        label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        label.Fill(left + 6, 0, 6, 0);
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Colors = Theme.TintsOnDark;
        toggle.Graphic = on;
        toggle.Group = group;
        return toggle;
    }

    private static void ScrollToTop(ScrollRect scroll)
    {
        scroll.Velocity = System.Numerics.Vector2.Zero;
        scroll.VerticalNormalizedPosition = 1;
    }

    private static InputField BuildSearch(SceneNode node, AnimationList list, float top)
    {
        var search = Ui.InputField(node, "Search", "$Search", IconKind.Search).KeyLabel("Text Area/Placeholder");
        search.Node.TopStrip(SearchHeight, 0, 0, top);
        // Keep typed text clear of the clear control.
        search.Node.Find("Text Area")!.Fill(Theme.Pad + 44, 8, SearchHeight + 8, 8);
        search.ValueChanged.AddSetupListener(list.InputChangeValue);
        var clear = Ui.IconButton(search.Node, "Clear", IconKind.Close, ButtonStyle.Ghost, SearchHeight - 20);
        clear.Node.Place(TextAnchor.MiddleRight, -10, 0, SearchHeight - 20, SearchHeight - 20);
        clear.Node.Find("Icon")!.GetComponent<Icon>()!.Color = Theme.InkMuted;
        clear.Click.AddSetupListener(list.ResetField);
        return search;
    }

    /// <summary>The list's first row, shown while the search matches no sign.</summary>
    private static SceneNode NoMatchRow(SceneNode holder)
    {
        var row = Ui.Panel(holder, "No match", new ColorRgba(1, 1, 1, 0.06f), Theme.RadiusLarge);
        row.Node.LayoutSize(height: DictionaryRows.SignRowHeight);
        row.RaycastTarget = false;
        var text = Ui.Label(row.Node, "$SearchNoMatch", "$SearchNoMatch", Theme.Body, Theme.OnDarkMuted, TextAnchor.MiddleCenter);
        text.Fill(Theme.Pad, 8, Theme.Pad, 8);
        row.Node.SetActive(false);
        return row.Node;
    }

    /// <summary>A hint over the list area, letting the pointer through to the list.</summary>
    private static SceneNode Hint(SceneNode node, string name, string key, float top)
    {
        var hint = Ui.Panel(node, name, new ColorRgba(1, 1, 1, 0.06f), Theme.RadiusLarge);
        // Over the list's rows, clear of its scroll bar.
        hint.Node.TopStrip(170, 0, Ui.ScrollbarGutter, top);
        hint.RaycastTarget = false;
        var text = Ui.Label(hint.Node, key, key, Theme.Body, Theme.OnDarkMuted, TextAnchor.MiddleCenter);
        text.Fill(Theme.Pad, 12, Theme.Pad, 12);
        hint.Node.SetActive(false);
        return hint.Node;
    }
}
