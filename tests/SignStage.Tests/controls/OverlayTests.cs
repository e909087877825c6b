/*
 * Exercises the playback overlay above a running stage: timeline, sign labels, speed dial,
 * pausing, toggles, margins and desktop keys. Each test builds its own Viewer, whose constructor
 * lays out the widgets, wires the slider and dial events into OverlayUI and then starts a sign.
 * From there a test either calls the handler a widget would call or writes the widget's value, and
 * reads the effect back from the AvatarController, the orbit, the labels or a list of heard
 * events. What the overlay does per frame, such as moving the timeline, shows only after Step.
 */
using System.Numerics;
using SignStage.Composition;
using SignStage.Controls;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Tests.Avatar;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Controls;

public class OverlayTests
{
    /// <summary>The stage with its camera, and the overlay over it with its timeline, labels and speed dial.</summary>
    private sealed class Viewer
    {
        /// <summary>
        /// Assigned only when the OrbitFixture constructor has returned, so Controller, which reads
        /// through it, cannot be used inside the configure callback.
        /// </summary>
        public OrbitFixture Stage = null!;
        public OverlayUI Overlay = null!;
        public Slider Timeline = null!;
        public Label Name = null!, Category = null!;
        public RadialSlider Dial = null!;
        public ViewerShortcuts Keys = null!;
        public InputField Search = null!;
        public Button Row = null!;
        public SignStage.Avatar.AvatarController Controller => Stage.Stage.Controller;

        /// <summary>
        /// Builds the widget tree inside the fixture's configure callback, working from the orbit
        /// handed in, and starts the sign afterwards, once Stage is assigned.
        /// </summary>
        public Viewer()
        {
            Stage = new OrbitFixture(configure: orbit =>
            {
                var scene = orbit.Node.Scene!;
                var canvas = scene.CreateNode("UI");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                var node = canvas.CreateChild("Overlay");
                node.AddComponent<RectTransform>().Stretch();
                Overlay = node.AddComponent<OverlayUI>();
                Overlay.AvatarController = orbit.AvatarController;
                var timeline = node.CreateChild("Timeline");
                timeline.AddComponent<RectTransform>();
                Timeline = timeline.AddComponent<Slider>();
                // With the slider's event wired to the overlay's handler, a test can write
                // Timeline.Value and get the whole effect of a drag, down to the controller's
                // time.
                Timeline.ValueChanged.AddSetupListener(Overlay.OnTimelineValueChanged);
                Overlay.TimelineSlider = Timeline;
                Name = node.CreateChild("Name").AddComponent<Label>();
                Category = node.CreateChild("Category").AddComponent<Label>();
                Overlay.AnimationNameLabel = Name;
                Overlay.AnimationCategoryLabel = Category;
                var dial = node.CreateChild("Dial");
                dial.AddComponent<RectTransform>();
                Dial = dial.AddComponent<RadialSlider>();
                Dial.ValueText = dial.CreateChild("Percent").AddComponent<Label>();
                // The dial is wired the same way, so its announcement at start-up already reaches
                // the overlay and sets speed 1 before a test begins.
                Dial.ValueChanged.AddSetupListener(Overlay.OnSpeedValueChanged);
                Overlay.SpeedSlider = Dial;
                scene.CreateNode("EventSystem").AddComponent<EventSystem>();
                // The search field and the row sit beside the overlay on the same canvas; they
                // exist to hold the keyboard focus in the key tests.
                Search = Ui.InputField(canvas, "Search", "search");
                Row = Ui.Button(canvas, "Row", "Bonjour");
                Keys = scene.CreateNode("Keys").AddComponent<ViewerShortcuts>();
                Keys.Overlay = Overlay;
                Keys.Orbit = orbit;
            });
            // Needs Stage, hence its place after the fixture. The first labels a test reads,
            // "bonjour" and "tests", come from this entry.
            Controller.ChangeAnimation(SignArchive.Entry(1, "bonjour", "signs/wave"), true);
        }

        public void Step(int n = 1) => Stage.Step(n);
    }

    private static Viewer Playing() => new();

