using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;
using SignStage.Playlists;

namespace SignStage.Composition;

/// <summary>The two playlist panels of a sign list.</summary>
public sealed class PlaylistPanelParts
{
    public required NewPlaylistScreen NewPlaylist { get; init; }
    public required InputField Name { get; init; }
    public required Button Done { get; init; }
    public required AddToPlaylistScreen AddToPlaylist { get; init; }
    public required RenamePlaylistScreen Rename { get; init; }
    public required DeletePlaylistScreen Delete { get; init; }
}

/// <summary>
/// The new-playlist panel (name field, done control, error line) and the add-to-playlist panel (the
/// new-playlist control at its head, one row per playlist after it), each a card over a dimmed screen.
/// </summary>
public static class PlaylistPanels
{
    public const float CardWidth = 820;

    /// <summary>The panels over <paramref name="screen"/>, and the pill at the foot of the list whose signs they file.</summary>
    public static PlaylistPanelParts Build(SceneNode screen, SceneNode listNode)
    {
        var add = BuildAddPanel(screen);
        // After the add panel, so that it opens over it when asked from there.
        var created = BuildNewPanel(screen);
        var rename = BuildRenamePanel(screen);
        var delete = BuildDeletePanel(screen);
        var notice = AddedNotice(listNode);
        add.Added.AddSetupListener(notice.Show);
        return new PlaylistPanelParts
        {
            NewPlaylist = created.Screen,
            Name = created.Field,
            Done = created.Done,
            AddToPlaylist = add,
            Rename = rename,
            Delete = delete,
        };
    }

    /// <summary>A name field with its error line under a title, and cancel and done controls, on a card.</summary>
    private static (SceneNode Panel, InputField Field, SceneNode Error, Button Done) NameCard(SceneNode screen, string name,
        string titleKey, string fieldName, string buttonPrefix)
    {
        var (panel, card) = Modal(screen, name, 430);
        Form(card, 12);
        Ui.Label(card, titleKey, titleKey, Theme.Heading, Theme.Ink).LayoutSize(height: 60);
        var field = Ui.InputField(card, fieldName, "$PlaylistNamePlaceholder").KeyLabel("Text Area/Placeholder");
        field.LayoutSize(height: Theme.ControlHeight);
        var error = Ui.Label(card, "$PlaylistNameTaken", "$PlaylistNameTaken", Theme.Caption, Theme.Danger);
        error.LayoutSize(height: 40);
        error.Node.SetActive(false);
        var (cancel, done) = Buttons(card, buttonPrefix, "$PlaylistDone", IconKind.Check, ButtonStyle.Primary);
        // The error line goes as soon as the name is changed, or the panel closes.
        field.ValueChanged.AddSetupListener(_ => error.Node.SetActive(false));
        cancel.Click.AddSetupListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>().CloseButton = cancel;
        return (panel, field, error.Node, done);
    }

    /// <summary>The card's texts and fields one under the other, as wide as the card within its margins.</summary>
    private static void Form(SceneNode card, float spacing)
    {
        int margin = (int)(Theme.Pad + 8);
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(margin, margin, margin, margin);
        column.Spacing = spacing;
    }

    /// <summary>Cancel and a confirming control at the bottom right of a card.</summary>
    private static (Button Cancel, Button Confirm) Buttons(SceneNode card, string prefix, string confirmKey, IconKind icon, ButtonStyle style)
    {
        var buttons = Ui.Row(card, "Buttons", Theme.Gap, align: TextAnchor.MiddleRight);
        // At the card's foot, outside the card's column.
        buttons.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        buttons.Node.BottomStrip(Theme.ControlHeight, Theme.Pad + 8, Theme.Pad + 8, Theme.Pad + 8);
        buttons.ChildControlHeight = true;
        var cancel = Ui.Button(buttons.Node, prefix + " cancel", "$PlaylistCancel", IconKind.None, ButtonStyle.Secondary).KeyLabel("Label");
        cancel.Node.LayoutSize(220);
        var confirm = Ui.Button(buttons.Node, prefix + " done", confirmKey, icon, style).KeyLabel("Label");
        confirm.Node.LayoutSize(240);
        return (cancel, confirm);
    }

