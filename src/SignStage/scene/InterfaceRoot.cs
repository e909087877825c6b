using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    /// <summary>The canvas above every screen; each area adds its screens under it.</summary>
    private SceneNode _interfaceRoot = null!;
    /// <summary>The screen system on the interface root: buttons call its Home, SwitchScreen, PushScreen, PopScreen.</summary>
    private UISystem _screenSystem = null!;

    partial void ComposeInterfaceRoot()
    {
        _interfaceRoot = Ui.Canvas(_scene, "UI");
        _screenSystem = _interfaceRoot.AddComponent<UISystem>();
    }
}
