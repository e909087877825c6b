using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Playlists;

/// <summary>Asks before a playlist is deleted: its name, then a delete and a keep control.</summary>
public sealed class DeletePlaylistScreen : Component
{
    /// <summary>Shows the name of the playlist asked about.</summary>
    public Label? PlaylistName { get; set; }
    [field: RuntimeField] public Playlist? Playlist { get; set; }
    /// <summary>Raised with the playlist when the deletion is confirmed.</summary>
    public PlaylistEvent Confirmed { get; set; } = new();

    public void Open(Playlist asked)
    {
        Playlist = asked;
        if (PlaylistName != null) PlaylistName.Text = asked.Name;
        Node.SetActive(true);
    }

    public void Confirm()
    {
        var deleted = Playlist;
        Playlist = null;
        Node.SetActive(false);
        if (deleted != null) Confirmed.Invoke(deleted);
    }

    public void Cancel()
    {
        Playlist = null;
        Node.SetActive(false);
    }
}
