/*
 * Checks where rectangles end up: from anchors, pivots and offsets, under window scaling, inside
 * layout groups, and after nodes change parent. Tests compose nodes in a UiFixture, change them,
 * and compare world rectangles in pixels, with y counted upwards from the bottom, against sums
 * written out by hand. The two column theories instead use AssertStacked, which works out the
 * expected stack from the scene as it stands, so the same check holds after any series of changes.
 * Some checks follow a change without running a frame, and so rely on reading a rectangle to bring
 * the layout up to date.
 */
using System.Numerics;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Worked through: 1920x540 has the ratios 1 and 0.5, so the scale is the square root of 0.5,
    /// about 0.707. 1280x720 has 2/3 twice, which gives 2/3.
    /// </summary>
    public static TheoryData<float, float, float> Windows => new()
    {
        // window width, height, expected pixels per layout unit (geometric mean of both ratios)
        { 1920, 1080, 1f },
        { 1280, 720, 2f / 3f },
        { 1920, 540, MathF.Sqrt(0.5f) },
    };

    [Theory, MemberData(nameof(Windows))]
    public void Anchors_pivots_and_offsets_place_rectangles_in_reference_units(float w, float h, float scale)
    {
        Platform.Scenes.SceneNode corner = null!, stretched = null!, centred = null!, inner = null!;
        var f = new UiFixture(c =>
        {
            corner = UiFixture.Child(c, "corner").Place(TextAnchor.UpperRight, -20, -10, 300, 100);
            stretched = UiFixture.Child(c, "stretched").Fill(100, 50, 200, 150);
            centred = UiFixture.Child(c, "centred");
            var rt = centred.Rect();
            // With the pivot in the lower left corner, the anchored position is that corner's
            // distance from the middle of the canvas, with no half size to take off.
            rt.Pivot = new Vector2(0, 0);
            rt.AnchoredPosition = new Vector2(10, 20);
            rt.SizeDelta = new Vector2(40, 60);
            inner = UiFixture.Child(stretched, "inner");
            // Anchors from 0.5 to 1 across and 0 to 1 upwards, with no size added, make the node
            // exactly the right half of its parent.
            inner.Rect().AnchorMin = new Vector2(0.5f, 0);
            inner.Rect().AnchorMax = new Vector2(1, 1);
            inner.Rect().SizeDelta = Vector2.Zero;
        }, w, h);
        var canvas = f.Canvas.GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas size in layout units, which is not 1920x1080 when the window has another
        // shape: 1920x540 gives about 2715 by 764. Everything placed from the right or top edge
        // depends on it.
        float cw = w / scale, ch = h / scale;

        // Placed by its upper right corner, 20 in and 10 down, so the left edge is the canvas
        // width less 20 and less its own 300.
        AssertRect(UiFixture.WorldRect(corner), (cw - 20 - 300) * scale, (ch - 10 - 100) * scale, 300 * scale, 100 * scale);
        AssertRect(UiFixture.WorldRect(stretched), 100 * scale, 50 * scale, (cw - 300) * scale, (ch - 200) * scale);
        AssertRect(UiFixture.WorldRect(centred), (cw / 2 + 10) * scale, (ch / 2 + 20) * scale, 40 * scale, 60 * scale);
        // Right half of its parent.
        float half = (cw - 300) / 2;
        AssertRect(UiFixture.WorldRect(inner), (100 + half) * scale, 50 * scale, half * scale, (ch - 200) * scale);

        // Corner offsets are the insets from the anchors.
        var s = stretched.Rect();
        Assert.Equal(new Vector2(100, 50), s.OffsetMin);
        Assert.Equal(new Vector2(-200, -150), s.OffsetMax);
        // Writing one offset must leave the opposite edge where it is. Left and top go to the
        // canvas edge, while the right inset of 200 and the bottom one of 50 remain.
        s.OffsetMin = new Vector2(0, s.OffsetMin.Y);
        s.OffsetMax = new Vector2(s.OffsetMax.X, 0);
        AssertRect(UiFixture.WorldRect(stretched), 0, 50 * scale, (cw - 200) * scale, (ch - 50) * scale);
    }

    [Fact]
    public void Local_position_and_anchored_position_move_together()
    {
        Platform.Scenes.SceneNode overlay = null!;
        var f = new UiFixture(c => overlay = UiFixture.Child(c, "overlay").Fill());
        var rt = overlay.Rect();
        // Stretched with a centre pivot: moving 250 right and shrinking by 500 keeps the right edge.
        rt.LocalPosition = new Vector3(250, 0, 0);
        Assert.Equal(new Vector2(250, 0), rt.AnchoredPosition);
        rt.SizeDelta = new Vector2(-500, 0);
        // The width is 1920 - 500 = 1420 and the centre 960 + 250 = 1210, so the rectangle runs
        // from 500 to 1920.
        AssertRect(UiFixture.WorldRect(overlay), 500, 0, 1420, 1080);
        rt.AnchoredPosition = Vector2.Zero;
        Assert.Equal(Vector3.Zero, rt.LocalPosition);
    }

    [Fact]
    public void Window_resize_rescales_the_same_layout()
    {
        Platform.Scenes.SceneNode box = null!;
        var f = new UiFixture(c => box = UiFixture.Child(c, "box").Place(TextAnchor.LowerLeft, 960, 540, 480, 270));
        AssertRect(UiFixture.WorldRect(box), 960, 540, 480, 270);
        // Only the window changes, to 2/3 of the reference size both ways: 960 becomes 640 and 480
        // becomes 320, with no value of the box touched.
        f.Host.Input.ScreenSize = new Vector2(1280, 720);
        f.Host.Step();
        AssertRect(UiFixture.WorldRect(box), 640, 360, 320, 180);
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_and_fits_its_content()
    {
        Platform.Scenes.SceneNode content = null!, a = null!, b = null!, c2 = null!;
        var f = new UiFixture(c =>
        {
            // Starts with a height of 0; the size fitter below gives it the height of its
            // children, growing down from the fixed top edge at 1080 - 40 = 1040.
            content = UiFixture.Child(c, "content").TopStrip(0, left: 100, right: 100, top: 40);
            var g = content.AddComponent<VerticalLayoutGroup>();
            // The order is left, right, top, bottom. The strip is 1920 - 200 = 1720 wide, so the
            // children get 1720 - 10 - 20 = 1690, starting at 100 + 10 = 110.
            g.Padding = new RectOffset(10, 20, 5, 15);
            g.Spacing = 8;
            content.AddComponent<ContentSizeFitter>();
            a = UiFixture.Child(content, "a").LayoutSize(height: 100);
            b = UiFixture.Child(content, "b").LayoutSize(height: 50);
            c2 = UiFixture.Child(content, "c").LayoutSize(height: 70);
        });
        // Content: x 100..1820, top at 1040; children inset by the padding.
        AssertRect(UiFixture.WorldRect(a), 110, 1040 - 5 - 100, 1690, 100);
        AssertRect(UiFixture.WorldRect(b), 110, 1040 - 5 - 100 - 8 - 50, 1690, 50);
        AssertRect(UiFixture.WorldRect(c2), 110, 1040 - 5 - 100 - 8 - 50 - 8 - 70, 1690, 70);
        Assert.Equal(5 + 100 + 8 + 50 + 8 + 70 + 15, content.Rect().Rect.Height);

        // No frame is run before the next check. The height drops from 256 to 198, as the hidden
        // child takes its 50 and one gap of 8 with it.
        b.SetActive(false);
        Assert.Equal(5 + 100 + 8 + 70 + 15, content.Rect().Rect.Height);
        AssertRect(UiFixture.WorldRect(c2), 110, 1040 - 5 - 100 - 8 - 70, 1690, 70);

        // A child that changes its own size moves the ones after it.
        a.GetComponent<LayoutElement>()!.PreferredHeight = 10;
        AssertRect(UiFixture.WorldRect(c2), 110, 1040 - 5 - 10 - 8 - 70, 1690, 70);
        // The layout drives anchored positions as a scroll step reads them: top of the child at -y - h/2.
        var rc = c2.Rect();
        // The anchored position is that of the child's centre, measured from the column's top and
        // negative downwards. Taking off half the height leaves the distance to the child's top
        // edge, here 23.
        Assert.Equal(5 + 10 + 8, -rc.AnchoredPosition.Y - 0.5f * rc.Rect.Height, 3);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_relative_to_the_pivot()
    {
        Platform.Scenes.SceneNode dial = null!, needle = null!;
        var f = new UiFixture(c =>
        {
            dial = UiFixture.Child(c, "dial").Place(TextAnchor.LowerLeft, 100, 100, 200, 200);
            dial.Rect().Pivot = new Vector2(0.5f, 0.5f);
            needle = UiFixture.Child(dial, "needle");
            needle.LocalEulerAngles = new Vector3(180, 0, 90);
        }, 1280, 720);
        var rt = dial.Rect();
        // With its pivot moved to the middle, the anchored position (100, 100) is the centre: 2/3 of that in pixels.
        var centre = new Vector2(100, 100) * (2f / 3f);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, centre + new Vector2(-20, 10), null, out var local));
        // Pixels are divided by the scale of 2/3: 20 to the left become -30 and 10 up become 15.
        Assert.Equal(-30, local.X, 3);
        Assert.Equal(15, local.Y, 3);
        // Through a node turned half over about x, up on the screen is down locally.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(needle.Rect(), centre + new Vector2(0, 10), null, out var turned));
        // The quarter turn about z lays the needle's x axis along the screen's vertical and the
        // half turn points it down, so 10 pixels up read as x = -15 and y = 0.
        Assert.Equal(-15, turned.X, 3);
        Assert.Equal(0, turned.Y, 3);
    }

    /// <summary>
    /// Each text must match a case label in the test below; one that matches none would run without
    /// its change and still pass.
    /// </summary>
    public static TheoryData<string> ColumnChanges => new()
    {
        "most hidden, then all shown again",
        "hidden child grows, then shown",
        "children reordered while some are hidden",
        "nested column hides a row as a sibling is hidden",
        "hidden child set to be ignored, then shown",
        "child removed while others are hidden",
    };

    /// <summary>
    /// A column keeps what it read of its children while only their activity changes (a search showing and
    /// hiding rows); whatever else changes in between, the rows stand where a fresh stacking puts them.
    /// </summary>
    [Theory, MemberData(nameof(ColumnChanges))]
    public void A_column_shown_and_hidden_in_parts_stacks_its_children_as_a_fresh_layout_does(string change)
    {
        Platform.Scenes.SceneNode content = null!, nested = null!;
        var f = new UiFixture(c =>
        {
            content = UiFixture.Child(c, "content").TopStrip(0, top: 40);
            content.AddComponent<VerticalLayoutGroup>().Spacing = 4;
            content.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < 12; i++) UiFixture.Child(content, "row" + i).LayoutSize(height: 10 + i);
            nested = UiFixture.Child(content, "nested");
            // This child has no preferred height of its own: it is as tall as its active rows, 30
            // + 25 = 55 at first.
            nested.AddComponent<VerticalLayoutGroup>();
            UiFixture.Child(nested, "inner0").LayoutSize(height: 30);
            UiFixture.Child(nested, "inner1").LayoutSize(height: 25);
        });
        void Settle() { f.Host.Step(); AssertStacked(content, 1040, 4); }
        Settle();
        // Kept in the original order, so an index names the same node even after the children are
        // reordered. Indexes 0 to 11 are the rows and 12 is the nested column.
        var rows = content.Children.ToArray();
        void Show(Func<int, bool> shown) { for (int i = 0; i < rows.Length; i++) rows[i].SetActive(shown(i)); Settle(); }
        // Leaves rows 0, 3, 6 and 9 and the nested column shown. The cases below pick hidden or
        // shown rows on the strength of this.
        Show(i => i % 3 == 0);
        switch (change)
        {
            case "most hidden, then all shown again":
                Show(i => i == 5);
                break;
            case "hidden child grows, then shown":
                // Row 1 is hidden now, so its new height shows only when all rows return; a height
                // remembered from before would then be wrong.
                rows[1].GetComponent<LayoutElement>()!.PreferredHeight = 55;
                Settle();
                break;
            case "children reordered while some are hidden":
                // Moves one shown row and one hidden one, so a remembered order is wrong both at
                // once and after the hidden row returns.
                rows[9].SetAsFirstSibling();
                rows[2].SetAsLastSibling();
                Settle();
                break;
            case "nested column hides a row as a sibling is hidden":
                rows[3].SetActive(false);
                // Two levels change in one frame: the column loses row 3, and the nested column
                // shrinks from 55 to 25 while staying shown itself.
                nested.GetChild(0).SetActive(false);
                Settle();
                break;
            case "hidden child set to be ignored, then shown":
                rows[4].GetComponent<LayoutElement>()!.IgnoreLayout = true;
                Settle();
                break;
            case "child removed while others are hidden":
                // The array is read again after the frame, because Show would otherwise switch the
                // node just destroyed. From here on the later rows have an index one lower.
                Platform.Scenes.Scene.Destroy(rows[6]);
                f.Host.Step();
                rows = content.Children.ToArray();
                Settle();
                break;
        }
        // Brings back what changed while hidden, then hides every other child to go through the
        // path for activity changes once more.
        Show(_ => true);
        Show(i => i % 2 == 1);
    }

    public static TheoryData<string> ToldSwitches => new()
    {
        "every switch told, in order",
        "one more child switched and not told",
        "one switch not told, and a child told that was not switched",
        "a child told twice, switched on and off again",
        "switches told in reverse order",
        "told, then a child removed",
    };

    /// <summary>
    /// A caller that switches many children and tells the column each one spares it reading every child;
    /// whatever the caller gets wrong, the rows stand where a fresh stacking puts them.
    /// </summary>
    [Theory, MemberData(nameof(ToldSwitches))]
    public void A_column_told_of_its_switches_stacks_its_children_as_a_fresh_layout_does(string change)
    {
        Platform.Scenes.SceneNode content = null!;
        var f = new UiFixture(c =>
        {
            content = UiFixture.Child(c, "content").TopStrip(0, top: 40);
            content.AddComponent<VerticalLayoutGroup>().Spacing = 4;
            content.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < 12; i++) UiFixture.Child(content, "row" + i).LayoutSize(height: 10 + i);
        });
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        var rows = content.Children.ToArray();
        // Switches a row and, unless tell is false, reports it to the column. Leaving the report
        // out is how the cases play a careless caller.
        void Switch(int i, bool on, bool tell = true)
        {
            rows[i].SetActive(on);
            if (tell) layout.ChildSwitched(rows[i]);
        }
        void Settle() { f.Host.Step(); AssertStacked(content, 1040, 4); }
        // Three rounds, so that the later ones start from what the column kept of a round in which
        // it may have been told wrongly.
        for (int round = 0; round < 3; round++)
        {
            int step = round + 2;
            // Only the rows whose state has to change are switched. In round 0 all are shown and
            // step is 2, so these are the six odd ones.
            var order = Enumerable.Range(0, rows.Length).Where(i => rows[i].ActiveSelf != (i % step == 0)).ToList();
            if (change == "switches told in reverse order") order.Reverse();
            foreach (int i in order) Switch(i, i % step == 0);
            // The texts without a case here need nothing more: the first is the plain run, and the
            // reversed order was already made above.
            switch (change)
            {
                case "one more child switched and not told":
                    // Takes row 11, then 10, then 9. Each was told as switched off earlier in its
                    // round and now goes back on unreported, so the column's last word of it is
                    // wrong.
                    Switch(11 - round, !rows[11 - round].ActiveSelf, tell: false);
                    break;
                case "one switch not told, and a child told that was not switched":
                    // As many told as switched: the count alone would not show it.
                    Switch(11 - round, !rows[11 - round].ActiveSelf, tell: false);
                    // Rows 0, 1 and 2 are not switched in the round that reports them, so this
                    // report stands for no change.
                    layout.ChildSwitched(rows[round]);
                    break;
                case "a child told twice, switched on and off again":
                    // The row ends as it was before these two calls, but has been reported twice
                    // more; counting it twice would put the rows after it in the wrong place.
                    Switch(5, !rows[5].ActiveSelf);
                    Switch(5, !rows[5].ActiveSelf);
                    break;
                case "told, then a child removed":
                    // Happens once, after the switches of round 1 were told but before any frame
                    // has used them. Round 2 then runs with the eleven rows left.
                    if (round == 1) { Platform.Scenes.Scene.Destroy(rows[7]); f.Host.Step(); rows = content.Children.ToArray(); }
                    break;
            }
            Settle();
        }
    }

    // The shown children that the column lays out, one under the other from its top, each as tall as it asks.
    private static void AssertStacked(Platform.Scenes.SceneNode column, float top, float spacing)
    {
        // Walks down from the top edge, with y as the place for the next child's top. Rows of 10
        // and 11 with a gap of 4 have their tops at 1040 and 1026, and the column is 25 tall.
        float y = top;
        int placed = 0;
        foreach (var child in column.Children)
        {
            if (!child.ActiveSelf) continue;
            var le = child.GetComponent<LayoutElement>();
            if (le is { IgnoreLayout: true }) continue;
            // A child without a preferred height counts as the sum of its active children, with no
            // gap or padding. That fits the nested column here, and needs a LayoutElement on each
            // active child in it.
            float height = le != null && le.PreferredHeight >= 0 ? le.PreferredHeight
                : child.Children.Where(c => c.ActiveSelf).Sum(c => c.GetComponent<LayoutElement>()!.PreferredHeight);
            // The gap goes before every placed child but the first, so hidden and ignored
            // children, skipped above, leave no gap behind.
            if (placed++ > 0) y -= spacing;
            var r = UiFixture.WorldRect(child);
            Assert.True(Math.Abs(r.YMax - y) < 0.01f && Math.Abs(r.Height - height) < 0.01f,
                $"{child.Name}: top {r.YMax}, height {r.Height}; expected top {y}, height {height}");
            y -= height;
        }
        Assert.Equal(top - y, column.Rect().Rect.Height, 2);
    }

    private static void AssertRect(Rect r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }
}

