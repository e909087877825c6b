/*
 * Checks the radial speed dial by itself: how an angle becomes a value, a label, a ring fill and a
 * needle turn, and how the pointer drives it. The nested Dial class builds a small scene with a
 * camera orbit and collects each announced value in Values. Tests set an angle or value directly,
 * or move and press the mouse and step the host, since pointer input takes effect in a frame. Many
 * clear Values first, because start-up already announces 1.
 */
using System.Numerics;
using SignStage.Controls;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Core;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Controls;

public class RadialSliderTests
{
    /// <summary>
    /// Half of the 1920 x 1080 screen set in the Dial constructor; the two must change together, or
    /// PointAt misses the dial.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>A 200-unit dial in the middle of a 1920 x 1080 canvas, and a main camera with an orbit.</summary>
    private sealed class Dial
    {
        public HeadlessHost Host = null!;
        public RadialSlider Slider = null!;
        public Image Ring = null!;
        public Label Text = null!;
        public CameraOrbit Orbit = null!;
        public List<float> Values = new();

        public Dial(bool withRaycaster = true)
        {
            var platform = PlatformServices.Headless();
            platform.Input.ScreenSize = new Vector2(1920, 1080);
            Host = new HeadlessHost(scene =>
            {
                scene.CreateNode("EventSystem").AddComponent<EventSystem>();
                var camera = scene.CreateNode("Main Camera");
                camera.Tag = Camera.MainCameraTag;
                camera.AddComponent<Camera>();
                Orbit = camera.AddComponent<CameraOrbit>();
                var ui = scene.CreateNode("UI");
                ui.AddComponent<RectTransform>();
                ui.AddComponent<Canvas>();
                // Left out by one test, to see what the tracking task does when there is nothing
                // to cast rays with.
                if (withRaycaster) ui.AddComponent<UIRaycaster>();
                var dial = ui.CreateChild("Dial");
                var rt = dial.AddComponent<RectTransform>();
                rt.SizeDelta = new Vector2(200, 200);
                Ring = dial.AddComponent<Image>();
                Ring.Type = ImageType.Filled;
                Ring.FillMethod = FillMethod.Radial360;
                Slider = dial.AddComponent<RadialSlider>();
                Slider.SliderImage = Ring;
                var needle = dial.CreateChild("Needle");
                needle.AddComponent<RectTransform>();
                Slider.IndicatorPivot = needle;
                var label = dial.CreateChild("Label");
                label.AddComponent<RectTransform>();
                Text = label.AddComponent<Label>();
                Slider.ValueText = Text;
                // Attached while the scene is being built, early enough to hear the dial's
                // announcement at start-up.
                Slider.ValueChanged.AddSetupListener(Values.Add);
            }, platform);
        }

        /// <summary>
        /// Offsets count y upwards, so (0, 80) is above the centre. The step lets the scene see the
        /// move before the caller goes on.
        /// </summary>
        public void PointAt(Vector2 offsetFromCentre) { Host.MoveMouse(Centre.X + offsetFromCentre.X, Centre.Y + offsetFromCentre.Y); Host.Step(); }
    }

