/*
 * Pins down how the widgets behave towards code that listens to them: when they raise their
 * events, how they limit values and how their looks follow their state. A typical test composes
 * one widget in a UiFixture, adds listeners that record into a list, then drives it with simulated
 * mouse, keyboard or direct assignments and compares the recording. Listeners are added after the
 * fixture is built, so nothing raised during composition is recorded. Fades and animations advance
 * only as the host steps, which is why those tests step for a set time before checking the end
 * state.
 */
using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

public class WidgetContractTests
{
    /// <summary>
    /// Walks one dropdown through code, mouse and keyboard. The steps build on each other: each
    /// section starts from the value the previous one left, and picks gathers the notifications of
    /// the whole run.
    /// </summary>
    [Fact]
    public void Dropdown_notifies_only_when_the_user_picks_a_different_option()
    {
        Dropdown d = null!;
        var f = new UiFixture(c =>
        {
            // The box spans 100 to 500 across and 800 to 864 up, so the clicks at (300, 832) below
            // hit its centre.
            d = UiFixture.Box(c, "Tags", 100, 800, 400, 64).AddComponent<Dropdown>();
            d.CaptionText = UiFixture.With<Label>(d.Node, "Label");
            d.AddOptions(new[] { "-", "red", "green", "blue" });
        });
        var picks = new List<int>();
        d.ValueChanged.AddListener(picks.Add);

        d.SetValueWithoutNotify(2);
        Assert.Equal((2, "green"), (d.Value, d.CaptionText!.Text));
        // An index past the end is held to the last of the four options, 3.
        d.SetValueWithoutNotify(99);
        Assert.Equal(3, d.Value);
        Assert.Empty(picks);

        // Open, then pick the option already selected: closes, no notification.
        f.Click(new Vector2(300, 832));
        Assert.True(d.IsExpanded);
        // The popup item is looked up after the opening click, and its name carries the option's
        // index and text.
        f.Click(Centre(d.PopupNode!.Find("List/Viewport/Content/Item 3: blue")!));
        Assert.False(d.IsExpanded);
        Assert.Empty(picks);

        // Open, pick another one.
        f.Click(new Vector2(300, 832));
        f.Click(Centre(d.PopupNode!.Find("List/Viewport/Content/Item 1: red")!));
        Assert.Equal(new[] { 1 }, picks);
        Assert.Equal("red", d.CaptionText.Text);

        // A click outside closes without choosing.
        f.Click(new Vector2(300, 832));
        f.Click(new Vector2(1800, 100));
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 1 }, picks);

        // By keyboard: Enter opens, Down moves the mark, Enter chooses; Escape closes without choosing.
        d.Select();
        f.Host.PressKey(Key.Enter);
        Assert.True(d.IsExpanded);
        f.Host.PressKey(Key.Down);
        f.Host.PressKey(Key.Down);
        f.Host.PressKey(Key.Enter);
        Assert.Equal(new[] { 1, 3 }, picks);
        f.Host.PressKey(Key.Enter);
        f.Host.PressKey(Key.Up);
        f.Host.PressKey(Key.Escape);
        Assert.False(d.IsExpanded);
        Assert.Equal(3, d.Value);

        // With no options left the value falls back to 0 and the caption is emptied.
        d.ClearOptions();
        Assert.Equal((0, ""), (d.Value, d.CaptionText.Text));
    }

    /// <summary>
    /// Covers assignments from code first, then the pointer, then a slider that is not
    /// interactable.
    /// </summary>
    [Fact]
    public void Slider_notifies_whenever_its_value_changes_also_from_code()
    {
        Slider s = null!;
        var f = new UiFixture(c =>
        {
            s = UiFixture.Box(c, "Timeline", 100, 100, 1000, 40).AddComponent<Slider>();
            s.MinValue = 0;
            s.MaxValue = 2;
        });
        var seen = new List<float>();
        s.ValueChanged.AddListener(seen.Add);
        s.Value = 0.5f;
        s.Value = 0.5f;
        s.SetValueWithoutNotify(1f);
        s.Value = 5f;
        s.Value = -1f;
        // Five assignments give three notifications: the repeated 0.5 is no change, the 1 is set
        // silently, and 5 and -1 are reported as the limits 2 and 0.
        Assert.Equal(new[] { 0.5f, 2f, 0f }, seen);

        // Pressing and dragging set it from the pointer's place along the slider.
        seen.Clear();
        // The slider starts at x = 100 and is 1000 wide, so x = 350 is a quarter of the way along
        // the range 0 to 2, which is 0.5; x = 850 gives 1.5.
        f.Press(new Vector2(350, 120));
        Assert.Equal(0.5f, s.Value, 3);
        f.Move(new Vector2(850, 120));
        f.Release(new Vector2(850, 120));
        Assert.Equal(1.5f, s.Value, 3);
        // The release happens where the last move ended, so it adds no third notification.
        Assert.Equal(new[] { 0.5f, 1.5f }, seen.Select(v => MathF.Round(v, 3)));

        s.Interactable = false;
        // This place would mean 0.1 if the slider still took the pointer.
        f.Click(new Vector2(150, 120));
        Assert.Equal(1.5f, s.Value, 3);
    }

    [Fact]
    public void Text_field_types_edits_and_ends_its_edit()
    {
        InputField field = null!;
        var f = new UiFixture(c => field = EventRoutingTests.Field(c, "Name", 100, 600));
        var changes = new List<string>();
        var ends = new List<string>();
        field.ValueChanged.AddListener(changes.Add);
        field.EditEnded.AddListener(ends.Add);

        f.Click(new Vector2(300, 630));
        Assert.True(field.IsFocused);
        f.Host.Type("Bonjour ça va ñ ß ã");
        Assert.Equal("Bonjour ça va ñ ß ã", field.Text);
        Assert.Equal("Bonjour ça va ñ ß ã", field.TextComponent!.Text);
        // One notification per typed character, accented letters included.
        Assert.Equal(19, changes.Count);

        // Backspace takes the final "ã", Home and Delete take the "B", and "!" goes in after the
        // "o". End then Left puts the caret before the trailing space, so "?" lands between "ß"
        // and that space.
        f.Host.PressKey(Key.Backspace);
        f.Host.PressKey(Key.Home);
        f.Host.PressKey(Key.Delete);
        f.Host.PressKey(Key.Right);
        f.Host.Type("!");
        f.Host.PressKey(Key.End);
        f.Host.PressKey(Key.Left);
        f.Host.Type("?");
        Assert.Equal("o!njour ça va ñ ß? ", field.Text);
        Assert.Empty(ends);

        f.Host.PressKey(Key.Enter);
        // EditEnded fires once with the finished text; the edits before Enter raised only
        // ValueChanged.
        Assert.Equal(new[] { "o!njour ça va ñ ß? " }, ends);
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.Of(f.Scene)!.CurrentSelected);
        // Typing with the field unfocused changes nothing.
        f.Host.Type("x");
        Assert.Equal("o!njour ça va ñ ß? ", field.Text);

        // Leaving by a press elsewhere ends the edit too.
        // (A click puts the caret where it lands, here inside the text.)
        f.Click(new Vector2(300, 630));
        f.Host.PressKey(Key.End);
        f.Host.Type("z");
        f.Click(new Vector2(1700, 100));
        Assert.Equal(new[] { "o!njour ça va ñ ß? ", "o!njour ça va ñ ß? z" }, ends);
        // Setting the text by code reports the change.
        field.Text = "abc";
        Assert.Equal("abc", changes[^1]);
    }

    /// <summary>
    /// Follows one button through normal, highlighted, pressed, selected and disabled. The waits of
    /// 0.2 seconds outlast the fade of 0.1, so each tint is compared after it has settled.
    /// </summary>
    [Fact]
    public void Button_tints_follow_the_state_and_a_button_that_is_not_interactable_shows_the_disabled_tint()
    {
        Button b = null!;
        var colors = new ColorBlock(
            new ColorRgba(1, 1, 1), new ColorRgba(0.9f, 0.9f, 0.9f), new ColorRgba(0.5f, 0.5f, 0.5f),
            new ColorRgba(0.8f, 0.8f, 0.8f), new ColorRgba(0.2f, 0.2f, 0.2f, 0.5f), ColorMultiplier: 1.5f, FadeDuration: 0.1f);
        var f = new UiFixture(c =>
        {
            b = UiFixture.Box(c, "B", 100, 100, 200, 100).AddComponent<Button>();
            b.Colors = colors;
        });
        var g = b.TargetGraphic!;
        // The multiplier applies to all four channels and the result is not held to 1: normal
        // white becomes 1.5 throughout.
        Assert.Equal(Times(colors.NormalColor, 1.5f), g.Tint);
        f.Move(new Vector2(150, 150));
        f.Host.StepSeconds(0.2f);
        Assert.Equal(Times(colors.HighlightedColor, 1.5f), g.Tint);
        f.Press(new Vector2(150, 150));
        f.Host.StepSeconds(0.2f);
        Assert.Equal(Times(colors.PressedColor, 1.5f), g.Tint);
        f.Release(new Vector2(150, 150));
        f.Host.StepSeconds(0.2f);
        // Clicked: it is the focused control now.
        Assert.Equal(SelectionState.Selected, b.CurrentSelectionState);
        Assert.Equal(Times(colors.SelectedColor, 1.5f), g.Tint);

        b.Interactable = false;
        f.Host.Step();
        // One step is shorter than the fade, so the tint must still be on its way rather than
        // jump.
        Assert.NotEqual(Times(colors.DisabledColor, 1.5f), g.Tint);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(SelectionState.Disabled, b.CurrentSelectionState);
        Assert.Equal(Times(colors.DisabledColor, 1.5f), g.Tint);

        // Replacing only the disabled tint shows the new one while disabled.
        b.Colors = b.Colors with { DisabledColor = new ColorRgba(1, 0, 0) };
        f.Host.StepSeconds(0.2f);
        // The new colour's alpha defaults to 1, hence 1.5 after the multiplier.
        Assert.Equal(new ColorRgba(1.5f, 0, 0, 1.5f), g.Tint);
        Assert.Equal(colors.PressedColor, b.Colors.PressedColor);
    }

    private static ColorRgba Times(ColorRgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    /// <summary>
    /// NaN has its own row because it fails every comparison, so a plain clamp would let it
    /// through; it must become 0.
    /// </summary>
    public static TheoryData<float, float> Fills => new() { { -1f, 0f }, { 0.3f, 0.3f }, { 2f, 1f }, { float.NaN, 0f } };

    [Theory, MemberData(nameof(Fills))]
    public void Fill_fraction_stays_within_zero_and_one(float set, float kept)
    {
        var img = new Image { FillAmount = set };
        Assert.Equal(kept, img.FillAmount);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        Toggle a = null!, b = null!;
        var f = new UiFixture(c =>
        {
            var group = UiFixture.Child(c, "Tabs").AddComponent<ToggleGroup>();
            a = UiFixture.Box(c, "A", 100, 100, 100, 50).AddComponent<Toggle>();
            b = UiFixture.Box(c, "B", 300, 100, 100, 50).AddComponent<Toggle>();
            a.Group = b.Group = group;
            // Starts with A on and no notification, so the first click on B has something to
            // switch off.
            a.SetIsOnWithoutNotify(true);
        });
        var log = new List<string>();
        a.ValueChanged.AddListener(v => log.Add("a" + v));
        b.ValueChanged.AddListener(v => log.Add("b" + v));
        f.Click(new Vector2(350, 120));
        f.Click(new Vector2(350, 120));
        // The first click turns A off before B reports on. The second click on B logs nothing,
        // because the group does not let its only lit toggle go out.
        Assert.Equal(new[] { "aFalse", "bTrue" }, log);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
    }

    /// <summary>
    /// The screen fills the whole window and is the only element on the canvas, so the pointer
    /// check after Hide depends on this screen alone.
    /// </summary>
    [Fact]
    public void Screen_animator_fades_in_on_show_and_stops_taking_the_pointer_after_hide()
    {
        ScreenAnimator anim = null!;
        var f = new UiFixture(c =>
        {
            var screen = UiFixture.Box(c, "Screen", 0, 0, 1920, 1080);
            screen.AddComponent<CanvasGroup>();
            anim = screen.AddComponent<ScreenAnimator>();
        });
        var group = anim.Node.GetComponent<CanvasGroup>()!;
        var start = anim.Node.Rect().AnchoredPosition;
        anim.SetTrigger("Show");
        // Three steps land in the middle of the animation: the alpha is partway and the screen is
        // displaced from its resting place, to which it must return exactly.
        f.Host.Step(3);
        Assert.InRange(group.Alpha, 0.05f, 0.99f);
        Assert.NotEqual(start, anim.Node.Rect().AnchoredPosition);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(start, anim.Node.Rect().AnchoredPosition);
        anim.SetTrigger("Hide");
        f.Host.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        f.Move(new Vector2(500, 500));
        Assert.False(EventSystem.Of(f.Scene)!.IsPointerOverElement());
        // A trigger the animator does not know is not recorded, so the last one stays "Hide".
        anim.SetTrigger("Spin");
        Assert.Equal("Hide", anim.LastTrigger);
    }

    /// <summary>
    /// The centre in window pixels, the same space the fixture's mouse methods take.
    /// </summary>
    private static Vector2 Centre(SceneNode n) => n.GetComponent<RectTransform>()!.WorldRect.Center;
}
