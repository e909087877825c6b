using SignStage.Platform.Scenes;

namespace SignStage.App;

/// <summary>
/// Tells the user, once, that changes cannot be saved: its banner appears the first frame the preference
/// store keeps changes in memory only (at start, or at the moment a write is refused) and stays until
/// the user closes it.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const string TextKey = "$ChangesNotSaved";

    /// <summary>The banner, hidden until saving fails.</summary>
    public SceneNode? Banner { get; set; }
    [field: RuntimeField] public bool Said { get; set; }

    protected override void Update()
    {
        if (Said || Platform.Prefs.CanSave) return;
        Said = true;
        Banner?.SetActive(true);
    }

    /// <summary>The banner's close button.</summary>
    public void Close() => Banner?.SetActive(false);
}
