using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>The dictionary screen: the sign list on the left, the stage and its overlay on the right.</summary>
public sealed record DictionaryScreenParts
{
    public required DictionaryScreen Screen { get; init; }
    /// <summary>The left panel, holding the header and the list.</summary>
    public required SceneNode Panel { get; init; }
    public required SignListParts List { get; init; }
    public required Button Back { get; init; }
    /// <summary>Opens the inverted dictionary.</summary>
    public required Button ByFeatures { get; init; }
    /// <summary>The row templates of both sign lists, kept switched off; made with the screen in the application.</summary>
    public SceneNode? Templates { get; init; }
    /// <summary>The overlay over the viewer's stage, when the screen is laid in the application.</summary>
    public ViewerOverlayParts? Overlay { get; init; }
}

public static class DictionaryScreenBuilder
{
    public const string ScreenName = "DictionaryScreen";
    public const float PanelWidth = 780;
    public const float HeaderHeight = 112;

    /// <summary>
    /// The screen in the application, with its own overlay over the viewer's stage, and the row templates that
    /// both sign lists copy (made first, so that they stand before every screen).
    /// </summary>
    public static DictionaryScreenParts Build(InterfaceRoot ui, ViewerStageParts viewer, ViewerOverlays overlays)
    {
        var templates = Ui.Node(ui.Node, "List templates");
        templates.SetActive(false);
        var parts = Build(ui.Node, templates, viewer.Controller, viewer.Root, overlay: null);
        var overlay = overlays.Lay(parts.Screen.Node, parts.Panel, PanelWidth);
        parts.Screen.OverlayUI = overlay.Overlay.Node;
        return parts with { Templates = templates, Overlay = overlay };
    }

    /// <summary>
    /// Builds the screen under the interface root. The stage and the overlay are the viewer's; the screen
    /// switches them on and off with itself.
    /// </summary>
    public static DictionaryScreenParts Build(SceneNode ui, SceneNode templates, AvatarController? controller, SceneNode? stage, SceneNode? overlay)
    {
        var screenNode = Ui.Node(ui, ScreenName);
        screenNode.AddComponent<CanvasGroup>();
        screenNode.AddComponent<ScreenAnimator>();
        var screen = screenNode.AddComponent<DictionaryScreen>();

        var (panel, back) = LeftPanel(screenNode, "$Dictionary");
        var header = panel.Find("Header")!;
        var byFeatures = Ui.Button(header, "ByFeatures", "$ByFeatures", IconKind.Search, ButtonStyle.Dark).KeyLabel("Label");
        byFeatures.Node.Place(TextAnchor.MiddleRight, -Theme.Pad, 0, 300, 64);
        header.Find("$Dictionary")!.Fill(Theme.Pad + 72 + Theme.Gap, 0, Theme.Pad + 300 + Theme.Gap, 0);
        // A narrowed list (a large interface size) keeps the title readable: the features control shows its icon only.
        panel.AddComponent<SizeResponder>().OnSize = size =>
        {
            bool iconOnly = size.X < 700;
            float width = iconOnly ? 64 : 300;
            byFeatures.Node.Place(TextAnchor.MiddleRight, -Theme.Pad, 0, width, 64);
            byFeatures.Node.Find("$ByFeatures")!.SetActive(!iconOnly);
            var icon = byFeatures.Node.Find("Icon")!;
            if (iconOnly) icon.Place(TextAnchor.MiddleCenter, 0, 0, Theme.IconSize, Theme.IconSize);
            else icon.Place(TextAnchor.MiddleLeft, Theme.Pad, 0, Theme.IconSize, Theme.IconSize);
            header.Find("$Dictionary")!.Fill(Theme.Pad + 72 + Theme.Gap, 0, Theme.Pad + width + Theme.Gap, 0);
        };
        var area = Ui.Node(panel, "List area").Fill(Theme.Pad, Theme.Pad, Theme.Pad, HeaderHeight);
        var list = DictionaryList.Build(area, templates, AnimationTab.Alphabetical, withTabs: true, controller);

        screen.AnimationList = panel;
        screen.OverlayUI = overlay;
        screen.Stage = stage;
        return new DictionaryScreenParts { Screen = screen, Panel = panel, List = list, Back = back, ByFeatures = byFeatures };
    }

    /// <summary>The dark left panel with its header: a back control and the screen's title.</summary>
    internal static (SceneNode Panel, Button Back) LeftPanel(SceneNode screen, string titleKey)
    {
        var panel = Ui.Panel(screen, "Panel", Theme.Background).Node;
        panel.LeftStrip(PanelWidth);
        var header = Ui.Node(panel, "Header").TopStrip(HeaderHeight);
        var back = Ui.IconButton(header, "Back", IconKind.Back, ButtonStyle.Dark, 72);
        back.Node.Place(TextAnchor.MiddleLeft, Theme.Pad, 0, 72, 72);
        var title = Ui.Label(header, titleKey, titleKey, Theme.Title, Theme.OnDark);
        title.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        title.Fill(Theme.Pad + 72 + Theme.Gap, 0, Theme.Pad, 0);
        return (panel, back);
    }
}
