using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Playlists;

/// <summary>Says for a moment which playlist a sign was just added to.</summary>
public sealed class AddedNotice : Component
{
    /// <summary>The localised text; "{0}" stands for the playlist's name.</summary>
    public const string TextKey = "$AddedToPlaylist";

    public Label? text;
    public float seconds = 2.5f;
    [RuntimeField] public float shownFor;

    public void Show(Playlist playlist)
    {
        if (text != null) text.Text = CoreServices.Of(Scene).Localiser.Translate(TextKey).Replace("{0}", playlist.Name, StringComparison.Ordinal);
        shownFor = 0f;
        Node.SetActive(true);
    }

    protected override void Update()
    {
        shownFor += Time.DeltaTime;
        if (shownFor >= seconds) Node.SetActive(false);
    }
}
