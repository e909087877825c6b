/*
 * Exercises the controls on the browser's rows: press-and-hold buttons, the favourite and playlist
 * controls, and category names. The hold tests build a small scene by hand, press the control,
 * step the host 0.1 s at a time and compare a list of recorded events. The row tests take finished
 * rows from a BrowserFixture and check the entry, the stored preference and the visible controls
 * against each other. A press raises its clicks in later frames, not in the call itself, so press,
 * step and release have to keep that order.
 */
using SignStage.Browser;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

public class ListButtonTests
{
    private sealed record Hold(HeadlessHost Host, LongClickButton Control, List<string> Events);

    /// <summary>
    /// The listeners write their name and the frame count, so one list shows both order and timing:
    /// at 0.1 s a frame, "long@5" means 0.5 s held. The control is assigned inside the scene
    /// callback, so the Hold is usable only because the host has run that callback by the time its
    /// constructor returns.
    /// </summary>
    private static Hold MakeHold(float holdTime, bool withUi = true)
    {
        LongClickButton control = null!;
        var events = new List<string>();
        var host = new HeadlessHost(s =>
        {
            if (withUi) s.CreateNode("UI");
            control = BrowserFixture.HoldControl(s.CreateNode("Row"), "Hold", active: true, hold: holdTime);
            control.ShortClick.AddListener(() => events.Add("short@" + s.Time.FrameCount));
            control.LongClick.AddListener(() => events.Add("long@" + s.Time.FrameCount));
        }, frameTime: 0.1f);
        return new Hold(host, control, events);
    }

    /// <summary>
    /// Gives 0 for a scene without a "UI" node too, so a zero does not tell removed copies from
    /// copies that had nowhere to go.
    /// </summary>
    private static int CopiesUnderUi(Hold h) => h.Host.Scene.Find("UI")?.ChildCount ?? 0;

    [Theory]
    // hold time, frames held before release, events, copies while held
    [InlineData(0.5f, 2, new[] { "short@1" }, 2)]               // a tap
    [InlineData(0.5f, 8, new[] { "short@1", "long@5" }, 0)]     // long press: long click at 0.5 s, feedback gone at once
    [InlineData(0f, 3, new[] { "short@1", "long@1" }, 0)]       // zero hold time: both in the first frame
    public void PressRaisesShortThenLongAndRemovesTheFeedback(float holdTime, int framesHeld, string[] events, int copiesAtEnd)
    {
        var h = MakeHold(holdTime);
        // The pointer handlers get null event data throughout these tests, which works only while
        // they do not read it.
        h.Control.OnPointerDown(null!);
        Assert.Equal(2, CopiesUnderUi(h));
        Assert.Equal(1f, h.Control.BackdropCopy!.FillAmount);
        h.Host.Step(framesHeld);
        Assert.Equal(copiesAtEnd, CopiesUnderUi(h));
        h.Control.OnPointerUp(null!);
        // Three more frames after the release give a late or repeated click the chance to show up
        // before the list is compared.
        h.Host.Step(3);
        Assert.Equal(events, h.Events);
        Assert.Equal(0, CopiesUnderUi(h));
        Assert.False(h.Control.PointerDown);
        Assert.Equal(0f, h.Control.PointerDownTimer);
    }

    [Fact]
    public void FeedbackFillsWithTheHeldTimeAndAPressWithoutUiNodeStillClicks()
    {
        var h = MakeHold(1f);
        h.Control.OnPointerDown(null!);
        h.Host.Step(3);
        // Three frames of 0.1 s out of a 1 s hold fill 0.3; comparing to three decimals absorbs
        // float error.
        Assert.Equal(0.3f, h.Control.FillCopy!.FillAmount, 3);

        var bare = MakeHold(0.2f, withUi: false);
        bare.Control.OnPointerDown(null!);
        bare.Host.Step(3);
        Assert.Null(bare.Control.FillCopy);
        Assert.Equal(new[] { "short@1", "long@2" }, bare.Events);
    }

    [Fact]
    public void SetAnimationReadsTheStoredFavouriteWithoutEverClearingIt()
    {
        // A stored 1 turns the favourite on. The 0 for entry 2 leaves its preset true alone, and
        // the 2 for entry 3 does not count as a favourite, which gives true, true, false.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("fav1", 1);
        prefs.SetInt("fav2", 0);
        prefs.SetInt("fav3", 2);
        var entries = BrowserFixture.Numbered(3);
        entries[1].IsFavorite = true;
        using var f = new BrowserFixture(entries, prefs: prefs);
        bool[] expected = { true, true, false };
        for (int i = 0; i < 3; i++)
        {
            var row = f.ButtonOf(i + 1);
            Assert.Equal(expected[i], entries[i].IsFavorite);
            Assert.Equal(!expected[i], row.FavoriteAdd!.Node.ActiveSelf);
            Assert.Equal(expected[i], row.FavoriteRemove!.Node.ActiveSelf);
            Assert.Equal("Sign " + (i + 1), row.Text!.Text);
            Assert.Equal("Animation " + (i + 1), row.Node.Name);
            Assert.Same(entries[i], row.AnimationEntry);
        }
    }

