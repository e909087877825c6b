/*
 * Checks what the animation list holds and shows as tabs, search, categories and playback change
 * it. Two views of the list are compared: CurrentIds, the entries that next and previous would
 * walk through, and ShownIds, the rows that are visible. Switching a tab or category updates the
 * first at once, while rows appear over later frames, so tests call Settle before reading the
 * second. A search works the other way round: it switches rows immediately and leaves the current
 * list alone.
 */
using System.Numerics;
using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Stores;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

public class ListTabTests
{
    /// <summary>
    /// The categories are interleaved so that order can be checked: category rows follow first
    /// appearance (Greetings, Colours, Numbers), and an opened category keeps catalogue order, such
    /// as 2 then 4 for Colours. Identifiers do not follow the names alphabetically, since Bleu is 4
    /// and Bonjour is 1.
    /// </summary>
    private static List<AnimationEntry> Catalogue() => new()
    {
        BrowserFixture.Entry(1, "Bonjour", "Greetings"),
        BrowserFixture.Entry(2, "Rouge", "Colours"),
        BrowserFixture.Entry(3, "Bonsoir", "Greetings"),
        BrowserFixture.Entry(4, "Bleu", "Colours"),
        BrowserFixture.Entry(5, "Un", "Numbers"),
    };

    /// <summary>
    /// The identifiers 2 and 5 for Favorites match the two entries the test marks. As favourites
    /// exist, the favourites hint is false in each case here; the test after this one covers it
    /// showing.
    /// </summary>
    public static TheoryData<AnimationTab, int[], bool, bool, bool> Tabs => new()
    {
        // tab, current list, favourites hint, categories shown, general content shown
        { AnimationTab.Favorites, new[] { 2, 5 }, false, false, true },
        { AnimationTab.Alphabetical, new[] { 1, 2, 3, 4, 5 }, false, false, true },
        { AnimationTab.Categories, Array.Empty<int>(), false, true, true },
        { AnimationTab.InvertedDictionary, new[] { 1, 2, 3, 4, 5 }, false, false, true },
        { AnimationTab.Playlist, Array.Empty<int>(), false, false, false },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void EachTabTakesItsButtonsAndShowsItsHints(AnimationTab tab, int[] ids, bool favouriteHint, bool categories, bool general)
    {
        var entries = Catalogue();
        // The entries are marked before the fixture is built, so the list meets them as favourites
        // from its first build.
        entries[1].IsFavorite = entries[4].IsFavorite = true;
        using var f = new BrowserFixture(entries);
        f.Settle();
        f.List.SwitchTab(tab);
        f.Settle();
        Assert.Equal(ids, f.CurrentIds);
        if (general) Assert.Equal(ids, f.ShownIds); // the playlist tab leaves the hidden general rows as they are
        Assert.Equal(favouriteHint, f.FavoriteHint.ActiveSelf);
        Assert.Equal(tab == AnimationTab.Playlist, f.PlaylistHint.ActiveSelf); // no playlist stored
        Assert.All(f.List.CategoryButtons, c => Assert.Equal(categories, c.ActiveSelf));
        Assert.Equal(general, f.General.ActiveSelf);
        Assert.Equal(tab == AnimationTab.Playlist, f.PlaylistContent.ActiveSelf);
        Assert.False(f.NewPlaylistPanel.ActiveSelf);
    }

    [Fact]
    public void FavouritesHintFollowsTheLastFavouriteAndAnEmptyCatalogueShowsIt()
    {
        var entries = Catalogue();
        using var f = new BrowserFixture(entries, AnimationTab.Favorites);
        Assert.True(f.FavoriteHint.ActiveSelf);
        f.ButtonOf(3).SetFavorite(true);
        f.Settle();
        Assert.False(f.FavoriteHint.ActiveSelf);
        Assert.Equal(new[] { 3 }, f.ShownIds);
        Assert.Equal(1, f.Prefs.GetInt("fav3"));
        f.ButtonOf(3).SetFavorite(false);
        f.Settle();
        Assert.True(f.FavoriteHint.ActiveSelf);
        Assert.Empty(f.ShownIds);
        // Clearing a favourite writes 0 and keeps the key, so HasKey and the value are checked
        // separately.
        Assert.True(f.Prefs.HasKey("fav3"));
        Assert.Equal(0, f.Prefs.GetInt("fav3"));

        using var empty = new BrowserFixture(Array.Empty<AnimationEntry>(), AnimationTab.Favorites);
        Assert.True(empty.FavoriteHint.ActiveSelf);
        Assert.Empty(empty.List.AllAnimationButtons);
    }

    [Fact]
    public void OutOfRangeTabRebuildsTheCurrentTabUnchanged()
    {
        // ChangeCategory also moves the list to the Categories tab. The undefined tab value must
        // then leave both tab and open category alone, unlike a real switch to Categories, which
        // closes the open one.
        using var f = new BrowserFixture(Catalogue());
        f.List.ChangeCategory("Colours");
        f.Settle();
        f.List.SwitchTab((AnimationTab)7);
        Assert.Equal(AnimationTab.Categories, f.List.CurrentTab);
        Assert.Equal("Colours", f.List.CurrentCategory);
        Assert.Equal(new[] { 2, 4 }, f.CurrentIds);
    }

    [Theory]
    [InlineData("bon", new[] { 1, 3 })]
    [InlineData("BON", new[] { 1, 3 })]
    [InlineData("jour", new[] { 1 })]
    [InlineData("e", new[] { 2, 4 })]
    [InlineData("bon ", new int[0])] // no trimming
    [InlineData("", new[] { 1, 2, 3, 4, 5 })]
    public void SearchSwitchesRowsAtOnceByLowerCasedSubstring(string term, int[] shown)
    {
        using var f = new BrowserFixture(Catalogue());
        f.Settle();
        // "x" matches none of the five names, so all rows are hidden first. Each case then proves
        // that matching rows come back, not merely that the others go. There is no Settle after
        // the change, because the rows must switch within the call.
        f.Search.Text = "x";
        f.List.InputChangeValue(f.Search.Text);
        f.Search.Text = term;
        f.List.InputChangeValue(f.Search.Text);
        Assert.Equal(shown, f.ShownIds);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, f.CurrentIds); // hidden rows stay in the current list
    }

