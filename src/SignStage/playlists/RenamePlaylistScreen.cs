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
    public InputField? nameField;
    public SceneNode? errorMessage;
    [RuntimeField] public Playlist? playlist;
    /// <summary>Raised with the playlist once it bears its new name.</summary>
    public PlaylistEvent onRenamed = new();

    public void Open(Playlist renamed)
    {
        playlist = renamed;
        Node.SetActive(true);
        errorMessage?.SetActive(false);
        if (nameField == null) return;
        nameField.Text = renamed.Name;
        // Ready to edit: the caret after the name.
        nameField.ActivateInputField();
    }

    public void OnButtonDoneClick()
    {
        if (playlist == null || nameField == null) return;
        string name = nameField.Text;
        if (name == playlist.Name)
        {
            Node.SetActive(false);
            return;
        }
        if (!CoreServices.Of(Scene).Playlists.Rename(playlist, name))
        {
            errorMessage?.SetActive(true);
            return;
        }
        Node.SetActive(false);
        onRenamed.Invoke(playlist);
    }
}
