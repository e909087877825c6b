using System.Globalization;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Playlists;

/// <summary>
/// The panel that names a new playlist. A name the store cannot hold apart (in use, or holding ";") is
/// refused with the error node; an empty field gives the next free default name.
/// </summary>
public sealed class NewPlaylistScreen : Component
{
    public sealed class StringEvent : Signal<string> { }

    private const string DefaultNamePrefix = "Playlist ";

    public SceneNode? ErrorMessage { get; set; }
    [field: RuntimeField] public int CurrentIndex { get; set; }
    public StringEvent EndEdit { get; set; } = new();

    protected override void Awake() => CurrentIndex = 0;

    public void OnButtonDoneClick(InputField inputField)
    {
        string name = inputField.Text;
        var playlists = CoreServices.Of(Scene).Playlists;
        if (name.Length == 0)
        {
            // The empty name never reaches the store: it reads back as no playlist at all.
            while (playlists.Exists(DefaultName(CurrentIndex))) CurrentIndex++;
            Node.SetActive(false);
            EndEdit.Invoke(DefaultName(CurrentIndex));
            CurrentIndex++;
            return;
        }
        if (!playlists.IsFreeName(name))
        {
            ErrorMessage?.SetActive(true);
            return;
        }
        inputField.Text = "";
        playlists.Create(name);
        Node.SetActive(false);
        EndEdit.Invoke(name);
    }

    private static string DefaultName(int index) => DefaultNamePrefix + index.ToString(CultureInfo.InvariantCulture);
}