    /// <summary>
    /// From 55 degrees on, the value is (angle - 55) / 286: 198 gives 143 / 286 = 0.5. Above 312
    /// the dial snaps to a full ring and value 1. Percentages are cut, not rounded, so 0.8986 reads
    /// 89%. At 55 the value is still 0, but the label changes from PAUSE to 0%.
    /// </summary>
    public static TheoryData<float, float, string, float> AngleCases => new()
    {
        // angle, value, label, ring fill
        { 0f, 0f, "PAUSE", 0f },
        { 54.9f, 0f, "PAUSE", 54.9f / 360f },
        { 55f, 0f, "0%", 55f / 360f },
        { 198f, 0.5f, "50%", 0.55f },
        { 312f, 0.8986014f, "89%", 312f / 360f },
        { 312.5f, 1f, "100%", 1f },
        { 360f, 1f, "100%", 1f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void AnAngleDrawsTheRingAndNeedleAndAnnouncesItsValue(float angle, float value, string label, float fill)
    {
        var d = new Dial();
        d.Values.Clear();
        d.Slider.UpdateRadialSlider(angle);
        Assert.True(MathF.Abs(value - d.Slider.Value) < 1e-5f, $"{angle}: {d.Slider.Value}");
        Assert.Equal(label, d.Text.Text);
        Assert.True(MathF.Abs(fill - d.Ring.FillAmount) < 1e-6f);
        var drawn = angle > 312f ? 360f : angle;
        // A quaternion and its negative are the same rotation, so a dot product near -1 is
        // accepted as well as one near 1.
        Assert.True(Quaternion.Dot(SceneNode.FromEuler(new Vector3(180, 0, drawn)), d.Slider.IndicatorPivot!.LocalRotation) is > 0.99999f or < -0.99999f);
        Assert.Equal(new[] { d.Slider.Value }, d.Values);
    }

    [Fact]
    public void StartUpDrawsTheDialFullAndAnnouncesSpeedOne()
    {
        var d = new Dial();
        Assert.Equal(new[] { 1f }, d.Values);
        Assert.Equal((1f, "100%"), (d.Ring.FillAmount, d.Text.Text));
    }

    [Fact]
    public void WritingTheValueDrawsItsAngleWhichIsNotTheInverseMap()
    {
        var d = new Dial();
        // The written value is taken as a share of the full circle: 0.5 draws 180 degrees, which
        // announces (180 - 55) / 286, about 0.437. Reading a value and writing it back therefore
        // moves the dial.
        d.Slider.Value = 0.5f;
        Assert.Equal(0.5f, d.Ring.FillAmount);
        Assert.Equal("43%", d.Text.Text);
        Assert.True(MathF.Abs(125f / 286f - d.Values[^1]) < 1e-5f);
        d.Slider.SetRadialSlider(0f);
        Assert.Equal(("PAUSE", 0f), (d.Text.Text, d.Values[^1]));
    }

    /// <summary>
    /// Angles start at the left and grow clockwise. Two units above the left direction is about 1.4
    /// degrees, in the pause zone; two below is about 358.6, past the snap at 312.
    /// </summary>
    public static TheoryData<float, float, string> PointerCases => new()
    {
        // pointer seen from the centre -> label
        { 0f, 80f, "12%" },       // above: 90 degrees
        { 80f, 0f, "43%" },       // right: 180
        { 0f, -80f, "75%" },      // below: 270
        { -80f, 2f, "PAUSE" },    // just above the left direction: near 0
        { -80f, -2f, "100%" },    // just below it: near 360, the full ring
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void DraggingTurnsTheDialToThePointersDirection(float dx, float dy, string label)
    {
        var d = new Dial();
        // The pointer has to be over the dial when the button goes down. The targets that follow
        // stay within its 100-unit half width.
        d.PointAt(new Vector2(20, 20)); // enter the dial
        d.Host.Input.PressMouse(MouseButton.Left);
        d.Host.Step();
        d.PointAt(new Vector2(dx, dy));
        Assert.Equal(label, d.Text.Text);
    }

    [Fact]
    public void OneTrackingTaskPollsEveryFrameWhileThePointerIsDownAndTheCameraIsHeld()
    {
        var d = new Dial();
        // Entering the dial over and over must not pile up tracking tasks.
        for (int i = 0; i < 10; i++)
        {
            d.PointAt(new Vector2(20, 20));
            d.PointAt(new Vector2(500, 0)); // out again
        }
        d.PointAt(new Vector2(20, 20));
        Assert.Equal(1, d.Slider.RunningTaskCount);

        d.Host.Input.PressMouse(MouseButton.Left);
        d.Host.Step();
        Assert.True(d.Slider.IsPointerDown);
        Assert.True(d.Orbit.Slider);
        d.Values.Clear();
        // The pointer rests during these frames, yet each one announces a value: the task polls
        // while the button is down and does not wait for movement.
        d.Host.Step(3);
        Assert.Equal(3, d.Values.Count);

        d.Host.Input.ReleaseMouse(MouseButton.Left);
        d.Host.Step();
        Assert.False(d.Slider.IsPointerDown);
        Assert.False(d.Orbit.Slider);
        d.Values.Clear();
        d.Host.Step(3);
        Assert.Empty(d.Values);
        Assert.Equal(1, d.Slider.RunningTaskCount); // it keeps polling

        // Deactivating the node is what ends the task; releasing the button only stops the
        // announcements.
        d.Slider.Node.SetActive(false);
        Assert.Equal(0, d.Slider.RunningTaskCount);
    }

    [Fact]
    public void WithoutARaycasterTheTaskWarnsAndEndsButThePressStillHoldsTheCamera()
    {
        var d = new Dial(withRaycaster: false);
        using var log = new LogCapture();
        d.PointAt(new Vector2(20, 20));
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("ray caster"));
        // The warning comes in the frame the pointer enters; one frame later the task is gone.
        // Holding the camera does not depend on it.
        d.Host.Step();
        Assert.Equal(0, d.Slider.RunningTaskCount);
        d.Host.Input.PressMouse(MouseButton.Left);
        d.Host.Step();
        Assert.True(d.Orbit.Slider);
    }

    [Fact]
    public void TheOfferedArithmetic()
    {
        Assert.Equal(7.5f, RadialSlider.Map(5, 0, 10, 5, 10));
        Assert.Equal(7.5f, RadialSlider.Remap(5, 0, 10, 5, 10));
        // A source range of zero width is not guarded against: the division by zero yields NaN and
        // no exception.
        Assert.True(float.IsNaN(RadialSlider.Map(0, 1, 1, 0, 0)));
        // The result is in degrees, and the vectors' lengths do not matter.
        Assert.True(MathF.Abs(90f - RadialSlider.RadiansBetweenVectors(Vector3.UnitX, Vector3.UnitY * 3)) < 1e-3f);
    }
}
