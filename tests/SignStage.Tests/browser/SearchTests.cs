/*
 * Drives the dictionary list's search over a small catalogue of six signs and checks which rows,
 * categories and hints end up active. A test builds a BrowserFixture, may call Settle so that a
 * queued rebuild finishes, types with SearchFor, then compares ShownIds (the rows left visible)
 * with CurrentIds (the signs the open tab or playlist holds). A search must change the first and
 * leave the second alone. Two tests skip the fixture and call SearchFolding directly, since names
 * and terms are matched in their folded form.
 */
using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Stores;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

public class SearchTests
{
    /// <summary>
    /// The expected ids and folded names below rest on this order and these spellings, so a changed
    /// name shifts several tests. Bonjour is the one name without an e, and Famille the one
    /// category with two signs. Entries carry mutable state such as IsFavorite, so a new list is
    /// built per call.
    /// </summary>
    private static List<AnimationEntry> Catalogue() => new()
    {
        BrowserFixture.Entry(1, "Bébé", "Famille"),
        BrowserFixture.Entry(2, "Gâteau", "Nourriture"),
        BrowserFixture.Entry(3, "École", "Ecole"),
        BrowserFixture.Entry(4, "Cœur", "Divers"),
        BrowserFixture.Entry(5, "Bonjour", "Salutations"),
        BrowserFixture.Entry(6, "Frère", "Famille"),
    };

    /// <summary>
    /// The match is a substring test on folded text. For example, "ere" is found only in "frere",
    /// and "bon " with its space is not in "bonjour". The names run together would read
    /// "bebegateau", which contains "eg", so that row fails if names are ever searched as one
    /// string without a boundary between them.
    /// </summary>
    [Theory]
    [InlineData("bebe", new[] { 1 })]
    [InlineData("BÉBÉ", new[] { 1 })]
    [InlineData("Bébé", new[] { 1 })]
    [InlineData("gateau", new[] { 2 })]
    [InlineData("ECOLE", new[] { 3 })]
    [InlineData("école", new[] { 3 })]
    [InlineData("coeur", new[] { 4 })]
    [InlineData("cœur", new[] { 4 })]
    [InlineData("e", new[] { 1, 2, 3, 4, 6 })]
    [InlineData("è", new[] { 1, 2, 3, 4, 6 })] // a typed accent is folded too
    [InlineData("ONJ", new[] { 5 })]
    [InlineData("bon ", new int[0])] // no trimming
    [InlineData("eg", new int[0])] // not across the end of one name and the start of the next
    [InlineData("ere", new[] { 6 })]
    public void AccentsAndCaseAreFoldedOnBothSides(string term, int[] shown)
    {
        using var f = new BrowserFixture(Catalogue());
        f.Settle();
        f.SearchFor(term);
        Assert.Equal(shown, f.ShownIds);
        Assert.Equal(shown.Length == 0, f.NoMatchHint.ActiveSelf);
        // A search hides rows but leaves the tab's list whole, even when nothing matches.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, f.CurrentIds);
    }

    [Theory]
    // In the categories tab a search keeps the categories holding a matching sign; nothing matching: none, and the hint.
    [InlineData("", new[] { "Ecole", "Famille", "Nourriture", "Divers", "Salutations" }, false)]
    [InlineData("bebe", new[] { "Famille" }, false)]
    [InlineData("e", new[] { "Ecole", "Famille", "Nourriture", "Divers" }, false)]
    [InlineData("zzz", new string[0], true)]
    public void TheCategoriesTabShowsOnlyCategoriesWithAMatch(string term, string[] categories, bool hint)
    {
        using var f = new BrowserFixture(Catalogue(), AnimationTab.Categories);
        f.Settle();
        f.SearchFor(term);
        f.Settle();
        // Both sides are sorted, so this checks which categories stay and not their order. With
        // "e", Salutations goes because Bonjour is its only sign.
        Assert.Equal(categories.Order(), f.List.CategoryButtons.Where(c => c.ActiveSelf).Select(c => c.Name).Order());
        Assert.Equal(hint, f.NoMatchHint.ActiveSelf);
        // Cleared, every category is back.
        f.SearchFor("");
        f.Settle();
        // Six signs make five categories, as Bébé and Frère share Famille.
        Assert.Equal(5, f.List.CategoryButtons.Count(c => c.ActiveSelf));
        Assert.False(f.NoMatchHint.ActiveSelf);
    }

