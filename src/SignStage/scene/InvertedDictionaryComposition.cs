using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    private InvertedDictionaryScreenParts _invertedDictionary = null!;

    partial void ComposeInvertedDictionary()
    {
        _invertedDictionary = InvertedDictionaryScreenLayout.Build(_interfaceRoot, _listTemplates, Viewer.Controller, Viewer.Root, overlay: null);
        var screen = _invertedDictionary.Screen;
        screen.overlay_ui = ComposeViewerOverlay(screen.Node, _invertedDictionary.Panel, DictionaryScreenLayout.PanelWidth);
        ConnectListToViewer(_invertedDictionary.List.List, ViewerControls!);
        _invertedDictionary.Back.Click.AddSetupListener(_screenSystem.Home);
        AddStartMenuButton("InvertedDictionaryButton", "$InvertedDictionary", IconKind.Search,
            () => _screenSystem.SwitchScreen(InvertedDictionaryScreenLayout.ScreenName));
    }

    /// <summary>One more button in the start screen's menu, just after the dictionary's; the menu grows by one row for it.</summary>
    private void AddStartMenuButton(string name, string key, IconKind icon, System.Action open)
    {
        var menu = _dictionaryButton.Node.Parent!;
        var button = Ui.Button(menu, name, key, icon, ButtonStyle.Dark).KeyLabel("Label");
        button.Node.LayoutSize(height: Theme.RowHeight, flexibleWidth: 1);
        button.Node.SetSiblingIndex(_dictionaryButton.Node.SiblingIndex + 1);
        var rect = menu.Rect();
        var grown = new System.Numerics.Vector2(0, Theme.RowHeight + Theme.Gap * 1.5f);
        // Grown downwards only: the menu keeps its top under the subtitle.
        rect.SizeDelta += grown;
        rect.AnchoredPosition -= grown * (1 - rect.Pivot.Y);
        button.Click.AddSetupListener(open);
    }
}