    [Fact]
    public void RowControlsRaiseTheirSignalsWithTheEntry()
    {
        using var f = new BrowserFixture(BrowserFixture.Numbered(2));
        var row = f.ButtonOf(2);
        var seen = new List<string>();
        // The flag is read as the signal is raised, so "fav2True" also proves that the entry was
        // updated before its listeners ran.
        row.ToggleFavorite.AddListener(e => seen.Add("fav" + e.Id + e.IsFavorite));
        row.PlaylistAddClick.AddListener(e => seen.Add("add" + e.Id));
        row.PlaylistRemoveClick.AddListener(e => seen.Add("remove" + e.Id));
        row.CinematicClick.AddListener(e => seen.Add("cinematic" + e.Id));

        row.FavoriteAdd!.OnPointerDown(null!); // favourite on the short click of the press
        f.Host.Step();
        row.FavoriteAdd.OnPointerUp(null!);
        Assert.Equal(1, f.Prefs.GetInt("fav2"));
        Assert.True(row.FavoriteRemove!.Node.ActiveSelf);
        row.SetFavorite(false);
        Assert.Equal(0, f.Prefs.GetInt("fav2"));
        Assert.True(row.FavoriteAdd.Node.ActiveSelf);

        row.EnableRemovePlaylistButton();
        Assert.False(row.PlaylistToggleOn!.Node.ActiveSelf);
        row.OnPlaylistAddClick();
        Assert.True(row.PlaylistToggleOn.Node.ActiveSelf);
        Assert.False(row.PlaylistToggleOff!.Node.ActiveSelf);
        row.OnPlaylistRemoveClick();
        Assert.True(row.PlaylistToggleOff.Node.ActiveSelf);
        row.OnCinematicClick();
        Assert.Equal(new[] { "fav2True", "fav2False", "add2", "remove2", "cinematic2" }, seen);

        var tints = row.MainButton!;
        // Comparing with the earlier colours, DisabledColor alone replaced, also proves that the
        // other tints are left as they were.
        var before = tints.Colors;
        row.SetDisabledColor(new ColorRgba(0.1f, 0.2f, 0.3f, 1f));
        Assert.Equal(before with { DisabledColor = new ColorRgba(0.1f, 0.2f, 0.3f, 1f) }, tints.Colors);
    }

    [Fact]
    public void CategoryRowsMadeAsTheirScreenIsFirstShownCarryTheirNames()
    {
        using var f = new BrowserFixture(new[] { BrowserFixture.Entry(1, "Un", "Numbers"), BrowserFixture.Entry(2, "Rouge", "Colours") },
            AnimationTab.Categories, startHidden: true);
        // The screen starts inactive, hence the lookup that includes inactive nodes. The names are
        // read without a step in between, so activation itself must leave the labels filled.
        f.Host.Scene.FindIncludingInactive("Dictionary")!.SetActive(true);
        Assert.Equal(new[] { "Numbers", "Colours" }, f.List.CategoryButtons.Select(n => n.GetComponentInChildren<Label>()!.Text));
    }

    [Fact]
    public void WritingACategoryNameRenamesTheNodeAndRelabelsTheRow()
    {
        using var f = new BrowserFixture(new[] { BrowserFixture.Entry(1, "Un", "Numbers") });
        var category = f.List.CategoryButtons.Single().GetComponent<CategoryButton>()!;
        category.CategoryName = "Nombres";
        Assert.Equal("Nombres", category.Node.Name);
        // Including inactive nodes keeps this check independent of whether the current tab shows
        // category rows.
        Assert.Equal("Nombres", category.Node.GetComponentInChildren<Label>(includeInactive: true)!.Text);
    }

    [Fact]
    public void ACategoryRowNamedWhileItsScreenIsHiddenShowsTheNameWhenShown()
    {
        // The dictionary screen is hidden while the list builds its category rows at start-up.
        CategoryButton category = null!;
        var host = new HeadlessHost(s =>
        {
            var screen = s.CreateNode("Screen");
            screen.SetActive(false);
            var row = screen.CreateChild("Category row");
            row.CreateChild("Label").AddComponent<Label>();
            category = row.AddComponent<CategoryButton>();
        });
        host.Step();
        // The name is written while the parent screen is inactive and has to reach the label
        // later. The final lookup leaves inactive nodes out, so it also requires the row to be
        // showing.
        category.CategoryName = "Couleurs";
        category.Node.Parent!.SetActive(true);
        host.Step();
        Assert.Equal("Couleurs", category.Node.GetComponentInChildren<Label>()!.Text);
    }
}
