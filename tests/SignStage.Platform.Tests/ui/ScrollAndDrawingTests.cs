/*
 * Exercises scrolling and draw-list output through a headless UI. Compose builds a scroll view
 * full of button rows inside a UiFixture, and the nested List holds what a test needs afterwards:
 * the fixture, the scroll parts, a click counter and one reused draw list. Two tests feed wheel
 * and mouse input through the fixture and read the content's position, or call Texts to rebuild
 * the drawing and see which labels survive. The last test builds its own small scene and looks at
 * the raw commands. Pointer positions count y upwards from the window's bottom, while draw
 * commands count it downwards from the top.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

public class ScrollAndDrawingTests
{
    /// <summary>
    /// The references start out null and are filled in by Compose, so a List is only usable once
    /// Compose has returned it.
    /// </summary>
    private sealed class List
    {
        public UiFixture F = null!;
        public ScrollRect Scroll = null!;
        public RectTransform Content = null!;
        /// <summary>
        /// Shared by the click handlers of all rows: it tells that a row was clicked, not which
        /// one.
        /// </summary>
        public int Clicks;
        public readonly DrawList Draw = new();
        public readonly UIRenderer Renderer = new();

        /// <summary>
        /// Rebuilds Draw from the scene as it stands and returns the label texts in drawing order.
        /// Commands from the previous build do not linger in Draw, so a test can inspect Draw right
        /// after this call.
        /// </summary>
        public List<string> Texts()
        {
            Renderer.Build(F.Scene, Draw);
            var r = new List<string>();
            foreach (var c in Draw.Commands) if (c.Kind == DrawKind.Text) r.Add(c.Text!);
            return r;
        }
    }

    /// <summary>A viewport of 400 units at (100, 100) holding rows of 50 with 10 of spacing, each a button with a label.</summary>
    private static List Compose(int rows)
    {
        var l = new List();
        l.F = new UiFixture(c =>
        {
            var view = UiFixture.Box(c, "View", 100, 100, 600, 400);
            l.Scroll = view.AddComponent<ScrollRect>();
            // Without inertia the content stays where the wheel or the drag put it, so the tests
            // can compare exact offsets.
            l.Scroll.Inertia = false;
            var viewport = UiFixture.Child(view, "Viewport").Fill();
            viewport.AddComponent<RectMask>();
            viewport.AddComponent<Image>();
            var content = UiFixture.Child(viewport, "Content").TopStrip(0);
            content.AddComponent<VerticalLayoutGroup>().Spacing = 10;
            content.AddComponent<ContentSizeFitter>();
            l.Scroll.Content = l.Content = content.Rect();
            l.Scroll.Viewport = viewport.Rect();
            for (int i = 0; i < rows; i++)
            {
                var row = UiFixture.Child(content, "Row " + i).LayoutSize(height: 50);
                row.AddComponent<Image>();
                row.AddComponent<Button>().Click.AddListener(() => l.Clicks++);
                UiFixture.With<Label>(row, "Label").Text = "Row " + i;
            }
        });
        return l;
    }

    [Fact]
    public void Only_rows_inside_the_viewport_are_drawn_and_the_drawing_is_clipped()
    {
        var l = Compose(10_000);
        // 400 units show rows 0..6 (60 apart: the seventh starts at 360).
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "Row " + i), l.Texts());
        // This reads the commands left in Draw by the Texts call above. The view's top edge is at
        // 100 + 400 = 500 from the bottom, which is 1080 - 500 = 580 from the top.
        var clip = l.Draw.Commands.ToArray().First(c => c.Kind == DrawKind.Clip).Clip;
        Assert.Equal(new Platform.UI.Rect(100, 1080 - 500, 600, 400), clip);
        // The list ends with another clip command, of zero width, so the viewport's clip is not
        // the last one in force.
        Assert.Equal(DrawKind.Clip, l.Draw.Commands[^1].Kind);
        Assert.Equal(0, l.Draw.Commands[^1].Clip.Width);

        // Hidden rows give way to the next ones.
        for (int i = 0; i < 3; i++) l.Content.Node.GetChild(i).SetActive(false);
        // No step runs after the rows are hidden, so the layout must already have closed the gap
        // when the drawing is built.
        Assert.Equal(Enumerable.Range(3, 7).Select(i => "Row " + i), l.Texts());
        // 10,000 rows at a pitch of 60, less the spacing after the last row, less three hidden
        // rows: 599,810.
        Assert.Equal(10_000 * 60 - 10 - 3 * 60, l.Content.Rect.Height);
    }

    [Fact]
    public void Wheel_and_drag_scroll_within_the_content_and_a_drag_does_not_click_the_row_under_it()
    {
        var l = Compose(100);
        // This point lies 200 below the view's top edge, so with the content unscrolled it is over
        // row 3 (180 to 230).
        var inside = new Vector2(400, 300);
        l.F.Move(inside);
        l.F.Host.Input.AddWheel(1);
        l.F.Host.Step();
        // A positive wheel step scrolls towards the top, where the content already is, so nothing
        // moves.
        Assert.Equal(0, l.Content.AnchoredPosition.Y);
        l.F.Host.Input.AddWheel(-2);
        l.F.Host.Step();
        Assert.Equal(2 * l.Scroll.ScrollSensitivity, l.Content.AnchoredPosition.Y, 2);
        Assert.Equal("Row 3", l.Texts()[0]);

        l.Content.AnchoredPosition = Vector2.Zero;
        l.F.Press(inside);
        // Five moves of 24 upwards make 120, and the content follows the pointer one to one.
        for (int i = 1; i <= 5; i++) l.F.Move(inside + new Vector2(0, 24 * i));
        l.F.Release(inside + new Vector2(0, 120));
        Assert.Equal(120, l.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0, l.Clicks);
        l.F.Host.StepSeconds(2);
        // Dragged far past the end, the content stops at its bottom.
        l.F.Press(inside);
        for (int i = 1; i <= 10; i++) l.F.Move(inside + new Vector2(0, 2000 * i));
        l.F.Release(inside + new Vector2(0, 20000));
        // The content is 5990 high and the view 400, so 5590 is the furthest offset; the
        // normalized position counts from the bottom and is 0 there.
        Assert.Equal(100 * 60 - 10 - 400, l.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, l.Scroll.VerticalNormalizedPosition, 3);

        // A plain press and release still clicks: the earlier drags suppressed only their own
        // clicks.
        l.F.Click(inside);
        Assert.Equal(1, l.Clicks);
    }

    [Fact]
    public void Inactive_and_transparent_parts_are_not_drawn_and_groups_fade_what_they_hold()
    {
        SceneNode a = null!, b = null!, c3 = null!;
        var f = new UiFixture(c =>
        {
            a = UiFixture.Box(c, "A", 0, 0, 10, 10);
            b = UiFixture.Box(c, "B", 20, 0, 10, 10);
            c3 = UiFixture.Box(c, "C", 40, 0, 10, 10);
        });
        var list = new DrawList();
        var renderer = new UIRenderer();
        a.SetActive(false);
        b.AddComponent<CanvasGroup>().Alpha = 0;
        c3.AddComponent<CanvasGroup>().Alpha = 0.5f;
        c3.GetComponent<Image>()!.Color = new Platform.Stage.ColorRgba(1, 0, 0, 0.8f);
        renderer.Build(f.Scene, list);
        var only = Assert.Single(list.Commands.ToArray());
        // The image's alpha of 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(0.4f, only.Color.A, 4);
        // The box's centre is 5 above the window's bottom, which is 1080 - 5 = 1075 from the top.
        Assert.Equal(new Vector2(45, 1075), only.Center);
    }
}
