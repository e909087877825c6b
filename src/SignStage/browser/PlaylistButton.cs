using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>One row of the playlist tab: title, an arrow showing whether it is open, open, rename and delete controls.</summary>
public sealed class PlaylistButton : Component
{
    [field: RuntimeField] public Playlist? Playlist { get; set; }
    public Label? TitleLabel { get; set; }
    /// <summary>A drawn arrow: turned −90° about the depth axis while the playlist is open.</summary>
    public Graphic? Arrow { get; set; }
    public PlaylistEvent DeleteButtonClick { get; set; } = new();
    public PlaylistEvent Click { get; set; } = new();
    /// <summary>Raised by the delete control: the list asks before it deletes.</summary>
    public PlaylistEvent DeleteAsked { get; set; } = new();
    public PlaylistEvent RenameClick { get; set; } = new();

    public string Title
    {
        get => TitleLabel?.Text ?? "";
        set { if (TitleLabel != null) TitleLabel.Text = value; }
    }

    public void OnClick()
    {
        if (Playlist != null) Click.Invoke(Playlist);
    }

    public void AskDelete()
    {
        if (Playlist != null) DeleteAsked.Invoke(Playlist);
    }

    public void OnRenameClick()
    {
        if (Playlist != null) RenameClick.Invoke(Playlist);
    }

    public void OnDeleteButtonClick()
    {
        if (Playlist == null) return;
        // The list's listener rebuilds its rows, this one among them: the store is taken first.
        var playlists = CoreServices.Of(Scene).Playlists;
        DeleteButtonClick.Invoke(Playlist);
        playlists.Delete(Playlist);
    }
}
