using SignStage.Browser;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    /// <summary>The dictionary screen: its list is the one the playlist panels and the start screen reach.</summary>
    private DictionaryScreenParts _dictionary = null!;
    /// <summary>The row templates of both sign lists, kept switched off.</summary>
    private SceneNode _listTemplates = null!;

    partial void ComposeDictionary()
    {
        _listTemplates = Ui.Node(_interfaceRoot, "List templates");
        _listTemplates.SetActive(false);
        _dictionary = DictionaryScreenLayout.Build(_interfaceRoot, _listTemplates, Viewer.Controller, Viewer.Root, overlay: null);
        _dictionary.Screen.OverlayUI = ComposeViewerOverlay(_dictionary.Screen.Node, _dictionary.Panel, DictionaryScreenLayout.PanelWidth);
        ConnectListToViewer(_dictionary.List.List, ViewerControls!);
        _dictionaryButton.Click.AddSetupListener(() => _screenSystem.SwitchScreen(DictionaryScreenLayout.ScreenName));
        _dictionary.Back.Click.AddSetupListener(_screenSystem.Home);
        _dictionary.ByFeatures.Click.AddSetupListener(() => _screenSystem.SwitchScreen(InvertedDictionaryScreenLayout.ScreenName));
    }

    /// <summary>
    /// The overlay's next, previous, shuffle and loop reach the list, and the end of a sign does too; both
    /// lists hear the one controller, so only the list on the shown screen takes the end.
    /// </summary>
    private void ConnectListToViewer(AnimationList list, ViewerOverlayParts controls)
    {
        var overlay = controls.Overlay;
        overlay.onNextButtonClick.AddSetupListener(list.PlayNextAnimation);
        overlay.onPrevButtonClick.AddSetupListener(list.PlayPreviousAnimation);
        overlay.onShuffleButtonClick.AddSetupListener(on => list.Shuffle = on);
        overlay.onLoopButtonClick.AddSetupListener(on => list.LoopAll = on);
        Viewer.Controller.AnimationEnd.AddSetupListener(() => { if (list.Node.ActiveInHierarchy) list.OnAnimationEnd(); });
    }
}
