/*
 * Switches four optional nodes on and off around the base screen's own start and close, which run
 * last in both directions; an unset node is skipped.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Browser;

/// <summary>A screen showing a sign list with the avatar stage and the playback overlay.</summary>
public sealed class DictionaryScreen : UIScreen
{
    public SceneNode? AnimationList { get; set; }
    public SceneNode? RetractedList { get; set; }
    public SceneNode? OverlayUI { get; set; }
    public SceneNode? Stage { get; set; }

    public override void StartScreen()
    {
        AnimationList?.SetActive(true);
        // Hidden on opening as well as on closing, so each start shows the full list and not the
        // retracted one.
        RetractedList?.SetActive(false);
        OverlayUI?.SetActive(true);
        Stage?.SetActive(true);
        base.StartScreen();
    }

    public override void CloseScreen()
    {
        AnimationList?.SetActive(false);
        RetractedList?.SetActive(false);
        OverlayUI?.SetActive(false);
        Stage?.SetActive(false);
        base.CloseScreen();
    }
}
