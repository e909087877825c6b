/*
 * Sends mouse, touch and key input through a UiFixture and checks which elements hear of it, in
 * which order, and where the focus goes. Most pointer tests use Compose, which puts a Recorder on
 * three overlapping boxes that write into one shared log; a test acts, compares the log and clears
 * it before the next act. The button and focus tests build their own scenes and read click
 * counters or the selected node instead. Pointer state carries over between the steps of a test,
 * so the expected entries depend on where the pointer last stood.
 */
using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>Writes every pointer event its node receives into a shared log as "node:event".</summary>
internal sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Compose replaces this with one list for all its recorders; separate lists would lose the
    /// order of events between nodes.
    /// </summary>
    public List<string> Log = new();
    private void Add(string what) => Log.Add($"{Node.Name}:{what}");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
}

/// <summary>
/// The sample points follow from the boxes in Compose: (150, 150) is on Back alone, (250, 250)
/// where Back and Front overlap, (300, 300) on FrontChild, and (900, 900) on none of them.
/// </summary>
public class EventRoutingTests
{
    private sealed class Two
    {
        public UiFixture F = null!;
        public SceneNode Back = null!, Front = null!, FrontChild = null!;
        public List<string> Log = new();
    }

    /// <summary>"Back" (100..300) under "Front" (200..400), both 200 square; "Front" has a small child at its centre.</summary>
    private static Two Compose(Action<Two>? tweak = null)
    {
        var t = new Two();
        t.F = new UiFixture(c =>
        {
            t.Back = UiFixture.Box(c, "Back", 100, 100, 200, 200);
            t.Front = UiFixture.Box(c, "Front", 200, 200, 200, 200);
            // Placed relative to Front, so it covers 280..320 on the screen and leaves (250, 250)
            // to Front itself.
            t.FrontChild = UiFixture.Box(t.Front, "FrontChild", 80, 80, 40, 40);
            foreach (var n in new[] { t.Back, t.Front, t.FrontChild }) n.AddComponent<Recorder>().Log = t.Log;
            // Runs while the scene is being composed, after the recorders are in place, so a test
            // can change the nodes before any pointer event is sent.
            tweak?.Invoke(t);
        });
        return t;
    }

    public static TheoryData<string, string> Blockers => new()
    {
        // what happens to the front element, who takes a click on the overlap
        { "nothing", "Front" },
        { "node inactive", "Back" },
        { "image disabled", "Back" },
        { "image takes no rays", "Back" },
        { "group lets rays through", "Back" },
        { "back moved to the top", "Back" },
    };

