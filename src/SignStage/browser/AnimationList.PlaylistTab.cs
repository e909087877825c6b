using System.Numerics;
using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Browser;

/// <summary>
/// The playlist tab: one row per stored playlist, the open playlist's signs under its row. Unlike the
/// other tabs it makes its rows anew at every rebuild and destroys them at the next.
/// </summary>
public sealed partial class AnimationList
{
    private static readonly Vector3 ArrowOpen = new(0f, 0f, -90f);

    private void RebuildPlaylistTab()
    {
        playlistContent?.SetActive(true);
        generalContent?.SetActive(false);
        favoriteTutorial?.SetActive(false);

        foreach (var node in playlist_buttons) Scene.Destroy(node);
        playlist_buttons.Clear();
        foreach (var button in playlist_animation_buttons) Scene.Destroy(button.Node);
        playlist_animation_buttons.Clear();

        var playlists = Core.Playlists;
        playlists.Load();
        if (playlists.All.Count == 0)
        {
            playlistTutorial?.SetActive(true);
            ShowNoMatchHint();
            return;
        }
        playlistTutorial?.SetActive(false);
        foreach (var p in playlists.All)
        {
            var pb = InstantiatePlaylistButton(p);
            if (currentPlaylist != null && currentPlaylist.Name == p.Name)
            {
                currentPlaylist = p;
                if (animationButtonTemplate != null)
                    foreach (var entry in p.Animations.Where(IsSign))
                    {
                        var button = InstantiateSignButton(entry, playlistContent, removable: true);
                        if (!MatchesSearch(button)) button.Node.SetActive(false);
                        playlist_animation_buttons.Add(button);
                        current_animation_list.Add(button);
                    }
            }
            if (pb.Arrow != null) pb.Arrow.Node.LocalEulerAngles = ReferenceEquals(p, currentPlaylist) ? ArrowOpen : Vector3.Zero;
        }
        ShowNoMatchHint();
    }

    public PlaylistButton InstantiatePlaylistButton(Playlist playlist)
    {
        var node = Scene.Instantiate(playlistButtonTemplate!, playlistContent);
        playlist_buttons.Add(node);
        node.Name = playlist.Name;
        var pb = node.GetComponent<PlaylistButton>()
            ?? throw new InvalidOperationException("the playlist button template carries no PlaylistButton");
        pb.playlist = playlist;
        pb.title = playlist.Name;
        pb.onDeleteButtonClick.AddListener(DeletePlaylist);
        pb.onClick.AddListener(OnPlaylistButtonClick);
        pb.onDeleteAsked.AddListener(AskDeletePlaylist);
        pb.onRenameClick.AddListener(OnPlaylistRenameClick);
        return pb;
    }

    /// <summary>
    /// Makes the playlist unless it already exists: the new-playlist panel has already made a typed name's
    /// playlist when its signal reaches here, and makes none for a default name.
    /// </summary>
    public void CreatePlaylist(string playlistName)
    {
        // The store cannot hold these apart from other names.
        if (string.IsNullOrWhiteSpace(playlistName) || playlistName.Contains(';')) return;
        if (!Core.Playlists.Exists(playlistName)) Core.Playlists.Create(playlistName);
        Core.Playlists.SaveNames();
        UpdateListContents();
        onPlaylistCreated.Invoke();
    }

    public void DeletePlaylist(Playlist playlist)
    {
        Core.Playlists.Delete(playlist);
        UpdateListContents();
    }

    /// <summary>The delete control of a row: asks first (through <see cref="onPlaylistDeleteAsked"/>) when the
    /// list has the panel for it.</summary>
    public void AskDeletePlaylist(Playlist playlist)
    {
        if (deletePlaylistScreen != null) onPlaylistDeleteAsked.Invoke(playlist);
        else DeletePlaylist(playlist);
    }

    public void OnPlaylistRenameClick(Playlist playlist) => onPlaylistRenameAsked.Invoke(playlist);

    public void OnPlaylistButtonClick(Playlist newPlaylist)
    {
        currentPlaylist = ReferenceEquals(newPlaylist, currentPlaylist) ? null : newPlaylist;
        UpdateListContents();
    }

    public void OnNewPlaylistButtonClick() => createPlaylistScreen?.SetActive(true);

    public void OnAnimationPlaylistAddClick(AnimationEntry animation)
    {
        if (addToPlaylistScreen == null) return;
        addToPlaylistScreen.SetActive(true);
        onPlaylistAddAsked.Invoke(animation);
    }

    public void OnAnimationPlaylistRemoveClick(AnimationEntry animation)
    {
        if (currentPlaylist == null) return;
        var found = currentPlaylist.Animations.Find(e => e.ID == animation.ID);
        if (found != null) currentPlaylist.RemoveAnimation(found);
        currentPlaylist.Save();
        UpdateListContents();
    }
}
