using System.Numerics;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

/// <summary>The application's sign row: its controls and the hold feedback laid over the pressed control.</summary>
public class SignRowTests
{
    [Theory]
    [InlineData(DictionaryRows.FavoriteRemoveName)]
    [InlineData(DictionaryRows.PlaylistRemoveName)]
    public void HoldFeedbackLiesOverItsControlAndFillsWithTheHeldTime(string controlName)
    {
        AnimationButton row = null!;
        SceneNode ui = null!;
        var host = new HeadlessHost(s =>
        {
            ui = Ui.Canvas(s);
            var list = Ui.Column(ui, "List", 10);
            list.Node.LeftStrip(DictionaryScreenLayout.PanelWidth, 0, 0, 40);
            row = DictionaryRows.SignRow(list.Node).GetComponent<AnimationButton>()!;
        }, frameTime: 0.1f);
        row.SetAnimation(new AnimationEntry { ID = 7, showName = "Merci", isFavorite = true });
        row.EnableRemovePlaylistButton();
        host.Step();
        var control = row.Node.Find(controlName)!.GetComponent<LongClickButton>()!;
        int before = ui.ChildCount;

        control.OnPointerDown(null!);
        host.Step(3);
        var fill = control.FillCopy!;
        Assert.Same(ui, fill.Node.Parent);
        Assert.Equal(before + 2, ui.ChildCount);
        AssertSameRect(control.Node.GetComponent<RectTransform>()!.WorldRect, fill.RectTransform.WorldRect);
        AssertSameRect(control.Node.GetComponent<RectTransform>()!.WorldRect, control.BackdropCopy!.RectTransform.WorldRect);
        Assert.Equal(0.3f / DictionaryRows.RemoveHoldTime, fill.FillAmount, 3);

        control.OnPointerUp(null!);
        Assert.Equal(before, ui.ChildCount);
    }

    private static void AssertSameRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
