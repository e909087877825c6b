using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Browser;

/// <summary>A screen showing a sign list with the avatar stage and the playback overlay.</summary>
public sealed class DictionaryScreen : UIScreen
{
    public SceneNode? animation_list;
    public SceneNode? retracted_list;
    public SceneNode? overlay_ui;
    public SceneNode? scene;

    public override void StartScreen()
    {
        animation_list?.SetActive(true);
        retracted_list?.SetActive(false);
        overlay_ui?.SetActive(true);
        scene?.SetActive(true);
        base.StartScreen();
    }

    public override void CloseScreen()
    {
        animation_list?.SetActive(false);
        retracted_list?.SetActive(false);
        overlay_ui?.SetActive(false);
        scene?.SetActive(false);
        base.CloseScreen();
    }
}
