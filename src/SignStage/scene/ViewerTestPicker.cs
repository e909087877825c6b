using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// A column of buttons, one for the first sign of each category, each playing its sign: a stand-in for the
/// sign list while that is not composed. The catalogue must be loaded already.
/// </summary>
public static class ViewerTestPicker
{
    public static SceneNode Build(SceneNode parent, AvatarController controller, SignCatalogue catalogue, int count = 10)
    {
        var column = Ui.Column(parent, "TestSigns", 12);
        column.Node.LeftStrip(ViewerOverlay.ListBand - 48, 24, 24, 24);
        var entries = catalogue.Entries.DistinctBy(e => e.Category).Take(count);
        foreach (var entry in entries)
        {
            var button = Ui.Button(column.Node, "TestSign_" + entry.Id, entry.ShowName, IconKind.Play, ButtonStyle.Secondary);
            button.Node.LayoutSize(-1, 64, flexibleWidth: 1);
            button.Click.AddSetupListener(() => controller.ChangeAnimation(entry, true));
        }
        return column.Node;
    }
}
