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
[Collection(StaticStateCollection.Name)]
public sealed class ViewerCompositionTests : IDisposable
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    public void Dispose() => CoreContext.Unbind();

    [Fact]
    public void TheOverlaysControlsReachTheControllerTheStageTheCameraAndTheList()
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources));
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
        Assert.Equal("A", controller.currentAnimation.showName);
        Assert.True(controller.audioSource!.Mute);
        Assert.Equal(1, controller.avatarIndex);
        Assert.Equal(-1f, scene.FindComponent<MirrorObject>()!.Node.LocalScale.X);
        Assert.Equal("Face", scene.FindComponent<DynamicConstraint>()!.constraint!.GetSource(0).Node!.Name);
        var list = scene.FindComponents<AnimationList>().Single(l => l.Node.ActiveInHierarchy);
        Assert.True(list.shuffle);
        Assert.True(list.loopAll); // the loop toggle starts on, which means looping over the list off

        var overlay = scene.FindComponents<OverlayUI>().Single(o => o.Node.ActiveInHierarchy);
        Assert.Equal(("A", "Alphabet"), (overlay.animationNameLabel!.text, overlay.animationCategoryLabel!.text));
        var orbit = scene.FindComponent<CameraOrbit>()!;
        orbit.azimuth = 1f;
        Assert.Null(host.RunScript("click CameraResetButton\nwait 40", targets: UIScriptTargets.Instance));
        Assert.False(orbit.isResettingPosition);
        Assert.True(MathF.Abs(orbit._initialRot.X - orbit.azimuth) < 1e-4f, orbit.azimuth.ToString());

        // Left at 44 %, the dictionary opens again at that speed, its dial showing it.
        overlay.speedSlider!.value = 0.5f;
        Assert.True(controller.animSpeed < 0.5f);
        Assert.Null(host.RunScript("click Back\nwait 5\nclick DictionaryButton\nwait 5", targets: UIScriptTargets.Instance));
        Assert.Equal("44%", overlay.speedSlider.valueText!.text);
        Assert.True(MathF.Abs(controller.animSpeed - 0.44f) < 1e-4f && MathF.Abs(overlay.speedSlider.value - 0.44f) < 1e-4f, $"{controller.animSpeed} {overlay.speedSlider.value}");

        // The dial's angle is taken about its centre: straight above it is 90 degrees.
        Assert.Null(host.RunScript("drag SpeedDial 0 -60\nwait 2", targets: UIScriptTargets.Instance));
        Assert.Equal("12%", overlay.speedSlider.valueText.text);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, false)]   // a sign row of the list
    [InlineData(0.7f, 0.5f, true)]    // the stage itself
    public void APressRightAfterAJumpTurnsTheCameraOnlyOnTheStage(float x, float y, bool turns)
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, new MemoryPreferenceStore()));
        host.Step();
        Assert.Null(host.RunScript("click DictionaryButton\nwait 30"));
        var orbit = host.Scene.FindComponents<CameraOrbit>().Single();
        var size = host.Input.ScreenSize;
        host.MoveMouse(0.75f * size.X, 0.75f * size.Y);
        host.Step(3);
        float azimuth = orbit.azimuth;

        // The pointer arrives and presses in one frame (a tablet pen, a fast hand), then drags.
        host.MoveMouse(x * size.X, y * size.Y);
        host.Input.PressMouse(MouseButton.Left);
        host.Step();
        host.MoveMouse(x * size.X + 40, y * size.Y);
        host.Step(3);
        host.Input.ReleaseMouse(MouseButton.Left);
        host.Step(3);

        Assert.Equal(turns, MathF.Abs(orbit.azimuth - azimuth) > 1e-4f);
    }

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
}
