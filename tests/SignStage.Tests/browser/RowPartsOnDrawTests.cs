using SignStage.Browser;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Browser;

/// <summary>The dictionary's rows make their picture, name and controls when first drawn, and show then as made at once.</summary>
public class RowPartsOnDrawTests
{
    private static List<DrawCommand> Draw(HeadlessHost host)
    {
        var list = new DrawList();
        new UIRenderer().Build(host.Scene, list);
        return list.Commands.ToArray().ToList();
    }

    private static void AssertDrawn(List<DrawCommand> drawn, AnimationButton row)
    {
        Assert.Contains(drawn, c => c.Kind == DrawKind.Text && c.Text == row.AnimationEntry.ShowName);
        Assert.Contains(drawn, c => c.Kind == DrawKind.Image && c.Picture == row.AnimationEntry.Sprite);
    }

    [Fact]
    public void RowsShownByScrollingOrSearchingDrawTheirEntryAndItsFavouriteState()
    {
        var host = ComposedApp.Start(1);
        Assert.Null(host.Run("click DictionaryButton\nwait 30"));
        var list = host.Scene.FindComponents<AnimationList>().Single();
        var rows = list.CurrentAnimationList;
        AssertDrawn(Draw(host), rows[0]);
        var pending = rows.Where(r => r.Node.ChildrenPending).ToList();
        Assert.NotEmpty(pending);

        // Scrolled into view, rows not drawn before draw their names and pictures.
        Assert.Null(host.Run($"scroll AnimationList -{rows.Count}\nwait 10"));
        var drawn = Draw(host);
        var shown = pending.Where(r => !r.Node.ChildrenPending).ToList();
        Assert.NotEmpty(shown);
        foreach (var row in shown) AssertDrawn(drawn, row);

        // Marked while its parts are still to be made (as the viewer's favourite button does), then found by a
        // search: its filled heart shows, not the outline.
        // A long name, which no other sign's contains, so that the search shows it alone.
        var far = rows.Where(r => r.Node.ChildrenPending).MaxBy(r => r.AnimationEntry.ShowName.Length)!;
        far.SetFavorite(true);
        Assert.Null(host.Run("click Search\ntype " + far.AnimationEntry.ShowName + "\nwait 20"));
        drawn = Draw(host);
        AssertDrawn(drawn, far);
        Assert.Equal((false, true), (far.FavoriteAdd!.Node.ActiveSelf, far.FavoriteRemove!.Node.ActiveSelf));
        var heart = far.FavoriteRemove.Node.GetComponent<RectTransform>()!.WorldRect;
        Assert.Contains(drawn, c => c.Kind == DrawKind.Icon && c.Icon == IconKind.Heart
            && MathF.Abs(c.Center.X - heart.Center.X) < 1 && MathF.Abs(c.Center.Y - (host.Input.ScreenSize.Y - heart.Center.Y)) < 1);
    }
}