    [Fact]
    public void TheLabelsShowThePlayingSignAndTheTimelineFollowsItsClock()
    {
        var v = Playing();
        Assert.Equal(("bonjour", "tests"), (v.Name.Text, v.Category.Text));
        for (int i = 0; i < 10; i++)
        {
            // The two are compared after each frame, with exact equality: the timeline must carry
            // the same number as the clock, not a rounded or late one.
            v.Step();
            Assert.Equal(v.Controller.NormalizedTime, v.Timeline.Value);
        }
        // Rules out a standing clock, for which the comparisons in the loop would hold trivially
        // at 0.
        Assert.True(v.Controller.NormalizedTime > 0.05f);
        var merci = SignArchive.Entry(2, "merci", "signs/nod", null);
        // An empty category must clear the label, not leave the previous sign's "tests" standing.
        merci.Category = "";
        v.Controller.ChangeAnimation(merci, false);
        Assert.Equal(("merci", ""), (v.Name.Text, v.Category.Text));
    }

    [Fact]
    public void ScrubbingPausesMovesThePoseAndHoldsTheCameraUntilRelease()
    {
        var v = Playing();
        v.Step(10);
        // The press alone pauses the sign and sets the orbit's Slider flag, before any value has
        // changed.
        v.Overlay.OnTimelinePointerDown();
        Assert.True(v.Controller.IsAnimPaused);
        Assert.True(v.Stage.Orbit.Slider);

        v.Timeline.Value = 0.25f; // the drag
        Assert.Equal(0.25f, v.Controller.NormalizedTime);
        // The new time has to reach each state of the animator, and each must stay enabled
        // although the sign is paused, or the pose would not follow the drag.
        Assert.All(v.Controller.CurrentAnimator!.States, s => Assert.Equal((0.25f, true), (s.NormalizedTime, s.Enabled)));
        v.Controller.NormalizedTime = 0.6f; // while pressed, the frames leave the timeline alone
        v.Step();
        Assert.Equal(0.25f, v.Timeline.Value);
        // Puts the clock back to the dragged position, so that the 0.25 expected after the release
        // is not mixed up with the 0.6 written above.
        v.Controller.NormalizedTime = 0.25f;

        // Letting go frees the camera and the timeline but does not resume: five frames later the
        // time is still 0.25.
        v.Overlay.OnTimelinePointerUp();
        v.Step(5);
        Assert.False(v.Stage.Orbit.Slider);
        Assert.False(v.Overlay.IsTimelineSliderPressed);
        Assert.True(v.Controller.IsAnimPaused);
        Assert.Equal((0.25f, 0.25f), (v.Controller.NormalizedTime, v.Timeline.Value));

        v.Overlay.OnTimelinePointerDown(); // pressed while the overlay has paused: plays on
        Assert.False(v.Controller.IsAnimPaused);
        // The release keeps the state the press chose. The press resumed the sign, so the clock
        // runs past 0.25.
        v.Overlay.OnTimelinePointerUp();
        v.Step(5);
        Assert.True(v.Controller.NormalizedTime > 0.25f);
    }

    [Fact]
    public void TheDialsValueSetsSpeedAndPausesInItsZone()
    {
        var v = Playing();
        var c = v.Controller;
        Assert.Equal((1f, false), (c.AnimSpeed, c.IsAnimPaused)); // the dial's start announced speed 1

        // Values of 0 and below pause, yet the speed is stored as given, so -0.2 stays -0.2.
        // Pausing and playing values alternate, so each row has to change the state the row before
        // left behind.
        var cases = new (float Value, bool Paused, bool Toggl)[] { (0f, true, true), (0.5f, false, false), (-0.2f, true, true), (1f, false, false) };
        foreach (var (value, paused, toggl) in cases)
        {
            v.Overlay.OnSpeedValueChanged(value);
            Assert.Equal((value, paused, toggl), (c.AnimSpeed, c.IsAnimPaused, v.Overlay.PauseToggled));
        }

        // 20 degrees lies in the dial's pause zone, which ends at 55, so the dial announces 0 and
        // the overlay pauses. ResetControllers must then bring back the dial, its label, the speed
        // and the playback together.
        v.Dial.UpdateRadialSlider(20f);
        Assert.True(c.IsAnimPaused);
        v.Overlay.ResetControllers();
        Assert.Equal((1f, "100%", 1f, false), (v.Dial.Value, v.Dial.ValueText!.Text, c.AnimSpeed, c.IsAnimPaused));
    }

