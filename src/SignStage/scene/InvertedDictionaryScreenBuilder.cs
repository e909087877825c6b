using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>The inverted dictionary screen: the tag dropdowns over their own sign list, beside the stage.</summary>
public sealed record InvertedDictionaryScreenParts
{
    public required DictionaryScreen Screen { get; init; }
    public required InvertedDictionary Dictionary { get; init; }
    public required SceneNode Panel { get; init; }
    public required SignListParts List { get; init; }
    public required Button Back { get; init; }
    /// <summary>The overlay over the viewer's stage, when the screen is laid in the application.</summary>
    public ViewerOverlayParts? Overlay { get; init; }
}

public static class InvertedDictionaryScreenBuilder
{
    public const string ScreenName = "InvertedDictionaryScreen";
    public const float TagRowHeight = 50;
    public const float TagSpacing = 6;
    public const float CaptionWidth = 230;

    /// <summary>The sign rows the list keeps in view under its search field, however short the screen.</summary>
    public const float ListRowsKept = 2.5f;

    /// <summary>What each tag column of the catalogue holds, in column order.</summary>
    private static readonly string[] TagCaptions =
    {
        "$TagGerman", "$TagHandshape", "$TagLocation", "$TagMovement", "$TagPalm", "$TagHands", "$TagFace", "$TagManner",
    };

    /// <summary>The screen in the application, with its own overlay over the viewer's stage.</summary>
    public static InvertedDictionaryScreenParts Build(InterfaceRoot ui, SceneNode templates, ViewerStageParts viewer, ViewerOverlays overlays)
    {
        var parts = Build(ui.Node, templates, viewer.Controller, viewer.Root, overlay: null);
        var overlay = overlays.Lay(parts.Screen.Node, parts.Panel, DictionaryScreenBuilder.PanelWidth);
        parts.Screen.OverlayUI = overlay.Overlay.Node;
        return parts with { Overlay = overlay };
    }

    public static InvertedDictionaryScreenParts Build(SceneNode ui, SceneNode templates, AvatarController? controller, SceneNode? stage, SceneNode? overlay)
    {
        var screenNode = Ui.Node(ui, ScreenName);
        screenNode.AddComponent<CanvasGroup>();
        screenNode.AddComponent<ScreenAnimator>();
        var screen = screenNode.AddComponent<DictionaryScreen>();

        var (panel, back) = DictionaryScreenBuilder.LeftPanel(screenNode, "$InvertedDictionary");
        var area = Ui.Node(panel, "Body").Fill(Theme.Pad, Theme.Pad, Theme.Pad, DictionaryScreenBuilder.HeaderHeight);
        float tagsHeight = TagCaptions.Length * TagRowHeight + (TagCaptions.Length - 1) * TagSpacing;

        var dictNode = Ui.Node(area, "Inverted dictionary").TopStrip(tagsHeight);
        // The dropdowns are made under "Scroll View/Viewport/Content", one row beside each caption; the captions
        // ride in the same content, so a short screen scrolls both together.
        var dropdowns = Ui.ScrollList(dictNode, "Scroll View", TagSpacing, new RectOffset(CaptionWidth + Theme.Gap, 0, 0, 0));
        var captions = Ui.Column(dropdowns.Content(), "Captions", TagSpacing);
        captions.Node.LeftStrip(CaptionWidth);
        captions.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        foreach (var key in TagCaptions)
        {
            var caption = Ui.Label(captions.Node, key, key, Theme.Caption, Theme.OnDarkMuted);
            caption.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
            caption.Node.LayoutSize(height: TagRowHeight);
        }
        var template = Ui.Dropdown(templates, "Tag", Array.Empty<string>());
        template.Node.LayoutSize(height: TagRowHeight);
        template.ItemHeight = 56;
        template.MaxVisibleItems = 8;
        // Its options arrive with the first refresh; a tag is no localisation key.
        template.CaptionText!.Text = "";
        var dictionary = dictNode.AddComponent<InvertedDictionary>();
        dictionary.DropdownTemplate = template.Node;

        var list = DictionaryList.Build(area, templates, AnimationTab.InvertedDictionary, withTabs: false, controller);
        list.List.Node.Fill(0, 0, 0, tagsHeight + Theme.Gap * 1.5f);
        // A short screen (a large interface size) would give the tags all the room and leave the list a sliver:
        // the tags then keep whole rows and half of the next, which shows there are more, and scroll.
        var bar = dropdowns.Node.Find("Scrollbar")!;
        var viewport = dropdowns.Node.Find("Viewport")!;
        area.AddComponent<SizeResponder>().OnSize = size =>
        {
            float shown = TagsShown(size.Y);
            bool scrolls = shown < tagsHeight;
            bar.SetActive(scrolls);
            viewport.Fill(0, 0, scrolls ? Ui.ScrollbarGutter : 0, 0);
            dictNode.TopStrip(shown);
            list.List.Node.Fill(0, 0, 0, shown + Theme.Gap * 1.5f);
        };

        screen.AnimationList = panel;
        screen.OverlayUI = overlay;
        screen.Stage = stage;
        return new InvertedDictionaryScreenParts { Screen = screen, Dictionary = dictionary, Panel = panel, List = list, Back = back };
    }

    /// <summary>The height the tags take in a body of <paramref name="bodyHeight"/>: all eight rows when the list keeps its rows beside them.</summary>
    public static float TagsShown(float bodyHeight)
    {
        float all = TagCaptions.Length * TagRowHeight + (TagCaptions.Length - 1) * TagSpacing;
        // A sign row with the list's spacing of 10 between rows.
        float room = bodyHeight - Theme.Gap * 1.5f - DictionaryList.SearchHeight - Theme.Gap - ListRowsKept * (DictionaryRows.SignRowHeight + 10);
        if (room >= all) return all;
        int whole = Math.Max(1, (int)((room - TagRowHeight / 2) / (TagRowHeight + TagSpacing)));
        return whole * (TagRowHeight + TagSpacing) + TagRowHeight / 2;
    }
}
