using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>One row of the playlist tab: title, an arrow showing whether it is open, open, rename and delete controls.</summary>
public sealed class PlaylistButton : Component
{
    [RuntimeField] public Playlist? _playlist;
    public Label? _title;
    /// <summary>A drawn arrow: turned −90° about the depth axis while the playlist is open.</summary>
    public Graphic? Arrow;
    public PlaylistEvent onDeleteButtonClick = new();
    public PlaylistEvent onClick = new();
    /// <summary>Raised by the delete control: the list asks before it deletes.</summary>
    public PlaylistEvent onDeleteAsked = new();
    public PlaylistEvent onRenameClick = new();

    public Playlist? playlist
    {
        get => _playlist;
        set => _playlist = value;
    }

    public string title
    {
        get => _title?.Text ?? "";
        set { if (_title != null) _title.Text = value; }
    }

    public void OnClick()
    {
        if (_playlist != null) onClick.Invoke(_playlist);
    }

    public void AskDelete()
    {
        if (_playlist != null) onDeleteAsked.Invoke(_playlist);
    }

    public void OnRenameClick()
    {
        if (_playlist != null) onRenameClick.Invoke(_playlist);
    }

    public void OnDeleteButtonClick()
    {
        if (_playlist == null) return;
        // The list's listener rebuilds its rows, this one among them: the store is taken first.
        var playlists = CoreServices.Of(Scene).Playlists;
        onDeleteButtonClick.Invoke(_playlist);
        playlists.Delete(_playlist);
    }
}