    [Fact]
    public void PauseAlternatesOnTheOverlaysOwnRecord()
    {
        var v = Playing();
        var c = v.Controller;
        // TogglePause decides by PauseToggled, not by the controller's IsAnimPaused. The two agree
        // here because nothing else has paused the sign.
        v.Overlay.TogglePause();
        Assert.Equal((true, true), (c.IsAnimPaused, v.Overlay.PauseToggled));
        v.Overlay.TogglePause();
        Assert.Equal((false, false), (c.IsAnimPaused, v.Overlay.PauseToggled));

        c.PauseAnimation(); // paused by someone else: the first toggle pauses again, the second resumes
        v.Overlay.TogglePause();
        Assert.True(c.IsAnimPaused);
        v.Overlay.TogglePause();
        Assert.False(c.IsAnimPaused);

        // ToggleAnimationPause switches the controller both ways and leaves PauseToggled false, so
        // the record TogglePause goes by is not disturbed.
        v.Overlay.ToggleAnimationPause();
        Assert.Equal((true, false), (c.IsAnimPaused, v.Overlay.PauseToggled));
        v.Overlay.ToggleAnimationPause();
        Assert.Equal((false, false), (c.IsAnimPaused, v.Overlay.PauseToggled));
    }

    /// <summary>
    /// The loop rows are inverted: clicking true stores and announces false. Shuffle and mute pass
    /// the clicked value through unchanged.
    /// </summary>
    public static TheoryData<string, bool, bool> ToggleCases => new()
    {
        // toggle, value clicked, value stored and announced
        { "shuffle", true, true },
        { "shuffle", false, false },
        { "loop", true, false },   // the loop toggle on means loop over the list off
        { "loop", false, true },
        { "mute", true, true },
    };

    [Theory]
    [MemberData(nameof(ToggleCases))]
    public void TogglesAnnounceTheirSetting(string toggle, bool clicked, bool announced)
    {
        var v = Playing();
        // One list listens to all three events, so the single expected element also shows that the
        // other two toggles stayed silent and that nothing was announced twice.
        var heard = new List<bool>();
        v.Overlay.ShuffleButtonClick.AddListener(heard.Add);
        v.Overlay.LoopButtonClick.AddListener(heard.Add);
        v.Overlay.MuteButtonClick.AddListener(heard.Add);
        switch (toggle)
        {
            case "shuffle": v.Overlay.OnShuffleButtonClick(clicked); Assert.Equal(announced, v.Overlay.Shuffle); break;
            case "loop": v.Overlay.OnLoopButtonClick(clicked); Assert.Equal(announced, v.Overlay.LoopAll); break;
            // Takes "mute", the remaining name in the cases. Its setting is checked by the
            // announcement alone.
            default: v.Overlay.OnMuteButtonClick(clicked); break;
        }
        Assert.Equal(new[] { announced }, heard);
    }

    [Fact]
    public void ButtonsRaiseTheirSignals()
    {
        var v = Playing();
        // The shared list records order as well as content: a handler raising the wrong signal, or
        // raising one twice, changes the sequence.
        var heard = new List<string>();
        v.Overlay.NextButtonClick.AddListener(() => heard.Add("next"));
        v.Overlay.PrevButtonClick.AddListener(() => heard.Add("previous"));
        v.Overlay.NextAvatarButtonClick.AddListener(() => heard.Add("avatar"));
        v.Overlay.OnNextButtonClick();
        v.Overlay.OnPrevButtonClick();
        v.Overlay.OnNextAvatarButtonClick();
        Assert.Equal(new[] { "next", "previous", "avatar" }, heard);
    }

    [Fact]
    public void TheMarginFreesTheLeftBandAndFillScreenUndoesIt()
    {
        var v = Playing();
        var rt = v.Overlay.Node.GetComponent<RectTransform>()!;
        // The left offset becomes 500 and the right one stays 0; the anchored position of 250 is
        // the midpoint of the two.
        v.Overlay.AddMargin();
        Assert.Equal((500f, 0f), (rt.OffsetMin.X, rt.OffsetMax.X));
        Assert.Equal(new Vector2(250, 0), rt.AnchoredPosition);
        // FillScreen must undo position, size and offsets alike, since a leftover in any of them
        // would keep the overlay shifted or narrowed.
        v.Overlay.FillScreen();
        Assert.Equal(Vector3.Zero, rt.LocalPosition);
        Assert.Equal(Vector2.Zero, rt.SizeDelta);
        Assert.Equal((0f, 0f), (rt.OffsetMin.X, rt.OffsetMax.X));
    }

