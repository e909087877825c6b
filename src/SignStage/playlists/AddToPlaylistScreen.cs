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
    public SceneNode? createPlaylistButton;
    [RuntimeField] public List<SceneNode> buttons = new();
    private AnimationEntry? _caller;
    public Signal onNewPlaylistButtonClick = new();
    /// <summary>Raised with the playlist the sign was added to.</summary>
    public PlaylistEvent onAdded = new();

    public AnimationEntry? caller { set => _caller = value; }

    internal AnimationEntry? Caller => _caller;

    protected override void OnEnable() => RefreshPlaylists();

    protected override void Start()
    {
        // Added at run time, so the rows copied from the same node never start a new playlist.
        createPlaylistButton?.GetComponent<Button>()?.Click.AddListener(OnNewPlaylistButtonClick);
    }

    public void RefreshPlaylists()
    {
        foreach (var node in buttons) Scene.Destroy(node);
        buttons.Clear();
        if (createPlaylistButton == null) return;
        foreach (var p in CoreServices.Of(Scene).Playlists.All)
        {
            var row = Scene.Instantiate(createPlaylistButton, createPlaylistButton.Parent);
            buttons.Add(row);
            row.Name = p.Name;
            var label = LabelLookup.FirstLabel(row);
            if (label != null) label.Text = p.Name;
            var playlist = p;
            row.GetComponent<Button>()?.Click.AddListener(() => OnButtonClick(playlist));
        }
    }

    public void OnButtonClick(Playlist playlist)
    {
        if (_caller != null) playlist.AddAnimation(_caller);
        Node.SetActive(false);
        if (_caller != null) onAdded.Invoke(playlist);
    }

    public void OnNewPlaylistButtonClick() => onNewPlaylistButtonClick.Invoke();
}
