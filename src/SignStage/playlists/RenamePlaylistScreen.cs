using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Playlists;

/// <summary>
/// The panel that renames a playlist: its field starts with the current name; a name the store cannot hold
/// apart (in use, only spaces, holding ";") is refused with the error node, as for a new playlist.
/// </summary>
public sealed class RenamePlaylistScreen : Component
{
    public InputField? NameField { get; set; }
    public SceneNode? ErrorMessage { get; set; }
    [field: RuntimeField] public Playlist? Playlist { get; set; }
    /// <summary>Raised with the playlist once it bears its new name.</summary>
    public PlaylistEvent Renamed { get; set; } = new();

    public void Open(Playlist renamed)
    {
        Playlist = renamed;
        Node.SetActive(true);
        ErrorMessage?.SetActive(false);
        if (NameField == null) return;
        NameField.Text = renamed.Name;
        // Ready to edit: the caret after the name.
        NameField.ActivateInputField();
    }

    public void OnButtonDoneClick()
    {
        if (Playlist == null || NameField == null) return;
        string name = NameField.Text;
        if (name == Playlist.Name)
        {
            Node.SetActive(false);
            return;
        }
        if (!CoreServices.Of(Scene).Playlists.Rename(Playlist, name))
        {
            ErrorMessage?.SetActive(true);
            return;
        }
        Node.SetActive(false);
        Renamed.Invoke(Playlist);
    }
}