    private static RenamePlaylistScreen BuildRenamePanel(SceneNode screen)
    {
        var (panel, field, error, done) = NameCard(screen, "Rename playlist panel", "$RenamePlaylistTitle", "Playlist new name", "Rename playlist");
        var component = panel.AddComponent<RenamePlaylistScreen>();
        component.NameField = field;
        component.ErrorMessage = error;
        done.Click.AddSetupListener(component.OnButtonDoneClick);
        return component;
    }

    private static DeletePlaylistScreen BuildDeletePanel(SceneNode screen)
    {
        var (panel, card) = Modal(screen, "Delete playlist panel", 380);
        Form(card, 0);
        Ui.Label(card, "$DeletePlaylistQuestion", "$DeletePlaylistQuestion", Theme.Heading, Theme.Ink).LayoutSize(height: 110);
        var name = Ui.Label(card, "Deleted playlist name", "", Theme.Body, Theme.InkMuted);
        name.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        name.LayoutSize(height: 50);
        var (cancel, confirm) = Buttons(card, "Playlist delete", "$PlaylistDelete", IconKind.Close, ButtonStyle.Danger);
        var component = panel.AddComponent<DeletePlaylistScreen>();
        component.PlaylistName = name;
        cancel.Click.AddSetupListener(component.Cancel);
        confirm.Click.AddSetupListener(component.Confirm);
        panel.AddComponent<EscapeCloses>().CloseButton = cancel;
        return component;
    }

    /// <summary>A pill at the foot of the list saying where a sign went; it lets the pointer through.</summary>
    private static AddedNotice AddedNotice(SceneNode listNode)
    {
        var pill = Ui.Panel(listNode, "Added notice", Theme.Accent, Theme.ControlHeight / 2);
        pill.RaycastTarget = false;
        pill.Node.BottomStrip(Theme.ControlHeight, 24, 32, 36);
        var text = Ui.Label(pill.Node, "Added notice text", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter);
        text.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        text.Fill(Theme.Pad, 0, Theme.Pad, 0);
        var notice = pill.Node.AddComponent<AddedNotice>();
        notice.Text = text;
        pill.Node.SetActive(false);
        return notice;
    }

    private static (NewPlaylistScreen Screen, InputField Field, Button Done) BuildNewPanel(SceneNode screen)
    {
        var (panel, field, error, done) = NameCard(screen, "New playlist panel", "$NewPlaylistTitle", "Playlist name", "Playlist");
        var component = panel.AddComponent<NewPlaylistScreen>();
        component.ErrorMessage = error;
        done.Click.AddSetupListener(() => component.OnButtonDoneClick(field));
        return (component, field, done);
    }

    private static AddToPlaylistScreen BuildAddPanel(SceneNode screen)
    {
        var (panel, card) = Modal(screen, "Add to playlist panel", 720);
        Ui.Label(card, "$AddToPlaylistTitle", "$AddToPlaylistTitle", Theme.Heading, Theme.Ink).Node.TopStrip(60, Theme.Pad + 8, 110, Theme.Pad + 8);
        var close = Ui.IconButton(card, "Close playlists", IconKind.Close, ButtonStyle.Secondary, 64);
        close.Node.Place(TextAnchor.UpperRight, -Theme.Pad, -Theme.Pad, 64, 64);
        close.Click.AddSetupListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>().CloseButton = close;

        var scroll = Ui.ScrollList(card, "Playlists", 10, new RectOffset(0, 8, 4, 8));
        scroll.Node.Fill(Theme.Pad + 8, Theme.Pad + 8, Theme.Pad, 104);
        var head = Ui.Button(scroll.Content(), "Add to new playlist", "$NewPlaylist", IconKind.PlaylistAdd, ButtonStyle.Secondary).KeyLabel("Label");
        head.Node.LayoutSize(height: DictionaryRows.CategoryRowHeight);

        var component = panel.AddComponent<AddToPlaylistScreen>();
        component.CreatePlaylistButton = head.Node;
        return component;
    }

    /// <summary>A dimmed full-screen backdrop that takes every tap, with a white card in its centre; hidden at first.</summary>
    private static (SceneNode Panel, SceneNode Card) Modal(SceneNode screen, string name, float height)
    {
        var panel = Ui.Panel(screen, name, new ColorRgba(0.03f, 0.06f, 0.12f, 0.62f)).Node;
        var card = Ui.Card(panel, "Card").Node;
        card.Place(TextAnchor.MiddleCenter, 0, 0, CardWidth, height);
        panel.SetActive(false);
        return (panel, card);
    }
}