    [Theory]
    [InlineData("Ça va", "ca va")]
    [InlineData("Straße", "strasse")]
    [InlineData("ÆSIR", "aesir")]
    [InlineData("plain text 12", "plain text 12")]
    [InlineData("", "")]
    public void FoldingLowersDropsAccentsAndWritesOutLigatures(string text, string folded) =>
        Assert.Equal(folded, SearchFolding.Fold(text));

    [Fact]
    public void LatinTextFoldsLetterByLetterAsAWholeTextDoes()
    {
        // Every pair of letters below U+0250 (where folding goes letter by letter), and a few with a letter
        // past it or a combining accent, folded both ways.
        var texts = new List<string> { "Ångström", "Ça\u0301 va", "Ωmega é", "ǅemal", "İstanbul", "ŉ ĳ ſ" };
        // Pairs rather than single letters, so that a fold that depends on the neighbouring letter
        // would show as a difference. The second letter starts at the space, so control characters
        // are tried only in first place.
        for (char a = '\0'; a < '\u0250'; a++)
            for (char b = ' '; b < '\u0250'; b++)
                if (!char.IsSurrogate(a) && !char.IsSurrogate(b)) texts.Add(new string(new[] { a, b }));
        // FoldAnyText serves as the reference: Fold must give the same result for the whole set.
        foreach (var text in texts) Assert.Equal(SearchFolding.FoldAnyText(text), SearchFolding.Fold(text));
    }

    /// <summary>
    /// Takes the substrings of every length from every start, ten of them for "Bébé". A piece is
    /// lower-cased before folding, so "Œ" becomes "œ" and then "oe", which must still lie inside
    /// "oeil".
    /// </summary>
    [Fact]
    public void EveryNameFindsItselfFromEachOfItsPiecesLowerCased()
    {
        // What the plain lower-cased search found must still be found.
        foreach (var name in new[] { "Bébé", "Gâteau", "École", "Cœur", "Frère", "Œil", "Ça va ?", "Ñandú" })
            for (int i = 0; i < name.Length; i++)
                for (int n = 1; i + n <= name.Length; n++)
                    Assert.Contains(SearchFolding.Fold(name.Substring(i, n).ToLowerInvariant()), SearchFolding.Fold(name));
    }

    [Fact]
    public void TheFoldedNamesArePreparedOnceInCatalogueOrder()
    {
        using var f = new BrowserFixture(Catalogue());
        Assert.Equal(new[] { "bebe", "gateau", "ecole", "coeur", "bonjour", "frere" }, f.List.FoldedNames);
        var prepared = f.List.FoldedNames;
        f.SearchFor("b");
        f.SearchFor("be");
        f.List.SwitchTab(AnimationTab.Favorites);
        // Compares the reference and not the contents: two searches and a tab switch must not
        // replace the prepared list.
        Assert.Same(prepared, f.List.FoldedNames);
    }

    /// <summary>
    /// Keystrokes touch only the rows whose match changes while nothing else moved the rows; whatever happens
    /// between them (a row switched by something else, a rebuild still under way), every row of the list
    /// shows exactly when it matches.
    /// </summary>
    [Fact]
    public void KeystrokesAmongOtherChangesShowExactlyTheMatchingRows()
    {
        using var f = new BrowserFixture(Catalogue());
        f.Settle();
        string term = "";
        // Remembers the term as well as typing it, because Check works out its expectation from
        // it.
        void Type(string t) { term = t; f.SearchFor(t); }
        void Check(string step)
        {
            // The expected rows are recomputed from the names, independently of what the list has
            // switched so far. Sorting both sides leaves row order out of this check.
            var expected = f.List.CurrentAnimationList
                .Where(b => SearchFolding.Fold(b.AnimationEntry.ShowName).Contains(SearchFolding.Fold(term), StringComparison.Ordinal))
                .Select(b => b.AnimationEntry.Id).Order();
            Assert.True(expected.SequenceEqual(f.ShownIds.Order()), $"{step}: shown {string.Join(",", f.ShownIds)}");
        }
        Type("e"); Check("e");
        // Narrows from five rows to Frère alone; going back to "e" must then bring the other four
        // back.
        Type("er"); Check("er");
        Type("e"); Check("back to e");
        // Another hand hides a matching row between two keystrokes.
        f.ButtonOf(2).Node.SetActive(false);
        // Gâteau, the row just hidden, is the only match for "ea". A search that trusted its own
        // record of the previous match would see no change for that row and leave it hidden.
        Type("ea"); Check("ea after a row was hidden");
        Type("e"); Check("e after a row was hidden");
        // A keystroke while a rebuild still has rows queued.
        f.ButtonOf(3).SetFavorite(true);
        f.List.SwitchTab(AnimationTab.Favorites);
        f.List.SwitchTab(AnimationTab.Alphabetical);
        // No frame is stepped between the two tab switches and this keystroke, so the term must
        // also hold for rows the rebuild handles later. After settling, 3, 4 and 5 match.
        Type("o");
        f.Settle();
        Check("o during a rebuild");
        Type("ou"); Check("ou");
        Type(""); Check("cleared");
    }

