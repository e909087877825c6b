using SignStage.Browser;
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
}

/// <summary>
/// The new-playlist panel (name field, done control, error line) and the add-to-playlist panel (the
/// new-playlist control at its head, one row per playlist after it), each a card over a dimmed screen.
/// </summary>
public static class PlaylistPanels
{
    public const float CardWidth = 820;

    public static PlaylistPanelParts Build(SceneNode screen, AnimationList list)
    {
        var add = BuildAddPanel(screen);
        // After the add panel, so that it opens over it when asked from there.
        var created = BuildNewPanel(screen);

        list.createPlaylistScreen = created.Screen.Node;
        list.addToPlaylistScreen = add.Node;
        created.Screen.onEndEdit.AddSetupListener(list.CreatePlaylist);
        add.onNewPlaylistButtonClick.AddSetupListener(list.OnNewPlaylistButtonClick);
        // A playlist made from the add panel is offered there at once.
        list.onPlaylistCreated.AddSetupListener(add.RefreshPlaylists);
        return new PlaylistPanelParts { NewPlaylist = created.Screen, Name = created.Field, Done = created.Done, AddToPlaylist = add };
    }

    private static (NewPlaylistScreen Screen, InputField Field, Button Done) BuildNewPanel(SceneNode screen)
    {
        var (panel, card) = Modal(screen, "New playlist panel", 430);
        Ui.Label(card, "$NewPlaylistTitle", "$NewPlaylistTitle", Theme.Heading, Theme.Ink).Node.TopStrip(60, Theme.Pad + 8, Theme.Pad + 8, Theme.Pad + 8);
        var field = Ui.InputField(card, "Playlist name", "$PlaylistNamePlaceholder").KeyLabel("Text Area/Placeholder");
        field.Node.TopStrip(Theme.ControlHeight, Theme.Pad + 8, Theme.Pad + 8, 104);
        var error = Ui.Label(card, "$PlaylistNameTaken", "$PlaylistNameTaken", Theme.Caption, Theme.Danger);
        error.Node.TopStrip(40, Theme.Pad + 12, Theme.Pad + 8, 188);
        error.Node.SetActive(false);

        var buttons = Ui.Row(card, "Buttons", Theme.Gap, align: TextAnchor.MiddleRight);
        buttons.Node.BottomStrip(Theme.ControlHeight, Theme.Pad + 8, Theme.Pad + 8, Theme.Pad + 8);
        buttons.childControlHeight = true;
        var cancel = Ui.Button(buttons.Node, "Playlist cancel", "$PlaylistCancel", IconKind.None, ButtonStyle.Secondary).KeyLabel("Label");
        cancel.Node.LayoutSize(220);
        var done = Ui.Button(buttons.Node, "Playlist done", "$PlaylistDone", IconKind.Check, ButtonStyle.Primary).KeyLabel("Label");
        done.Node.LayoutSize(240);

        var component = panel.AddComponent<NewPlaylistScreen>();
        component.errorMessage = error.Node;
        done.onClick.AddSetupListener(() => component.OnButtonDoneClick(field));
        // The error line goes as soon as the name is changed, or the panel closes.
        field.onValueChanged.AddSetupListener(_ => error.Node.SetActive(false));
        cancel.onClick.AddSetupListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>().closeButton = cancel;
        return (component, field, done);
    }

    private static AddToPlaylistScreen BuildAddPanel(SceneNode screen)
    {
        var (panel, card) = Modal(screen, "Add to playlist panel", 720);
        Ui.Label(card, "$AddToPlaylistTitle", "$AddToPlaylistTitle", Theme.Heading, Theme.Ink).Node.TopStrip(60, Theme.Pad + 8, 110, Theme.Pad + 8);
        var close = Ui.IconButton(card, "Close playlists", IconKind.Close, ButtonStyle.Secondary, 64);
        close.Node.Place(TextAnchor.UpperRight, -Theme.Pad, -Theme.Pad, 64, 64);
        close.onClick.AddSetupListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>().closeButton = close;

        var scroll = Ui.ScrollList(card, "Playlists", 10, new RectOffset(0, 8, 4, 8));
        scroll.Node.Fill(Theme.Pad + 8, Theme.Pad + 8, Theme.Pad, 104);
        var head = Ui.Button(scroll.Content(), "Add to new playlist", "$NewPlaylist", IconKind.PlaylistAdd, ButtonStyle.Secondary).KeyLabel("Label");
        head.Node.LayoutSize(height: DictionaryRows.CategoryRowHeight);

        var component = panel.AddComponent<AddToPlaylistScreen>();
        component.createPlaylistButton = head.Node;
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