    /// <summary>
    /// Left and bottom write the inset as it is into OffsetMin; right and top write it negated into
    /// OffsetMax, so a right inset of 10 gives x = -10. Negative insets are not clamped: left -5
    /// stays -5.
    /// </summary>
    public static TheoryData<string, float, Vector2, Vector2> EdgeCases => new()
    {
        // edge, inset -> offsetMin, offsetMax (from offsets (1, 2) and (-3, -4))
        { "left", 10f, new Vector2(10, 2), new Vector2(-3, -4) },
        { "right", 10f, new Vector2(1, 2), new Vector2(-10, -4) },
        { "top", 10f, new Vector2(1, 2), new Vector2(-3, -10) },
        { "bottom", 10f, new Vector2(1, 10), new Vector2(-3, -4) },
        { "left", -5f, new Vector2(-5, 2), new Vector2(-3, -4) },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void EdgeSettersWriteOneCornerOffset(string edge, float inset, Vector2 min, Vector2 max)
    {
        var v = Playing();
        var rt = v.Timeline.Node.GetComponent<RectTransform>()!;
        // With the anchors on the parent's corners the offsets measure from the parent's edges.
        // The four starting numbers all differ, so a setter that touches a second component is
        // caught.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(1, 2);
        rt.OffsetMax = new Vector2(-3, -4);
        switch (edge)
        {
            case "left": AnchoredRectEdges.SetLeft(rt, inset); break;
            case "right": AnchoredRectEdges.SetRight(rt, inset); break;
            case "top": AnchoredRectEdges.SetTop(rt, inset); break;
            default: AnchoredRectEdges.SetBottom(rt, inset); break;
        }
        Assert.Equal((min, max), (rt.OffsetMin, rt.OffsetMax));
    }

    /// <summary>
    /// The expected word is the one thing the key may cause. Focus on a row leaves the shortcuts
    /// working, while focus on a text field silences them.
    /// </summary>
    public static TheoryData<Key, string, string> KeyCases => new()
    {
        // key, focused control, what follows
        { Key.Space, "none", "paused" },
        { Key.Left, "none", "previous" },
        { Key.Right, "none", "next" },
        { Key.Home, "none", "camera reset" },
        { Key.Space, "row", "paused" },         // the focused row is not pressed as well
        { Key.Right, "row", "next" },
        { Key.Space, "text field", "nothing" }, // typing keeps its keys
        { Key.Right, "text field", "nothing" },
        { Key.Escape, "none", "nothing" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void DesktopKeysDriveThePlayback(Key key, string focused, string expected)
    {
        var v = Playing();
        var heard = new List<string>();
        v.Overlay.NextButtonClick.AddListener(() => heard.Add("next"));
        v.Overlay.PrevButtonClick.AddListener(() => heard.Add("previous"));
        v.Row.Click.AddListener(() => heard.Add("row pressed"));
        // Lets a frame pass before the camera is turned and the focus set, so that the key meets a
        // viewer already running.
        v.Step();
        v.Stage.Orbit.Azimuth = 0.5f;
        v.Stage.Step();
        var events = EventSystem.Of(v.Overlay.Scene)!;
        if (focused == "row") events.SetSelected(v.Row.Node);
        if (focused == "text field") events.SetSelected(v.Search.Node);
        v.Stage.Stage.Host.PressKey(key);

        // Pausing and the camera reset raise no event heard here, so they are read from state and
        // added to the same list.
        if (v.Controller.IsAnimPaused) heard.Add("paused");
        if (v.Stage.Orbit.IsResettingPosition) heard.Add("camera reset");
        // Comparing the whole list catches side effects too: Space on the focused row would give
        // "row pressed" and "paused" if the row reacted as well.
        Assert.Equal(expected == "nothing" ? Array.Empty<string>() : new[] { expected }, heard);
    }
}