    [Theory, MemberData(nameof(Blockers))]
    public void A_click_goes_to_the_topmost_element_that_takes_the_pointer(string change, string taker)
    {
        var t = Compose(t =>
        {
            switch (change)
            {
                case "node inactive": t.Front.SetActive(false); break;
                case "image disabled": t.Front.GetComponent<Image>()!.Enabled = false; break;
                case "image takes no rays": t.Front.GetComponent<Image>()!.RaycastTarget = false; break;
                case "group lets rays through": t.Front.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
                case "back moved to the top": t.Back.SetAsLastSibling(); break;
            }
        });
        t.Log.Clear();
        t.F.Click(new Vector2(250, 250));
        // Hover entries are filtered out because they depend on where the pointer came from. What
        // is left must be exactly these three, so an event that also reached the other box fails
        // the test.
        Assert.Equal(new[] { $"{taker}:down", $"{taker}:up", $"{taker}:click" }, t.Log.Where(l => !l.EndsWith("enter") && !l.EndsWith("exit")));
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_hierarchy()
    {
        var t = Compose();
        t.F.Move(new Vector2(150, 150));
        Assert.Equal(new[] { "Back:enter" }, t.Log);
        t.Log.Clear();
        t.F.Move(new Vector2(250, 250));
        Assert.Equal(new[] { "Back:exit", "Front:enter" }, t.Log);
        t.Log.Clear();
        // Into the child: the parent is still entered.
        t.F.Move(new Vector2(300, 300));
        Assert.Equal(new[] { "FrontChild:enter" }, t.Log);
        t.Log.Clear();
        t.F.Move(new Vector2(900, 900));
        // Leaving both at once is reported from the inside out: the child first, then its parent.
        Assert.Equal(new[] { "FrontChild:exit", "Front:exit" }, t.Log);
        // An element that goes away under the pointer hears nothing more; what lies below is entered.
        t.F.Move(new Vector2(250, 250));
        t.Log.Clear();
        t.Front.SetActive(false);
        t.F.Host.Step();
        Assert.Equal(new[] { "Back:enter" }, t.Log);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_element()
    {
        var t = Compose();
        t.F.Press(new Vector2(150, 150));
        // (350, 350) is inside Front but beyond its child, which ends at 320. The hover entries
        // for the new position come before the release.
        t.F.Release(new Vector2(350, 350));
        // The element pressed hears the release; nobody clicked.
        Assert.Equal(new[] { "Back:enter", "Back:down", "Back:exit", "Front:enter", "Back:up" }, t.Log);
        t.Log.Clear();
        t.F.Press(new Vector2(300, 300));
        // The release is on the child's far corner, 200 + 80 + 40 = 320, which still counts as
        // inside. Front has no enter entry here because the pointer was already on it from the
        // step before.
        t.F.Release(new Vector2(320, 320));
        // Moving within the element pressed (the child) still clicks it.
        Assert.Equal(new[] { "FrontChild:enter", "FrontChild:down", "FrontChild:up", "FrontChild:click" }, t.Log);
        // A press and a release within one frame (a quick tap) is a click too.
        t.Log.Clear();
        // Press and release are both set before the single Step, so one frame has to handle the
        // two. The pointer last stood on the child, hence the two exits ahead of Back's events.
        t.F.Host.MoveMouse(150, 150);
        t.F.Host.Input.PressMouse(MouseButton.Left);
        t.F.Host.Input.ReleaseMouse(MouseButton.Left);
        t.F.Host.Step();
        Assert.Equal(new[] { "FrontChild:exit", "Front:exit", "Back:enter", "Back:down", "Back:up", "Back:click" }, t.Log);
    }

    [Fact]
    public void Buttons_that_are_disabled_or_not_interactable_take_no_click_but_still_cover_what_is_below()
    {
        int front = 0, back = 0;
        Button frontButton = null!;
        var f = new UiFixture(c =>
        {
            UiFixture.Box(c, "Back", 100, 100, 200, 200).AddComponent<Button>().Click.AddListener(() => back++);
            frontButton = UiFixture.Box(c, "Front", 200, 200, 200, 200).AddComponent<Button>();
            frontButton.Click.AddListener(() => front++);
        });
        // Both buttons cover (250, 250), so a click that slipped through the front one would raise
        // the back count. The pair must stay (1, 0) through the three bans that follow.
        f.Click(new Vector2(250, 250));
        Assert.Equal((1, 0), (front, back));
        frontButton.Interactable = false;
        f.Click(new Vector2(250, 250));
        Assert.Equal((1, 0), (front, back));
        // The earlier ban is lifted before the next is set, so that each one is tested by itself.
        frontButton.Interactable = true;
        frontButton.Enabled = false;
        f.Click(new Vector2(250, 250));
        Assert.Equal((1, 0), (front, back));
        frontButton.Enabled = true;
        frontButton.Node.AddComponent<CanvasGroup>().Interactable = false;
        f.Click(new Vector2(250, 250));
        Assert.Equal((1, 0), (front, back));
        // A point on the back button alone: its count now rises, which shows that it was able to
        // take clicks all along and was only covered.
        f.Click(new Vector2(150, 150));
        Assert.Equal((1, 1), (front, back));
        // A copy keeps its group's ban, until its own group lifts it.
        var copy = f.Scene.Instantiate(frontButton.Node, f.Canvas);
        // Moved to 600..700, away from both originals, so that a click on it can't reach them.
        copy.Place(TextAnchor.LowerLeft, 600, 600, 100, 100);
        int copied = 0;
        copy.GetComponent<Button>()!.Click.AddListener(() => copied++);
        f.Click(new Vector2(650, 650));
        Assert.Equal(0, copied);
        copy.GetComponent<CanvasGroup>()!.Interactable = true;
        f.Click(new Vector2(650, 650));
        // The front count is still 1: clicking the copy does not run the listener that was added
        // to the button it was copied from.
        Assert.Equal((1, 1, 1), (copied, front, back));
    }

    [Fact]
    public void Pointer_over_an_element_is_known_for_the_mouse_and_for_each_finger()
    {
        var t = Compose();
        var es = EventSystem.Of(t.F.Scene)!;
        t.F.Move(new Vector2(150, 150));
        Assert.True(es.IsPointerOverElement());
        t.F.Move(new Vector2(900, 900));
        Assert.False(es.IsPointerOverElement());

        var input = t.F.Host.Input;
        // Finger 3 lands on the overlap, where Front is on top, and finger 5 on empty canvas. Both
        // begin in the same frame, so the answers must be kept apart by finger id.
        input.SetTouch(new Touch(3, new Vector2(250, 250), Vector2.Zero, TouchPhase.Began));
        input.SetTouch(new Touch(5, new Vector2(900, 100), Vector2.Zero, TouchPhase.Began));
        t.F.Host.Step();
        Assert.True(es.IsPointerOverElement(3));
        Assert.False(es.IsPointerOverElement(5));
        Assert.Contains("Front:down", t.Log);
        input.SetTouch(new Touch(3, new Vector2(250, 250), Vector2.Zero, TouchPhase.Ended));
        t.F.Host.Step();
        Assert.Contains("Front:click", t.Log);
        // Unlike a mouse, a lifted finger is over nothing, although its last position was still on
        // Front.
        Assert.False(es.IsPointerOverElement(3));
    }

    [Fact]
    public void Focus_moves_by_press_by_code_and_by_tab_and_leaves_on_a_press_elsewhere()
    {
        InputField a = null!, b = null!;
        Button c2 = null!;
        var f = new UiFixture(c =>
        {
            a = Field(c, "A", 100, 600);
            b = Field(c, "B", 100, 500);
            // B stands between A and C, so Tab from A has to pass over it to reach C.
            b.Interactable = false;
            c2 = UiFixture.Box(c, "C", 100, 400, 300, 60).AddComponent<Button>();
        });
        var es = EventSystem.Of(f.Scene)!;
        f.Click(new Vector2(150, 620));
        Assert.Equal(a.Node, es.CurrentSelected);
        Assert.True(a.IsFocused);
        // Tab skips the field that is not interactable.
        f.Host.PressKey(Key.Tab);
        Assert.Equal(c2.Node, es.CurrentSelected);
        Assert.False(a.IsFocused);
        // C is the last that can be selected, so this Tab wraps round to A.
        f.Host.PressKey(Key.Tab);
        Assert.Equal(a.Node, es.CurrentSelected);
        c2.Select();
        Assert.Equal(c2.Node, es.CurrentSelected);
        // No control is at this point; pressing there clears the selection rather than leaving it
        // on C.
        f.Click(new Vector2(1500, 900));
        Assert.Null(es.CurrentSelected);
    }

    /// <summary>
    /// Builds a 600 by 60 input field whose text is shown by a label in an inset child. The label
    /// is made first because the field is handed it as its TextComponent.
    /// </summary>
    internal static InputField Field(SceneNode parent, string name, float x, float y)
    {
        var n = UiFixture.Box(parent, name, x, y, 600, 60);
        var area = UiFixture.Child(n, "Text Area").Fill(10, 5, 10, 5);
        var text = area.AddComponent<Label>();
        var f = n.AddComponent<InputField>();
        f.TextComponent = text;
        return f;
    }
}
