using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Playlists;

/// <summary>Asks before a playlist is deleted: its name, then a delete and a keep control.</summary>
public sealed class DeletePlaylistScreen : Component
{
    /// <summary>Shows the name of the playlist asked about.</summary>
    public Label? playlistName;
    [RuntimeField] public Playlist? playlist;
    /// <summary>Raised with the playlist when the deletion is confirmed.</summary>
    public PlaylistEvent onConfirm = new();

    public void Open(Playlist asked)
    {
        playlist = asked;
        if (playlistName != null) playlistName.Text = asked.Name;
        Node.SetActive(true);
    }

    public void Confirm()
    {
        var deleted = playlist;
        playlist = null;
        Node.SetActive(false);
        if (deleted != null) onConfirm.Invoke(deleted);
    }

    public void Cancel()
    {
        playlist = null;
        Node.SetActive(false);
    }
}