public class ReparentingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rectangle_moved_to_another_parent_keeps_its_world_place_or_its_layout_values(bool worldPositionStays)
    {
        Platform.Scenes.SceneNode top = null!, button = null!, fill = null!;
        var f = new UiFixture(c =>
        {
            top = UiFixture.Child(c, "UI Top").Fill();
            button = UiFixture.Child(c, "button").Place(TextAnchor.LowerLeft, 300, 200, 120, 40);
            // The scale makes the two modes differ: fill is 112 units wide in the button but 168
            // on the screen, so keeping its world size under an unscaled parent needs other
            // values.
            button.LocalScale = new Vector3(1.5f, 1.5f, 1);
            fill = UiFixture.Child(button, "fill").Fill(4, 4, 4, 4);
        });
        var before = UiFixture.WorldRect(fill);
        // Taken before the move, since these are the values that must survive when the world place
        // is not kept.
        var values = (fill.Rect().AnchoredPosition, fill.Rect().SizeDelta);
        fill.SetParent(top, worldPositionStays);
        f.Host.Step();
        if (worldPositionStays)
        {
            var after = UiFixture.WorldRect(fill);
            Assert.Equal(before.X, after.X, 2);
            Assert.Equal(before.Y, after.Y, 2);
            Assert.Equal(before.Width, after.Width, 2);
            Assert.Equal(before.Height, after.Height, 2);
        }
        else
        {
            Assert.Equal(values, (fill.Rect().AnchoredPosition, fill.Rect().SizeDelta));
            // The insets of 4 on both sides now apply to the full canvas width, so the rectangle
            // grows instead of staying at the button's size.
            Assert.Equal(1920 - 8, UiFixture.WorldRect(fill).Width, 2);
        }
    }

    [Fact]
    public void World_positions_stay_right_however_ancestors_and_descendants_move_between_reads()
    {
        var a = new Platform.Scenes.SceneNode("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        c.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), c.Position);
        // Moves of every level in turn, some read in between and some not.
        b.LocalPosition = new Vector3(0, 2, 0);
        // Two ancestors move with no read in between, so the read below has to pick up both moves:
        // (1, 0, 0) + (0, 2, 0) + (0, 0, 3).
        a.LocalPosition = new Vector3(0, 0, 3);
        Assert.Equal(new Vector3(1, 2, 3), c.Position);
        c.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 2, 3), c.Position);
        a.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector3(0, 2, 0), b.Position);
        // The scale of the topmost node acts on the whole chain below it: c stands at (2, 2, 0)
        // before scaling and at (4, 4, 0) after.
        a.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(new Vector3(4, 4, 0), c.Position);
        // Moved elsewhere, then the old parent moves: the node goes with its new parent only.
        var d = new Platform.Scenes.SceneNode("d");
        // The local position (2, 0, 0) is kept and now counts from d, which stands at the origin,
        // so neither the old parent's place nor its scale may show in the next read.
        c.SetParent(d, worldPositionStays: false);
        b.LocalPosition = new Vector3(50, 50, 50);
        Assert.Equal(new Vector3(2, 0, 0), c.Position);
        d.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(2, 1, 0), c.Position);
    }

    [Fact]
    public void Flexible_children_keep_equal_shares_when_the_row_is_laid_out_again()
    {
        // A layout's own writes must not count as a child's preferred size the next time round.
        Platform.Scenes.SceneNode row = null!;
        var f = new UiFixture(c =>
        {
            row = UiFixture.Child(c, "row").Place(TextAnchor.UpperLeft, 0, 0, 900, 100);
            row.AddComponent<HorizontalLayoutGroup>();
            for (int i = 0; i < 3; i++) UiFixture.Child(row, "tab" + i).LayoutSize(flexibleWidth: 1);
        });
        // The rounds show two, three and two tabs, so the shares go 450, 300, 450. If the 450
        // written in the first round counted as a preferred width, two tabs would use up the whole
        // 900 and leave the third none.
        for (int round = 0; round < 3; round++)
        {
            row.GetChild(2).SetActive(round % 2 == 1);
            f.Host.Step();
            int shown = round % 2 == 1 ? 3 : 2;
            for (int i = 0; i < shown; i++)
                Assert.Equal(900f / shown, UiFixture.WorldRect(row.GetChild(i)).Width, 2);
        }
    }
}
