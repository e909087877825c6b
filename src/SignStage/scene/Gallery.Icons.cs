/*
 * Draws a sheet of the icon kinds, one tinted icon per slot, taking them from the enum so that a
 * new kind appears without a change here.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public static partial class GalleryComposition
{
    private static void Icons(SceneNode column)
    {
        var card = Card(column, "IconsCard", "Icons", 540, 330);
        var kinds = Enum.GetValues<IconKind>().Where(k => k != IconKind.None).ToArray();
        const int perRow = 9;
        const float cell = 56;
        for (int i = 0; i < kinds.Length; i++)
        {
            // The remainder picks the column and integer division the row: index 10 lands in
            // column 1 of row 1, at x = Pad + 57 and y = -138.
            float x = Theme.Pad + (i % perRow) * (cell + 1);
            float y = -80 - (i / perRow) * (cell + 2);
            var slot = Ui.Panel(card, kinds[i].ToString(), Theme.SurfaceMuted, Theme.RadiusSmall).Place(TextAnchor.UpperLeft, x, y, cell - 6, cell - 6);
            slot.RaycastTarget = false;
            var color = kinds[i] is IconKind.Heart or IconKind.HeartOutline ? Theme.Favourite
                : kinds[i] is IconKind.Star or IconKind.StarOutline or IconKind.Trophy ? Theme.Gold : Theme.Ink;
            Ui.Icon(slot.Node, "Icon", kinds[i], color).Fill(10, 10, 10, 10);
        }
    }
}