    [Fact]
    public void TheTermInTheFieldHoldsAcrossTabsAndCategories()
    {
        using var f = new BrowserFixture(Catalogue(), AnimationTab.Favorites);
        f.ButtonOf(1).SetFavorite(true);
        f.ButtonOf(5).SetFavorite(true);
        f.Settle();
        f.SearchFor("bon");
        Assert.Equal(new[] { 5 }, f.ShownIds);

        // The field is not touched here, so the switch itself has to apply "bon" to the rows it
        // brings in.
        f.List.SwitchTab(AnimationTab.Alphabetical);
        f.Settle();
        Assert.Equal(new[] { 5 }, f.ShownIds);
        Assert.Equal(6, f.CurrentIds.Length); // next and previous still go through every sign of the tab

        f.List.ChangeCategory("Famille");
        f.Settle();
        // Famille holds Bébé and Frère, and neither contains "bon".
        Assert.Empty(f.ShownIds);
        Assert.True(f.NoMatchHint.ActiveSelf);

        f.SearchFor("fr");
        Assert.Equal(new[] { 6 }, f.ShownIds);
        Assert.False(f.NoMatchHint.ActiveSelf);

        f.List.ResetField();
        // Resetting the field shows the category's rows again without a settle, and the category
        // stays chosen. The tab switch that follows shows all six, so the old term is gone for
        // good.
        Assert.Equal(new[] { 1, 6 }, f.ShownIds);
        f.List.SwitchTab(AnimationTab.Alphabetical);
        f.Settle();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, f.ShownIds);
    }

    [Fact]
    public void AnEmptyTabShowsItsOwnHintNotTheNoMatchOne()
    {
        // No sign is marked as a favourite, so this tab is empty before any search. Its own hint
        // takes precedence there, while the same term brings up the no-match hint in a tab that
        // has signs.
        using var f = new BrowserFixture(Catalogue(), AnimationTab.Favorites);
        f.Settle();
        f.SearchFor("zzz");
        Assert.True(f.FavoriteHint.ActiveSelf);
        Assert.False(f.NoMatchHint.ActiveSelf);
        f.List.SwitchTab(AnimationTab.Alphabetical);
        f.Settle();
        Assert.True(f.NoMatchHint.ActiveSelf);
    }

    [Fact]
    public void AnOpenPlaylistShowsOnlyItsMatchingSigns()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Playlists", "Trip");
        prefs.SetString("Playlist_Trip", "1;2;6");
        using var f = new BrowserFixture(Catalogue(), prefs: prefs);
        f.Settle();
        // Typed before the playlist is opened, so opening it must apply the term already in the
        // field.
        f.SearchFor("FRE");
        f.List.SwitchTab(AnimationTab.Playlist);
        f.List.OnPlaylistButtonClick(f.Core.Playlists.All.Single());
        // A child without an AnimationButton is listed by its node name, which is how the
        // playlist's own row, "Trip", appears. It stays visible above the matching sign although
        // it does not match the term.
        var shown = f.PlaylistContent.Children.Where(n => n.ActiveSelf)
            .Select(n => n.GetComponent<AnimationButton>()?.AnimationEntry.Id.ToString() ?? n.Name);
        Assert.Equal(new[] { "Trip", "6" }, shown);
        Assert.Equal(new[] { 1, 2, 6 }, f.CurrentIds);
    }
}
