/*
 * Adds the inverted dictionary screen to the application, with a start menu button that opens it.
 * The screen is built first, since its overlay, list and back button are wired from the parts
 * returned. The interface root, viewer, screen system and dictionary button must exist by then.
 */
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    private InvertedDictionaryScreenParts _invertedDictionary = null!;

    partial void ComposeInvertedDictionary()
    {
        _invertedDictionary = InvertedDictionaryScreenLayout.Build(_interfaceRoot, _listTemplates, Viewer.Controller, Viewer.Root, overlay: null);
        var screen = _invertedDictionary.Screen;
        // The overlay is laid on the built screen's node and panel, so Build gets null and the
        // overlay is set here.
        screen.OverlayUI = ComposeViewerOverlay(screen.Node, _invertedDictionary.Panel, DictionaryScreenLayout.PanelWidth);
        ConnectListToViewer(_invertedDictionary.List.List, ViewerControls!);
        _invertedDictionary.Back.Click.AddSetupListener(_screenSystem.Home);
        AddStartMenuButton("InvertedDictionaryButton", "$InvertedDictionary", IconKind.Search,
            () => _screenSystem.SwitchScreen(InvertedDictionaryScreenLayout.ScreenName));
    }

    /// <summary>One more button in the start screen's menu, just after the dictionary's; the menu's column makes room for it.</summary>
    private void AddStartMenuButton(string name, string key, IconKind icon, System.Action open)
    {
        var menu = _dictionaryButton.Node.Parent!;
        var button = Ui.Button(menu, name, key, icon, ButtonStyle.Dark).KeyLabel("Label");
        button.Node.LayoutSize(height: Theme.RowHeight, flexibleWidth: 1).LayoutMinimum(height: MenuRowMinimum);
        // Placed straight after the dictionary's button, so a later call would push this one down
        // a place.
        button.Node.SetSiblingIndex(_dictionaryButton.Node.SiblingIndex + 1);
        button.Click.AddSetupListener(open);
    }
}
