using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Playlists;

/// <summary>
/// The panel that adds a sign to a playlist: the new-playlist control at its head, then one row per
/// playlist in memory, copied from that control.
/// </summary>
public sealed class AddToPlaylistScreen : Component
{
    public SceneNode? CreatePlaylistButton { get; set; }
    [field: RuntimeField] public List<SceneNode> Buttons { get; set; } = new();
    public Signal NewPlaylistButtonClick { get; set; } = new();
    /// <summary>Raised with the playlist the sign was added to.</summary>
    public PlaylistEvent Added { get; set; } = new();

    /// <summary>The sign to add, given by the list that asked.</summary>
    [field: RuntimeField] public AnimationEntry? Caller { internal get; set; }

    protected override void OnEnable() => RefreshPlaylists();

    protected override void Start()
    {
        // Added at run time, so the rows copied from the same node never start a new playlist.
        CreatePlaylistButton?.GetComponent<Button>()?.Click.AddListener(OnNewPlaylistButtonClick);
    }

    public void RefreshPlaylists()
    {
        foreach (var node in Buttons) Scene.Destroy(node);
        Buttons.Clear();
        if (CreatePlaylistButton == null) return;
        foreach (var p in CoreServices.Of(Scene).Playlists.All)
        {
            var row = Scene.Instantiate(CreatePlaylistButton, CreatePlaylistButton.Parent);
            Buttons.Add(row);
            row.Name = p.Name;
            var label = LabelLookup.FirstLabel(row);
            if (label != null) label.Text = p.Name;
            var playlist = p;
            row.GetComponent<Button>()?.Click.AddListener(() => OnButtonClick(playlist));
        }
    }

    public void OnButtonClick(Playlist playlist)
    {
        if (Caller != null) playlist.AddAnimation(Caller);
        Node.SetActive(false);
        if (Caller != null) Added.Invoke(playlist);
    }

    public void OnNewPlaylistButtonClick() => NewPlaylistButtonClick.Invoke();
}
