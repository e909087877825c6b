/*
 * Runs the whole application headless and works its widgets with scripts and raw mouse and key
 * input, to show that the composition connects them to the controller, stage, camera and list.
 * Each test composes a fresh host, opens the dictionary and then looks components up in the scene.
 * RunScript returns null on success, so Assert.Null guards each script. Script offsets count y
 * downwards, whereas mouse positions count it upwards; TurnDial converts between the two.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Controls;
using SignStage.Core;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Controls;

/// <summary>The application's composition of the viewer, driven through its widgets as a script would.</summary>
public sealed class ViewerCompositionTests
{
    /// <summary>
    /// Read from the folder beside the test assembly and shared by the tests, so the real resources
    /// must be copied to the build output.
    /// </summary>
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    [Fact]
    public void TheOverlaysControlsReachTheControllerTheStageTheCameraAndTheList()
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources));
        // Each control is clicked once, so the checks below see exactly one change from its
        // starting state; the waits give the scene frames to load and react.
        var failure = host.RunScript("""
            wait 3
            click DictionaryButton
            wait 5
            click-row A
            wait 10
            click MuteToggle
            click MirrorToggle
            click AimFace
            click NextAvatarButton
            click ShuffleToggle
            click LoopToggle
            wait 5
            """, new ScriptCommands(new[] { typeof(AppComposition).Assembly }), targets: UIScriptTargets.Instance);
        Assert.Null(failure);

        var scene = host.Scene;
        var controller = scene.FindComponent<AvatarController>()!;
        Assert.Equal("A", controller.CurrentAnimation.ShowName);
        Assert.True(controller.AudioSource!.Mute);
        Assert.Equal(1, controller.AvatarIndex);
        Assert.Equal(-1f, scene.FindComponent<MirrorObject>()!.Node.LocalScale.X);
        Assert.Equal("Face", scene.FindComponent<DynamicConstraint>()!.Constraint!.GetSource(0).Node!.Name);
        // Single also demands that just one list is active in the open view.
        var list = scene.FindComponents<AnimationList>().Single(l => l.Node.ActiveInHierarchy);
        Assert.True(list.Shuffle);
        Assert.True(list.LoopAll); // the loop toggle starts on, which means looping over the list off

        var overlay = scene.FindComponents<OverlayUI>().Single(o => o.Node.ActiveInHierarchy);
        Assert.Equal(("A", "Alphabet"), (overlay.AnimationNameLabel!.Text, overlay.AnimationCategoryLabel!.Text));
        var orbit = scene.FindComponent<CameraOrbit>()!;
        orbit.Azimuth = 1f;
        // The azimuth was moved to 1 by hand, and 40 frames must be enough for the reset to finish
        // and land on the initial rotation.
        Assert.Null(host.RunScript("click CameraResetButton\nwait 40", targets: UIScriptTargets.Instance));
        Assert.False(orbit.IsResettingPosition);
        Assert.True(MathF.Abs(orbit.InitialRotation.X - orbit.Azimuth) < 1e-4f, orbit.Azimuth.ToString());

        // Left at 44 %, the dictionary opens again at that speed, its dial showing it.
        overlay.SpeedSlider!.Value = 0.5f;
        // Writing 0.5 draws 180 degrees, which stands for 125 / 286, about 0.437, hence a speed
        // below the number written.
        Assert.True(controller.AnimSpeed < 0.5f);
        Assert.Null(host.RunScript("click Back\nwait 5\nclick DictionaryButton\nwait 5", targets: UIScriptTargets.Instance));
        // The speed comes back in whole percents, 0.437 as 0.44, so the label now reads 44%, where
        // the dial itself had cut it to 43%.
        Assert.Equal("44%", overlay.SpeedSlider.ValueText!.Text);
        Assert.True(MathF.Abs(controller.AnimSpeed - 0.44f) < 1e-4f && MathF.Abs(overlay.SpeedSlider.Value - 0.44f) < 1e-4f, $"{controller.AnimSpeed} {overlay.SpeedSlider.Value}");

        // The dial's angle is taken about its centre: straight above it is 90 degrees.
        Assert.Null(host.RunScript("drag SpeedDial 0 -60\nwait 2", targets: UIScriptTargets.Instance));
        Assert.Equal("12%", overlay.SpeedSlider.ValueText.Text);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, false)]   // a sign row of the list
    [InlineData(0.7f, 0.5f, true)]    // the stage itself
    public void APressRightAfterAJumpTurnsTheCameraOnlyOnTheStage(float x, float y, bool turns)
    {
        // A preference store of its own keeps settings from carrying over between cases.
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, new MemoryPreferenceStore()));
        host.Step();
        Assert.Null(host.RunScript("click DictionaryButton\nwait 30"));
        var orbit = host.Scene.FindComponents<CameraOrbit>().Single();
        var size = host.Input.ScreenSize;
        // Both cases rest at this same point first. A decision based on the old position would
        // therefore treat them alike, and one of the two would fail.
        host.MoveMouse(0.75f * size.X, 0.75f * size.Y);
        host.Step(3);
        float azimuth = orbit.Azimuth;

        // The pointer arrives and presses in one frame (a tablet pen, a fast hand), then drags.
        host.MoveMouse(x * size.X, y * size.Y);
        // No step lies between the jump and the press, so the frame that handles the press is also
        // the first to see the new position.
        host.Input.PressMouse(MouseButton.Left);
        host.Step();
        host.MoveMouse(x * size.X + 40, y * size.Y);
        host.Step(3);
        host.Input.ReleaseMouse(MouseButton.Left);
        host.Step(3);

        Assert.Equal(turns, MathF.Abs(orbit.Azimuth - azimuth) > 1e-4f);
    }

    /// <summary>
    /// Five pixels decide between the ends of the scale: (-60, -5) is about 4.8 degrees and pauses,
    /// while (-60, 5) is about 355.2, above the snap at 312, and gives full speed.
    /// </summary>
    [Theory]
    [InlineData(-60, -5, "PAUSE")]   // just above 9 o'clock
    [InlineData(0, -60, "12%")]      // 12 o'clock
    [InlineData(60, 0, "43%")]       // 3 o'clock
    [InlineData(0, 60, "75%")]       // 6 o'clock
    [InlineData(-60, 5, "100%")]     // just below 9 o'clock, past the snap
    public void TheSpeedDialReadsTheAngleAboutItsCentre(float dx, float dyDown, string shown)
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, new MemoryPreferenceStore()));
        host.Step();
        Assert.Null(host.RunScript($"click DictionaryButton\nwait 30\ndrag SpeedDial {dx} {dyDown}\nwait 3\nexpect-text Percent {shown}"));
    }

    /// <summary>Presses the dial at an offset from its centre (window pixels, y down), slides to another and lets go.</summary>
    private static void TurnDial(HeadlessHost host, Vector2 from, Vector2 to)
    {
        Assert.True(UIScriptTargets.Instance.TryGetScreenRect(host.Scene.Find("SpeedDial")!, out var rect));
        var centre = rect.Centre;
        // Flips y, because offsets are given downwards and the mouse position counts upwards.
        Vector2 At(Vector2 offset) => centre + new Vector2(offset.X, -offset.Y);
        host.MoveMouse(At(from).X, At(from).Y);
        // Gives the dial time to notice the pointer before the button goes down.
        host.Step(2);
        host.Input.PressMouse(MouseButton.Left);
        host.Step(2);
        // Moves in ten steps along a straight line, so the dial announces the values in between,
        // not just the last one.
        for (int i = 1; i <= 10; i++)
        {
            var p = At(Vector2.Lerp(from, to, i / 10f));
            host.MoveMouse(p.X, p.Y);
            host.Step();
        }
        host.Input.ReleaseMouse(MouseButton.Left);
        host.Step(2);
    }

    [Theory]
    [InlineData(30f, 0f, 0.437f, "43%")]   // 3 o'clock
    [InlineData(0f, 30f, 0.75f, "75%")]    // 6 o'clock
    public void AfterTheDialsPauseThePlayControlShowsPausedAndPlaysAgainAtTheLastSpeed(float x, float y, float speed, string shown)
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, new MemoryPreferenceStore()));
        host.Step();
        Assert.Null(host.RunScript("click DictionaryButton\nwait 30", targets: UIScriptTargets.Instance));
        // Start and end are equal, so this is a plain press and release that sets the speed: 180
        // degrees gives 0.437, 270 gives about 0.752.
        TurnDial(host, new Vector2(x, y), new Vector2(x, y));
        // Round the ring up past 9 o'clock, into the pause zone.
        TurnDial(host, new Vector2(x, y), new Vector2(-30, -3));
        Assert.Null(host.RunScript("expect-text Percent PAUSE", targets: UIScriptTargets.Instance));
        var controller = host.Scene.FindComponent<AvatarController>()!;
        var icon = host.Scene.Find("PauseButton")!.Find("Icon")!.GetComponent<Icon>()!;
        // Twenty frames with an unchanged time show that the sign truly stands. The icon shows
        // what a click would do, so it is Play while paused.
        float time = controller.NormalizedTime;
        host.Step(20);
        Assert.Equal((IconKind.Play, time), (icon.Kind, controller.NormalizedTime));

        // The speed to return to is that of the earlier, finished turn, not one passed on the way
        // to the pause. From 6 o'clock the slide crosses the snap zone and touches 100%, yet 75%
        // must come back.
        Assert.Null(host.RunScript($"click PauseButton\nwait 20\nexpect-text Percent {shown}", targets: UIScriptTargets.Instance));
        Assert.Equal(IconKind.Pause, icon.Kind);
        Assert.False(controller.IsAnimPaused);
        // Compared at two decimals, so 0.437 and a speed rounded to 0.44 count as equal.
        Assert.Equal(speed, controller.AnimSpeed, 2);
        Assert.NotEqual(time, controller.NormalizedTime);

        // Space pauses and plays on at the same speed.
        host.Input.PressKey(Key.Space);
        host.Step();
        // The key has to come up again, or the second press would not count as a new one.
        host.Input.ReleaseKey(Key.Space);
        host.Step();
        Assert.Equal(IconKind.Play, icon.Kind);
        host.Input.PressKey(Key.Space);
        host.Step();
        host.Input.ReleaseKey(Key.Space);
        host.Step();
        Assert.Equal((IconKind.Pause, MathF.Round(speed, 2)), (icon.Kind, MathF.Round(controller.AnimSpeed, 2)));
    }
}
