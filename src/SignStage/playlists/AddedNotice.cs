using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Playlists;

/// <summary>Says for a moment which playlist a sign was just added to.</summary>
public sealed class AddedNotice : Component
{
    /// <summary>The localised text; "{0}" stands for the playlist's name.</summary>
    public const string TextKey = "$AddedToPlaylist";

    public Label? Text { get; set; }
    public float Seconds { get; set; } = 2.5f;
    [field: RuntimeField] public float ShownFor { get; set; }

    public void Show(Playlist playlist)
    {
        if (Text != null) Text.Text = CoreServices.Of(Scene).Localiser.Translate(TextKey).Replace("{0}", playlist.Name, StringComparison.Ordinal);
        ShownFor = 0f;
        Node.SetActive(true);
    }

    protected override void Update()
    {
        ShownFor += Time.DeltaTime;
        if (ShownFor >= Seconds) Node.SetActive(false);
    }
}
