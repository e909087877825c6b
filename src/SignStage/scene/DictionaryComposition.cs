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
        var overlay = Overlays.Lay(_dictionary.Screen.Node, _dictionary.Panel, DictionaryScreenLayout.PanelWidth);
        _dictionary.Screen.OverlayUI = overlay.Overlay.Node;
        Connections.ListFollowsOverlay(_dictionary.List.List, overlay, Viewer.Controller);
        _dictionaryButton.Click.AddSetupListener(() => _screenSystem.SwitchScreen(DictionaryScreenLayout.ScreenName));
        _dictionary.Back.Click.AddSetupListener(_screenSystem.Home);
        _dictionary.ByFeatures.Click.AddSetupListener(() => _screenSystem.SwitchScreen(InvertedDictionaryScreenBuilder.ScreenName));
    }
}
