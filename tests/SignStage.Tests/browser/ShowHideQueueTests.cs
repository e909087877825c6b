using SignStage.Browser;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

public class ShowHideQueueTests
{
    /// <summary>
    /// A favourites list showing the first <c>toHide</c> signs is rebuilt to show the other <c>toShow</c>
    /// instead, on a frame too slow for more than the floor of ten shows: the counts of shown rows after
    /// each frame, and the frame that runs the order pass. Hides all go in the first frame.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 10, 10 }, 2)]   // three hides, ten shows; frame 2 empties the show queue for free
    [InlineData(10, 0, new[] { 10, 10 }, 2)]   // a queue handled to its end is emptied on its next visit
    [InlineData(25, 0, new[] { 10, 20, 25 }, 3)] // the last five leave budget to find the queue exhausted
    [InlineData(5, 12, new[] { 5 }, 1)]          // every hide, then five shows and both queues found empty
    [InlineData(5, 20, new[] { 5 }, 1)]
    [InlineData(0, 4, new[] { 0 }, 1)]
    public void ASlowFrameHidesAllThenShowsTen(int toShow, int toHide, int[] shownAfterFrame, int orderPassFrame)
    {
        var entries = BrowserFixture.Numbered(toShow + toHide);
        using var f = new BrowserFixture(entries, AnimationTab.Favorites);
        foreach (var e in entries.Take(toHide)) e.IsFavorite = true;
        f.List.UpdateListContents();
        f.Settle();
        Assert.Equal(toHide, f.ShownIds.Length);

        f.List.SwitchTimePerFrame = TimeSpan.Zero;
        foreach (var e in entries) e.IsFavorite = !e.IsFavorite;
        f.List.SwitchTab(AnimationTab.Favorites);
        for (int frame = 1; frame <= shownAfterFrame.Length; frame++)
        {
            f.Host.Step();
            Assert.Equal(shownAfterFrame[frame - 1], f.ShownIds.Length);
            Assert.Equal(frame < orderPassFrame, f.List.UpdateList);
        }
        // The order pass puts the shown signs, in catalogue order, right after the (hidden) category rows.
        Assert.Equal(entries.Skip(toHide).Select(e => e.Id.ToString()), f.ChildOrder.Skip(1).Take(toShow));
    }

    [Theory]
    [InlineData(0, 3)]  // twenty-three rows to show, ten a frame
    [InlineData(4, 1)]  // as many as fit in a slice of the frame: all of them
    public void RowsShowInTheirPlaceFromTheFirstFrame(int milliseconds, int settledInFrames)
    {
        // Favourites in the middle of the catalogue sit at the top of their tab; back to every sign, the
        // rows coming back show around them in catalogue order, not under them.
        var entries = BrowserFixture.Numbered(25);
        using var f = new BrowserFixture(entries, AnimationTab.Favorites);
        entries[12].IsFavorite = entries[13].IsFavorite = true;
        f.List.UpdateListContents();
        f.Settle();
        f.List.SwitchTimePerFrame = TimeSpan.FromMilliseconds(milliseconds);
        f.List.SwitchTab(AnimationTab.Alphabetical);
        int frames = 0;
        while (f.List.UpdateList)
        {
            f.Host.Step();
            frames++;
            var shown = f.ShownIds;
            Assert.Equal(shown.Order(), shown);
        }
        Assert.Equal(settledInFrames, frames);
        Assert.Equal(entries.Select(e => e.Id), f.ShownIds);
    }

    [Fact]
    public void ARebuildDuringAPassStartsFreshQueuesFromTheButtonsCurrentState()
    {
        var entries = BrowserFixture.Numbered(30);
        using var f = new BrowserFixture(entries, AnimationTab.Favorites);
        f.Settle();
        f.List.SwitchTimePerFrame = TimeSpan.Zero;
        f.List.SwitchTab(AnimationTab.Alphabetical); // thirty to show, ten a frame
        f.Host.Step(2);
        Assert.Equal(entries.Take(20).Select(e => e.Id), f.ShownIds);

        foreach (var e in entries.Skip(14).Take(11)) e.IsFavorite = true;
        f.List.SwitchTab(AnimationTab.Favorites);
        Assert.Equal(new[] { 21, 22, 23, 24, 25 }, f.List.ToActivate.Select(b => b.AnimationEntry.Id));
        Assert.Equal(Enumerable.Range(1, 14), f.List.ToDeactivate.Select(b => b.AnimationEntry.Id));
        Assert.Equal(0, f.List.NextAnimToActivate);
        f.Settle();
        Assert.Equal(Enumerable.Range(15, 11), f.ShownIds);
    }

    [Fact]
    public void ASearchDuringAPassHoldsForRowsStillWaitingToBeShown()
    {
        var entries = BrowserFixture.Numbered(15);
        using var f = new BrowserFixture(entries, AnimationTab.Favorites);
        f.Settle();
        f.List.SwitchTimePerFrame = TimeSpan.Zero;
        f.List.SwitchTab(AnimationTab.Alphabetical); // fifteen to show
        f.Host.Step();
        f.Search.Text = "SIGN 2";
        f.List.InputChangeValue(f.Search.Text);
        Assert.Equal(new[] { 2 }, f.ShownIds);
        // Rows 11 to 15 were still waiting in the show queue: the pass leaves them hidden, as the field says.
        f.Settle();
        Assert.Equal(new[] { 2 }, f.ShownIds);
        Assert.Equal(entries.Select(e => e.Id), f.CurrentIds);
    }
}
