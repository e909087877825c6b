using SignStage.Extras;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>The news panel with its download, and the about panel; both hidden until the start screen opens them.</summary>
public sealed class NewsParts
{
    public required News News { get; init; }
    public required SceneNode NewsPanel { get; init; }
    public required SceneNode AboutPanel { get; init; }
}

/// <summary>The news panel over the start screen (the start screen runs its download each time it shows) and the about panel with the project's link.</summary>
public static class NewsBuilder
{
    public const string NewsPanelName = "NewsPanel";
    public const string NewsTextName = "NewsText";
    public const string AboutPanelName = "AboutPanel";
    /// <summary>The setting that names the project's page the about panel links to.</summary>
    public const string ProjectUrlSetting = "projectUrl";
    public const string DefaultProjectUrl = "https://signstage.example.org/";

    public static NewsParts Build(InterfaceRoot ui)
    {
        var (panel, card) = Panel(ui.Node, NewsPanelName, "$News", 1180, 780);
        var news = panel.AddComponent<News>();
        var scroll = Ui.ScrollList(card, "NewsScroll", padding: new RectOffset(0, 8, 0, 0));
        scroll.Node.Fill(Theme.Pad * 2, Theme.Pad * 2, Theme.Pad * 2, 150);
        var text = Ui.Label(scroll.Content(), NewsTextName, "", Theme.Body, Theme.Ink, TextAnchor.UpperLeft);
        text.Node.LayoutSize(flexibleWidth: 1);
        // The text's wrapped height sizes the scrolled content.
        text.Node.AddComponent<ContentSizeFitter>();
        news.NewsList = text;

        var (about, aboutCard) = Panel(ui.Node, AboutPanelName, "$About", 900, 520);
        Ui.Label(aboutCard, "$AboutText", "$AboutText", Theme.Body, Theme.InkMuted, TextAnchor.UpperLeft)
            .Fill(Theme.Pad * 2, 190, Theme.Pad * 2, 150);
        var opener = about.AddComponent<LinkOpener>();
        string projectUrl = ui.Scene.Platform.Settings.GetValueOrDefault(ProjectUrlSetting) ?? DefaultProjectUrl;
        var link = Ui.Button(aboutCard, "ProjectLink", "$ProjectPage", IconKind.Globe, ButtonStyle.Primary);
        link.Place(TextAnchor.LowerCenter, 0, Theme.Pad * 2, 520, Theme.ControlHeight);
        link.Node.Find("Label")!.Name = "$ProjectPage";
        link.Click.AddSetupListener(() => opener.OpenLink(projectUrl));
        return new NewsParts { News = news, NewsPanel = panel, AboutPanel = about };
    }

    /// <summary>A hidden panel over everything: a dimmed backdrop that takes the pointer, a card with a title and a close cross.</summary>
    private static (SceneNode Panel, SceneNode Card) Panel(SceneNode root, string name, string titleKey, float width, float height)
    {
        var panel = Ui.Node(root, name);
        // A click beside the card closes the panel too.
        var backdrop = Ui.Panel(panel, "Backdrop", new ColorRgba(0.03f, 0.06f, 0.12f, 0.72f)).Node.AddComponent<Button>();
        var white = ColorRgba.White;
        backdrop.Colors = new ColorBlock(white, white, white, white, white);
        backdrop.TakesTabFocus = false;
        backdrop.Click.AddSetupListener(() => panel.SetActive(false));
        var card = Ui.Card(panel, "Card").Node;
        card.Place(TextAnchor.MiddleCenter, 0, 0, width, height);
        Ui.Label(card, titleKey, titleKey, Theme.Title, Theme.Ink, TextAnchor.MiddleLeft)
            .Place(TextAnchor.UpperLeft, Theme.Pad * 2, -Theme.Pad * 2, width - 240, 80);
        Ui.Panel(card, "TitleBar", Theme.Accent, 4).Place(TextAnchor.UpperLeft, Theme.Pad * 2, -118, 120, 8);
        var close = Ui.IconButton(card, "Close", IconKind.Close, ButtonStyle.Secondary);
        close.Place(TextAnchor.UpperRight, -Theme.Pad * 1.5f, -Theme.Pad * 1.5f, Theme.ControlHeight, Theme.ControlHeight);
        close.Click.AddSetupListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>().CloseButton = close;
        panel.SetActive(false);
        return (panel, card);
    }
}
