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
        PlaylistContent?.SetActive(true);
        GeneralContent?.SetActive(false);
        FavoriteTutorial?.SetActive(false);

        foreach (var node in PlaylistButtons) Scene.Destroy(node);
        PlaylistButtons.Clear();
        foreach (var button in PlaylistAnimationButtons) Scene.Destroy(button.Node);
        PlaylistAnimationButtons.Clear();

        var playlists = Core.Playlists;
        playlists.Load();
        if (playlists.All.Count == 0)
        {
            PlaylistTutorial?.SetActive(true);
            ShowNoMatchHint();
            return;
        }
        PlaylistTutorial?.SetActive(false);
        foreach (var p in playlists.All)
        {
            var pb = InstantiatePlaylistButton(p);
            if (CurrentPlaylist != null && CurrentPlaylist.Name == p.Name)
            {
                CurrentPlaylist = p;
                if (AnimationButtonTemplate != null)
                    foreach (var entry in p.Animations.Where(IsSign))
                    {
                        var button = InstantiateSignButton(entry, PlaylistContent, removable: true);
                        if (!MatchesSearch(button)) button.Node.SetActive(false);
                        PlaylistAnimationButtons.Add(button);
                        CurrentAnimationList.Add(button);
                    }
            }
            if (pb.Arrow != null) pb.Arrow.Node.LocalEulerAngles = ReferenceEquals(p, CurrentPlaylist) ? ArrowOpen : Vector3.Zero;
        }
        TakeRows();
        ShowNoMatchHint();
    }

    public PlaylistButton InstantiatePlaylistButton(Playlist playlist)
    {
        var node = Scene.Instantiate(PlaylistButtonTemplate!, PlaylistContent);
        PlaylistButtons.Add(node);
        node.Name = playlist.Name;
        var pb = node.GetComponent<PlaylistButton>()
            ?? throw new InvalidOperationException("the playlist button template carries no PlaylistButton");
        pb.Playlist = playlist;
        pb.Title = playlist.Name;
        pb.DeleteButtonClick.AddListener(DeletePlaylist);
        pb.Click.AddListener(OnPlaylistButtonClick);
        pb.DeleteAsked.AddListener(AskDeletePlaylist);
        pb.RenameClick.AddListener(OnPlaylistRenameClick);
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
        PlaylistCreated.Invoke();
    }

    public void DeletePlaylist(Playlist playlist)
    {
        Core.Playlists.Delete(playlist);
        UpdateListContents();
    }

    /// <summary>The delete control of a row: asks first (through <see cref="PlaylistDeleteAsked"/>) when the
    /// list has the panel for it.</summary>
    public void AskDeletePlaylist(Playlist playlist)
    {
        if (DeletePlaylistScreen != null) PlaylistDeleteAsked.Invoke(playlist);
        else DeletePlaylist(playlist);
    }

    public void OnPlaylistRenameClick(Playlist playlist) => PlaylistRenameAsked.Invoke(playlist);

    public void OnPlaylistButtonClick(Playlist newPlaylist)
    {
        CurrentPlaylist = ReferenceEquals(newPlaylist, CurrentPlaylist) ? null : newPlaylist;
        UpdateListContents();
    }

    public void OnNewPlaylistButtonClick() => CreatePlaylistScreen?.SetActive(true);

    public void OnAnimationPlaylistAddClick(AnimationEntry animation)
    {
        if (AddToPlaylistScreen == null) return;
        AddToPlaylistScreen.SetActive(true);
        PlaylistAddAsked.Invoke(animation);
    }

    public void OnAnimationPlaylistRemoveClick(AnimationEntry animation)
    {
        if (CurrentPlaylist == null) return;
        var found = CurrentPlaylist.Animations.Find(e => e.Id == animation.Id);
        if (found != null) CurrentPlaylist.RemoveAnimation(found);
        CurrentPlaylist.Save();
        UpdateListContents();
    }
}
