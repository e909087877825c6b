using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public static partial class Ui
{
    /// <summary>
    /// A list row like a sign button: a white rounded button over the whole row, a picture at the left, the
    /// text, and small round action buttons at the right (children "Picture", "Label", "Actions/&lt;icon&gt;").
    /// Give it its height with <c>LayoutSize(height: ...)</c> inside a list.
    /// </summary>
    public static Button ListRow(SceneNode parent, string name, string text, Picture? picture, params IconKind[] actions)
    {
        var node = Node(parent, name);
        node.LayoutSize(height: Theme.RowHeight);
        var bg = node.AddComponent<Image>();
        bg.Color = Theme.Surface;
        bg.CornerRadius = Theme.RadiusMedium;
        var main = node.AddComponent<Button>();
        main.TargetGraphic = bg;
        main.Colors = Theme.Tints;
        var pic = Image(node, "Picture", picture);
        pic.Place(TextAnchor.MiddleLeft, 14, 0, Theme.RowHeight - 24, Theme.RowHeight - 24);
        if (picture == null)
        {
            pic.Color = Theme.SurfaceMuted;
            pic.CornerRadius = Theme.RadiusSmall;
            Icon(pic.Node, "Placeholder", IconKind.Avatar, Theme.InkMuted).Fill(14, 14, 14, 14);
        }
        float actionsWidth = actions.Length * (Theme.RowHeight - 36 + 8);
        var label = Label(node, "Label", text, Theme.Body, Theme.Ink);
        label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        label.Fill(Theme.RowHeight + 6, 0, actionsWidth + 16, 0);
        if (actions.Length > 0)
        {
            var row = Row(node, "Actions", 8, align: TextAnchor.MiddleRight);
            row.ChildControlHeight = false;
            row.Fill(0, 0, 14, 0);
            foreach (var kind in actions)
            {
                var b = IconButton(row.Node, kind.ToString(), kind, ButtonStyle.Secondary, Theme.RowHeight - 36);
                b.Node.GetComponent<Image>()!.Color = Theme.SurfaceMuted;
                b.Node.LayoutSize(Theme.RowHeight - 36, Theme.RowHeight - 36);
                var icon = b.Node.Find("Icon")!.GetComponent<Icon>()!;
                icon.Color = kind is IconKind.Heart or IconKind.HeartOutline ? Theme.Favourite : Theme.Ink;
            }
        }
        return main;
    }
}
