/*
 * Lays already rendered PNG pictures out as a grid of captioned cells, sorted by sign identifier,
 * and returns the sheet as PNG bytes. Picture i must belong to sign i of the built set, because
 * one index reads both lists. The canvas comes first, since it opens the window that fonts and
 * textures depend on.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Authoring.Pipeline;
using SignStage.Platform.Raylib.Fonts;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>Every sign's picture with its French name and identifier, in catalogue order, on one sheet.</summary>
public static class ContactSheet
{
    private const int Cell = 150, Label = 34, Columns = 12;

    public static byte[] Render(BuiltContent built, IReadOnlyList<byte[]> pictures)
    {
        var order = Enumerable.Range(0, pictures.Count).OrderBy(i => built.Set.Signs[i].Id).ToList();
        // Rounds up so a part-filled last row still gets its space: 25 pictures give (25 + 11) /
        // 12 = 3 rows.
        int rows = (order.Count + Columns - 1) / Columns;
        using var canvas = new OffscreenCanvas(Columns * Cell, rows * (Cell + Label));
        FontProvider.Open();
        var font = FontProvider.Get(15);
        canvas.Begin();
        Rl.ClearBackground(new Color(250, 250, 247, 255));
        for (int n = 0; n < order.Count; n++)
        {
            int i = order[n];
            int x = n % Columns * Cell, y = n / Columns * (Cell + Label);
            var image = Rl.LoadImageFromMemory(".png", pictures[i]);
            var texture = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
            Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x + 5, y + 4, Cell - 10, Cell - 10), Vector2.Zero, 0, Color.White);
            var sign = built.Set.Signs[i];
            string text = $"{sign.Names["fr"]} ({sign.Id})";
            var size = Rl.MeasureTextEx(font, text, 15, 0);
            Rl.DrawTextEx(font, text, new Vector2(x + (Cell - size.X) / 2, y + Cell - 4), 15, 0, new Color(40, 40, 50, 255));
            // Raylib queues draws, so the queue is flushed while this texture still exists;
            // unloaded first, it would be gone when drawn.
            Rlgl.DrawRenderBatchActive();
            Rl.UnloadTexture(texture);
        }
        canvas.End();
        return SignPictures.Png(canvas, canvas.Width);
    }
}
