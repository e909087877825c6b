using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>
/// What every screen's builder is handed: the scene, the canvas its screens go under, and the screen system
/// (on the canvas) whose Home, SwitchScreen, PushScreen and PopScreen the buttons call.
/// </summary>
public sealed record InterfaceRoot(Scene Scene, SceneNode Node, UISystem Screens)
{
    public static InterfaceRoot Build(Scene scene)
    {
        var node = Ui.Canvas(scene, "UI");
        return new InterfaceRoot(scene, node, node.AddComponent<UISystem>());
    }

    /// <summary>A click that opens the screen named <paramref name="screen"/> in place of the shown one.</summary>
    public System.Action Opens(string screen) => () => Screens.SwitchScreen(screen);
}
