using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const float StartToolWidth = 420;
    private VerticalLayoutGroup? _startTools;

    /// <summary>
    /// One more control in the column of learning tools at the start screen's top left (fingerspelling, the
    /// review deck, settings), so the main menu keeps its own rows.
    /// </summary>
    private Button AddStartTool(string name, string key, IconKind icon, System.Action open)
    {
        if (_startTools == null)
        {
            _startTools = Ui.Column(_startScreen.Node, "Tools", Theme.Gap);
            _startTools.Node.Place(TextAnchor.UpperLeft, Theme.Pad * 2, -Theme.Pad * 2, StartToolWidth, 0);
            var fit = _startTools.Node.AddComponent<ContentSizeFitter>();
            fit.VerticalFit = FitMode.PreferredSize;
        }
        var button = Ui.Button(_startTools.Node, name, key, icon, ButtonStyle.Dark).KeyLabel("Label");
        button.Node.LayoutSize(height: Theme.ControlHeight, flexibleWidth: 1);
        button.Click.AddSetupListener(open);
        return button;
    }
}
