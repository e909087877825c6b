/*
 * Checks which entry plays next, previous or at the end of a sign, with and without shuffle and
 * loop. The list keeps its place in CurrentAnimationIdInList, which is a zero-based position in
 * the current list and not an entry's identifier. Tests select an entry or write that position
 * directly, call a step method, then read PlayedIds, the fixture's running record of what was
 * played. Numbered entries have identifiers from 1, so position 0 holds sign 1.
 */
using SignStage.Browser;
using SignStage.Core;
using SignStage.Playlists;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

public class OrderOfPlayTests
{
    /// <summary>
    /// Steps from a selected entry: N = next, P = previous, E = end of a sign. Expects the entries played
    /// after the selection and, per step, whether it asked the list to scroll.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false, false, "NNN", new[] { 2, 3, 1 }, "yyy")]     // next wraps to the first
    [InlineData(3, 1, false, false, "PP", new[] { 3, 2 }, "yy")]         // previous wraps to the last
    [InlineData(1, 1, false, false, "NP", new[] { 1, 1 }, "ny")]         // one entry: next replays without scrolling
    [InlineData(2, 1, true, false, "NNNN", new[] { 2, 1, 2, 1 }, "yyyy")] // two entries with shuffle alternate
    [InlineData(3, 2, false, false, "EE", new int[0], "nn")]              // loop off: the end changes nothing here
    [InlineData(3, 2, false, true, "EE", new[] { 3, 1 }, "yy")]           // loop on: the end plays the next
    [InlineData(0, 0, false, true, "NPE", new int[0], "nnn")]
    public void NextPreviousAndLoop(int count, int selected, bool shuffle, bool loop, string steps, int[] played, string scrolls)
    {
        using var f = new BrowserFixture(BrowserFixture.Numbered(count));
        f.Settle();
        // A selected value of 0 means no selection, as in the empty-list case, where there is no
        // row to look up.
        if (selected > 0) f.List.PlayAnimation(f.ButtonOf(selected).AnimationEntry);
        f.List.Shuffle = shuffle;
        f.List.LoopAll = loop;
        // The selection itself has been recorded as a play, so the plays up to here are skipped in
        // the final comparison.
        int before = f.PlayedIds.Length;
        for (int i = 0; i < steps.Length; i++)
        {
            // Cleared before each step so that a value found afterwards comes from this step. No
            // frame runs in the loop, so the list's own update cannot use it up first.
            f.List.ObjectToCenterOn = null;
            switch (steps[i])
            {
                case 'N': f.List.PlayNextAnimation(); break;
                case 'P': f.List.PlayPreviousAnimation(); break;
                case 'E': f.List.OnAnimationEnd(); break;
            }
            Assert.Equal(scrolls[i] == 'y', f.List.ObjectToCenterOn != null);
            if (f.List.ObjectToCenterOn != null) Assert.Same(f.List.CurrentAnimButton!.Node, f.List.ObjectToCenterOn);
        }
        Assert.Equal(played, f.PlayedIds.Skip(before));
    }

    [Fact]
    public void ShuffleNeverRepeatsTheCurrentIndexButAnIndexPastTheEndAllowsAny()
    {
        // The fixed seed makes the random picks repeatable, so this test gives the same result on
        // each run.
        using var f = new BrowserFixture(BrowserFixture.Numbered(4), seed: 7);
        f.Settle();
        f.List.Shuffle = true;
        for (int i = 0; i < 200; i++)
        {
            int current = f.List.CurrentAnimationIdInList;
            f.List.PlayNextAnimation();
            Assert.NotEqual(current, f.List.CurrentAnimationIdInList);
        }

        f.List.CurrentAnimationIdInList = 9; // a rebuild shortened the list since the last selection
        var seen = new HashSet<int>();
        for (int i = 0; i < 50; i++)
        {
            // Set again on each pass because playing writes a valid index back, after which that
            // index would be left out of the next pick. With 9 there is nothing to leave out, and
            // all four positions turn up.
            f.List.CurrentAnimationIdInList = 9;
            f.List.PlayNextAnimation();
            seen.Add(f.List.CurrentAnimationIdInList);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
    }

    [Fact]
    public void PreviousFromAnIndexPastTheEndPlaysTheLastEntry()
    {
        using var f = new BrowserFixture(BrowserFixture.Numbered(3));
        f.Settle();
        // Stepping back by one from 8 would give 7, still outside a list of three; the list goes
        // to its last position, 2, instead.
        f.List.CurrentAnimationIdInList = 8;
        f.List.PlayPreviousAnimation();
        Assert.Equal(3, f.PlayedIds[^1]);
        Assert.Equal(2, f.List.CurrentAnimationIdInList);
    }

    [Fact]
    public void NextAndPreviousVisitRowsTheSearchSwitchedOff()
    {
        using var f = new BrowserFixture(BrowserFixture.Numbered(3));
        f.Settle();
        f.List.PlayAnimation(f.ButtonOf(1).AnimationEntry);
        f.Search.Text = "sign 3";
        f.List.InputChangeValue(f.Search.Text);
        // The search leaves row 3 alone visible, yet next goes from sign 1 to sign 2, because it
        // walks the current list and not the visible rows.
        f.List.PlayNextAnimation();
        Assert.Equal(2, f.PlayedIds[^1]);
        Assert.False(f.ButtonOf(2).Node.ActiveSelf);
    }

    [Fact]
    public void APlaylistHoldingASignTwiceStepsBackToItsFirstOccurrence()
    {
        var entries = BrowserFixture.Numbered(3);
        using var f = new BrowserFixture(entries);
        var p = f.Core.Playlists.Create("Trip");
        foreach (int id in new[] { 1, 2, 1, 3 }) p.AddAnimation(entries[id - 1]);
        f.List.SwitchTab(AnimationTab.Playlist);
        f.List.OnPlaylistButtonClick(f.Core.Playlists.All.Single());
        Assert.Equal(new[] { 1, 2, 1, 3 }, f.CurrentIds);

        f.List.PlayAnimation(entries[1]); // index 1
        f.List.PlayNextAnimation();         // index 2 holds sign 1, whose first occurrence is index 0
        Assert.Equal(0, f.List.CurrentAnimationIdInList);
        // From index 0 next goes to index 1, which is sign 2 again, so the last two plays are 1
        // and 2.
        f.List.PlayNextAnimation();
        Assert.Equal(new[] { 1, 2 }, f.PlayedIds.TakeLast(2));
    }

    [Fact]
    public void IdleSignAndSpeed()
    {
        using var f = new BrowserFixture(BrowserFixture.Numbered(3), idle: 2);
        Assert.Equal(new[] { 2 }, f.PlayedIds);
        // No entry has identifier 42, so nothing plays at start and no error is raised.
        using var none = new BrowserFixture(BrowserFixture.Numbered(3), idle: 42);
        Assert.Empty(none.PlayedIds);

        // Zero, negative and large speeds reach the avatar unchanged; the list applies no limits.
        foreach (float speed in new[] { 0.25f, -1f, 0f, 3.7f })
        {
            f.List.ChangeSpeed(speed);
            Assert.Equal(speed, f.Avatar.AnimSpeed);
        }
    }
}
