/*
 * Builds a single sign row on a headless canvas and presses its controls by calling their pointer
 * handlers directly. Time moves only when the host is stepped, at 0.1 seconds a frame, so the
 * number of frames between press and release decides whether a press counts as a tap or a hold.
 * One test looks at the copies laid over a control while it is held. The other follows the remove
 * controls as they are made, swapped with their counterparts and kept.
 */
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
            list.Node.LeftStrip(DictionaryScreenBuilder.PanelWidth, 0, 0, 40);
            row = DictionaryRows.SignRow(list.Node).GetComponent<AnimationButton>()!;
        }, frameTime: 0.1f);
        // The entry is a favourite and the playlist control is enabled, so both remove controls
        // exist for the lookup by name below.
        row.SetAnimation(new AnimationEntry { Id = 7, ShowName = "Merci", IsFavorite = true });
        row.EnableRemovePlaylistButton();
        host.Step();
        var control = row.Node.Find(controlName)!.GetComponent<LongClickButton>()!;
        int before = ui.ChildCount;

        control.OnPointerDown(null!);
        host.Step(3);
        var fill = control.FillCopy!;
        Assert.Same(ui, fill.Node.Parent);
        // The two extra children are the fill and the backdrop copies. They belong to the canvas
        // and not to the row, and the release must take both away again.
        Assert.Equal(before + 2, ui.ChildCount);
        AssertSameRect(control.Node.GetComponent<RectTransform>()!.WorldRect, fill.RectTransform.WorldRect);
        AssertSameRect(control.Node.GetComponent<RectTransform>()!.WorldRect, control.BackdropCopy!.RectTransform.WorldRect);
        // Three frames of 0.1 seconds make 0.3 seconds held, and the fill is that share of
        // RemoveHoldTime.
        Assert.Equal(0.3f / DictionaryRows.RemoveHoldTime, fill.FillAmount, 3);

        control.OnPointerUp(null!);
        Assert.Equal(before, ui.ChildCount);
    }

    [Fact]
    public void ARowMakesItsRemoveControlsTheFirstTimeItShowsThemAndKeepsThem()
    {
        AnimationButton row = null!;
        var host = new HeadlessHost(s =>
        {
            var list = Ui.Column(Ui.Canvas(s), "List", 10);
            row = DictionaryRows.SignRow(list.Node).GetComponent<AnimationButton>()!;
        }, frameTime: 0.1f);
        var entry = new AnimationEntry { Id = 7, ShowName = "Merci" };
        row.SetAnimation(entry);
        var removed = new List<int>();
        row.PlaylistRemoveClick.AddListener(e => removed.Add(e.Id));
        // Neither remove control exists until it is needed, so a lookup by name gives null on a
        // fresh row.
        Assert.Null(row.Node.Find(DictionaryRows.FavoriteRemoveName));
        Assert.Null(row.Node.Find(DictionaryRows.PlaylistRemoveName));

        // Marked by a tap on the heart: the unmark control takes its place, right after it.
        var add = row.FavoriteAdd!;
        Press(host, add, frames: 1);
        var remove = row.Node.Find(DictionaryRows.FavoriteRemoveName)!;
        Assert.Same(row.FavoriteRemove, remove.GetComponent<LongClickButton>());
        Assert.True(entry.IsFavorite);
        Assert.Equal((false, true), (add.Node.ActiveSelf, remove.ActiveSelf));
        Assert.Equal(add.Node.SiblingIndex + 1, remove.SiblingIndex);
        Assert.Equal(add.Node.GetComponent<RectTransform>()!.WorldRect, remove.GetComponent<RectTransform>()!.WorldRect);

        // A tap does not unmark; a hold does, and the row keeps the control for the next time.
        Press(host, row.FavoriteRemove!, frames: 1);
        Assert.True(entry.IsFavorite);
        // Seven frames are 0.7 seconds, enough to complete the hold where the single frame above
        // was not. Raising RemoveHoldTime past that would make the holds in this test fall short.
        Press(host, row.FavoriteRemove!, frames: 7);
        Assert.False(entry.IsFavorite);
        Assert.Equal((true, false), (add.Node.ActiveSelf, remove.ActiveSelf));
        Press(host, add, frames: 1);
        // Marking a second time must reuse the kept control; a second one under the same name
        // would fail here.
        Assert.Single(row.Node.Children, c => c.Name == DictionaryRows.FavoriteRemoveName);

        // In a playlist the leave control shows instead of the add one; a hold on it leaves the playlist.
        row.EnableRemovePlaylistButton();
        var leave = row.PlaylistToggleOff!;
        Assert.Same(leave.Node, row.Node.Find(DictionaryRows.PlaylistRemoveName));
        Assert.Equal((false, true), (row.PlaylistToggleOn!.Node.ActiveSelf, leave.Node.ActiveSelf));
        Press(host, leave, frames: 7);
        // The listener collects ids, so this also shows that one hold raises the event exactly
        // once.
        Assert.Equal(new[] { 7 }, removed);
    }

    /// <summary>
    /// Holds a control for a number of the host's frames and releases it, then steps once more so
    /// that a frame has run before the caller looks at the row.
    /// </summary>
    private static void Press(HeadlessHost host, LongClickButton control, int frames)
    {
        control.OnPointerDown(null!);
        host.Step(frames);
        control.OnPointerUp(null!);
        host.Step();
    }

    /// <summary>
    /// Compares to one decimal place, which leaves room for rounding in the layout.
    /// </summary>
    private static void AssertSameRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