    [Fact]
    public void ResetFieldEmptiesTheSearchAndShowsEveryRowAgain()
    {
        using var f = new BrowserFixture(Catalogue());
        f.Settle();
        f.Search.Text = "rouge";
        f.List.InputChangeValue(f.Search.Text);
        Assert.Equal(new[] { 2 }, f.ShownIds);
        // The one call has to do both halves: empty the field and show the rows again, with no
        // InputChangeValue from the test.
        f.List.ResetField();
        Assert.Equal("", f.Search.Text);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, f.ShownIds);
    }

    [Fact]
    public void CategoriesOpenUnderTheirRowCloseOnASecondTapAndSwitchingTabKeepsTheOpenedOne()
    {
        using var f = new BrowserFixture(Catalogue(), AnimationTab.Categories);
        f.Settle();
        Assert.Equal(new[] { "Greetings", "Colours", "Numbers" }, f.ChildOrder.Take(3));
        Assert.Empty(f.ShownIds);
        Assert.Null(f.List.ObjectToCenterOn);

        f.List.ChangeCategory("Colours");
        f.Settle();
        // ChildOrder gives category rows by name and sign rows by identifier, so this shows 2 and
        // 4 placed directly below their category and above the next one.
        Assert.Equal(new[] { "Greetings", "Colours", "2", "4", "Numbers" }, f.ChildOrder.Take(5));
        Assert.Equal(new[] { 2, 4 }, f.ShownIds);

        f.List.ChangeCategory("Greetings"); // another category closes the first
        f.Settle();
        Assert.Equal(new[] { "Greetings", "1", "3", "Colours", "Numbers" }, f.ChildOrder.Take(5));
        f.List.ChangeCategory("Greetings"); // the same one closes it
        f.Settle();
        Assert.Empty(f.CurrentIds);
        Assert.Equal("", f.List.CurrentCategory);

        f.List.ChangeCategory("Numbers");
        f.Settle();
        f.List.SwitchTab(AnimationTab.Alphabetical);
        // The open category survives while another tab is showing and is cleared on the way back
        // into Categories, which therefore opens with each category closed.
        Assert.Equal("Numbers", f.List.CurrentCategory);
        f.List.SwitchTab(AnimationTab.Categories);
        Assert.Equal("", f.List.CurrentCategory);
        f.Settle();
        Assert.Empty(f.CurrentIds);
    }

    [Theory]
    // the opened category row's distance from the top and height, the list's height: scrolled to -y - h/2
    [InlineData(1500f, 80f, 3000f)]
    [InlineData(2041f, 80f, 3000f)]   // near the end: the scroll view brings the overshoot back
    [InlineData(300f, 100f, 800f)]    // a short list too
    public void TheOrderPassScrollsToTheOpenedCategoryWhereverItIs(float y, float h, float listHeight)
    {
        using var f = new BrowserFixture(Catalogue(), AnimationTab.Categories);
        f.Settle();
        // Index 1 is Colours, the category opened below. Its position and height are set by hand
        // before the change, because the scroll target is worked out from them; y is negative as
        // the row lies below the top.
        var row = f.List.CategoryButtons[1].GetComponent<RectTransform>()!;
        row.AnchoredPosition = new Vector2(0, -y);
        row.SizeDelta = new Vector2(400, h);
        f.General.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, listHeight);
        var holder = f.Holder.GetComponent<RectTransform>()!;
        holder.AnchoredPosition = new Vector2(5, 0);

        f.List.ChangeCategory("Colours");
        f.Host.Step(); // two rows to show: shown, the queue found empty, the order pass and its scroll in one frame
        Assert.False(f.List.UpdateList);
        Assert.Null(f.List.ObjectToCenterOn);
        // Half the row's height is taken off its distance from the top: 1500 and 80 give 1460,
        // 2041 and 80 give 2001, 300 and 100 give 250. The list's height does not limit the result
        // in this frame, and x keeps its 5. Stepping once instead of settling reads the position
        // in the frame that set it.
        Assert.Equal(new Vector2(5, y - h / 2), holder.AnchoredPosition);
    }

    [Fact]
    public void TappingACategoryFromAnotherTabOpensItInTheCategoriesTab()
    {
        using var f = new BrowserFixture(Catalogue(), AnimationTab.Favorites);
        f.Settle();
        // Goes through the row's own click signal instead of calling ChangeCategory, so the wiring
        // between row and list is covered as well. Index 2 is Numbers, which holds entry 5 alone.
        f.List.CategoryButtons[2].GetComponent<CategoryButton>()!.Button!.Click.Invoke();
        Assert.Equal(AnimationTab.Categories, f.List.CurrentTab);
        f.Settle();
        Assert.Equal(new[] { 5 }, f.ShownIds);
        Assert.Equal(new[] { "Greetings", "Colours", "Numbers" }, f.List.CategoryButtons.Select(n => n.GetComponent<CategoryButton>()!.CategoryName));
    }

    [Fact]
    public void PlayingAnEntryHighlightsItsRowOnlyWhenItIsInTheCurrentList()
    {
        var entries = Catalogue();
        using var f = new BrowserFixture(entries, idle: 3);
        Assert.Equal(new[] { 3 }, f.PlayedIds); // the idle sign, before the first frame: it has no row to highlight
        Assert.Null(f.List.CurrentAnimButton);
        f.List.PlayAnimation(entries[0]);
        Assert.Same(f.ButtonOf(1), f.List.CurrentAnimButton);
        Assert.Equal(0.7019f, f.ButtonOf(1).BackgroundImage!.Color.G);

        // The current list is now 2 and 4. Entry 5 is outside it and plays without moving the
        // highlight; entry 4 is inside it at index 1, so the highlight moves there.
        f.List.ChangeCategory("Colours");
        f.List.PlayAnimation(entries[4]); // not in the list: plays, highlight stays
        Assert.Equal(new[] { 3, 1, 5 }, f.PlayedIds);
        Assert.Same(f.ButtonOf(1), f.List.CurrentAnimButton);

        f.List.PlayAnimation(entries[3]);
        Assert.Same(f.ButtonOf(4), f.List.CurrentAnimButton);
        Assert.Equal(1, f.List.CurrentAnimationIdInList);
        // Row 1 must get its unhighlighted colour back. Row 4's OriginalColor can stand for it
        // because the rows start out with the same colour.
        Assert.Equal(f.ButtonOf(4).OriginalColor, f.ButtonOf(1).BackgroundImage!.Color);
    }

    [Fact]
    public void TheIdleEntryPlaysAtStartButIsARowOfNoTabSearchCategoryFavouriteOrPlaylist()
    {
        var entries = Catalogue();
        // The idle entry, marked as a favourite and put in a playlist before it lost its row.
        entries.Add(BrowserFixture.Entry(6, "Repos", "Misc"));
        // Entry 6 gets a way into each kind of list: a favourite mark, a category of its own, a
        // searchable name and a place in the stored playlist "6;1".
        entries[5].IsFavorite = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Playlists", "Trip");
        prefs.SetString("Playlist_Trip", "6;1");
        using var f = new BrowserFixture(entries, idle: 6, prefs: prefs, withDropdowns: true, categories: new[] { "Greetings", "Colours", "Numbers", "Misc" });
        Assert.Equal(new[] { 6 }, f.PlayedIds);
        Assert.DoesNotContain(f.List.AllAnimationButtons, b => b.AnimationEntry.Id == 6);
        // A category holding only the idle entry would open on nothing: it has no row either.
        Assert.Equal(new[] { "Greetings", "Colours", "Numbers" }, f.List.CategoryButtons.Select(c => c.Name));
        // Collects the identifiers from three tabs and the opened playlist for one check at the
        // end; the Categories tab is covered by the row names above.
        var seen = new List<int>();
        foreach (var tab in new[] { AnimationTab.Favorites, AnimationTab.Alphabetical, AnimationTab.InvertedDictionary })
        {
            f.List.SwitchTab(tab);
            f.Settle();
            seen.AddRange(f.CurrentIds);
        }
        // Differs from the idle entry's name only in case and matches no other entry, so an empty
        // result means that entry has no row to show.
        f.Search.Text = "repos";
        f.List.InputChangeValue(f.Search.Text);
        Assert.Empty(f.ShownIds);
        f.List.SwitchTab(AnimationTab.Playlist);
        // The playlist row is clicked straight after the switch, with no Settle, because that tab
        // builds its rows within the call. Opening it leaves 1 from the stored "6;1".
        f.PlaylistContent.Children.Select(n => n.GetComponent<SignStage.Browser.PlaylistButton>()).First(b => b != null)!.OnClick();
        seen.AddRange(f.CurrentIds);
        Assert.DoesNotContain(6, seen);
        Assert.Equal(new[] { 1 }, f.CurrentIds);
    }
}
