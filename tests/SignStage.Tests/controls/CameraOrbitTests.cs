/*
 * Drives a camera orbit through scripted touches, mouse moves and wheel turns, and checks the
 * angles, radius, target and viewport that result. Each test builds its own OrbitFixture and steps
 * it once or more before judging input, because the first step records the home orbit and the
 * target's starting position. After that a test queues input or sets orbit values directly, and
 * nothing shows until the next step consumes them. Expected changes are worked out from fixed
 * rates per pixel or wheel step, so a changed sensitivity, limit or fixed step length breaks the
 * numbers here.
 */
using System.Numerics;
using SignStage.Controls;
using SignStage.Platform.Input;
using SignStage.Platform.Stage;

namespace SignStage.Tests.Controls;

public class CameraOrbitTests
{
    /// <summary>
    /// Strict comparison within a tolerance, naming the quantity in the failure message; the
    /// default suits values reached in one step, and callers loosen it for positions that pass
    /// through the camera's axes.
    /// </summary>
    private static void Near(float expected, float actual, string what, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// With azimuth -1.6, polar 1.5 and radius 2 around the origin, y is 2 cos 1.5 = 0.1415, x is 2
    /// sin 1.5 cos -1.6 = -0.0583 and z is 2 sin 1.5 sin -1.6 = -1.9941. Polar is therefore
    /// measured down from the vertical, and negative z is the avatar's front.
    /// </summary>
    [Fact]
    public void TheDefaultOrbitPutsTheCameraInFrontOfTheAvatarAndRecordsHome()
    {
        var f = new OrbitFixture();
        f.Step();
        var p = f.CameraNode.Position;
        Near(-0.0583f, p.X, "x");
        Near(0.1415f, p.Y, "y");
        Near(-1.9941f, p.Z, "z");
        Assert.False(f.AvatarHidden);
        Assert.Equal(new Vector3(-1.6f, 1.5f, 2f), f.Orbit.InitialRotation);
        // The look-at constraint turns the camera to the target.
        Assert.True(Vector3.Dot(f.CameraNode.Forward, Vector3.Normalize(-p)) > 0.9999f);
    }

    /// <summary>
    /// The position is where the finger is now and the delta is how it got there, so the previous
    /// position is (x - dx, y - dy).
    /// </summary>
    private static Touch Finger(int id, float x, float y, float dx, float dy, TouchPhase phase = TouchPhase.Moved) =>
        new(id, new Vector2(x, y), new Vector2(dx, dy), phase);

    // Each case feeds one fixed step of input after the home orbit is recorded.
    public static TheoryData<string, float, float, float> InputCases => new()
    {
        // name, change of azimuth, polar, radius
        { "one finger 10 px right", -0.06f, 0f, 0f },
        { "one finger 10 px up", 0f, 0.06f, 0f },
        { "one finger resting", 0f, 0f, 0f },
        { "pinch from 200 to 300 px apart", 0f, 0f, -0.2f },
        { "one finger on the interface", 0f, 0f, 0f },
        { "pinch on the interface", 0f, 0f, -0.2f },
        { "slider held", 0f, 0f, 0f },
        { "left button 100 px right and 50 up", -0.2f, 0.1f, 0f },
        { "mouse moving without a button", 0f, 0f, 0f },
        { "wheel 3 steps away", 0f, 0f, -0.3f }, // nearer, as in 3D viewers
        { "wheel 3 steps away, reversed", 0f, 0f, 0.3f },
        { "left drag that starts on the interface", 0f, 0f, 0f },
        { "wheel over the interface", 0f, 0f, 0f },
    };

    /// <summary>
    /// Changes are compared with the orbit as it stood after the first step. One finger turns 0.006
    /// per pixel, the mouse 0.002 per pixel, a pinch zooms 0.002 per pixel and the wheel 0.1 per
    /// step: 100 px right with the mouse gives -0.2 of azimuth.
    /// </summary>
    [Theory]
    [MemberData(nameof(InputCases))]
    public void InputTurnsAndZoomsTheOrbit(string name, float dAzimuth, float dPolar, float dRadius)
    {
        // Every finger counts as over the interface unless a case clears the predicate. That stops
        // a single finger from turning the orbit, while a pinch zooms all the same.
        var f = new OrbitFixture(configure: o => o.FingerOverInterface = _ => true);
        f.Step();
        var (a, p, r) = (f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius);
        var input = f.Input;
        switch (name)
        {
            case "one finger 10 px right": f.Orbit.FingerOverInterface = null; input.SetTouch(Finger(0, 500, 500, 10, 0)); break;
            case "one finger 10 px up": f.Orbit.FingerOverInterface = null; input.SetTouch(Finger(0, 500, 500, 0, 10)); break;
            case "one finger resting": f.Orbit.FingerOverInterface = null; input.SetTouch(Finger(0, 500, 500, 0, 0, TouchPhase.Stationary)); break;
            case "one finger on the interface": input.SetTouch(Finger(0, 500, 500, 10, 10)); break;
            case "pinch from 200 to 300 px apart":
            case "pinch on the interface":
                // The fingers end at 350 and 650, 300 px apart; taking away the deltas puts them
                // at 400 and 600, 200 px apart. The 100 px of spread bring the camera 0.2 nearer.
                input.SetTouch(Finger(0, 350, 500, -50, 0));
                input.SetTouch(Finger(1, 650, 500, 50, 0));
                break;
            case "slider held":
                // Touch, mouse and wheel all arrive in the same step, so the held slider has to
                // block each of them for the orbit to stay put.
                f.Orbit.Slider = true;
                input.SetTouch(Finger(0, 350, 500, -50, 0));
                input.SetTouch(Finger(1, 650, 500, 50, 0));
                input.PressMouse(MouseButton.Left);
                input.SetMousePosition(new Vector2(100, 100));
                input.AddWheel(2);
                break;
            case "left button 100 px right and 50 up":
                input.SetMousePosition(new Vector2(500, 500));
                input.PressMouse(MouseButton.Left); // the way there comes with the press and turns nothing
                f.Step();
                // The jump to (500, 500) must already be spent here; otherwise it would be added
                // to the 100 and 50 px that the final step measures.
                Assert.Equal((a, p, r), (f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius));
                input.SetMousePosition(new Vector2(600, 550));
                break;
            case "mouse moving without a button": input.SetMousePosition(new Vector2(900, 100)); break;
            case "wheel 3 steps away": input.AddWheel(3); break;
            case "wheel 3 steps away, reversed": f.Orbit.WheelAwayZoomsOut = true; input.AddWheel(3); break;
            case "left drag that starts on the interface":
                f.Orbit.MouseOverInterface = () => true;
                input.PressMouse(MouseButton.Left);
                // The press needs a frame of its own while the pointer is over the interface, so
                // that the drag is known to have begun there before the pointer leaves it.
                f.Step();
                f.Orbit.MouseOverInterface = () => false; // dragged off the list onto the stage
                input.SetMousePosition(new Vector2(600, 550));
                break;
            case "wheel over the interface": f.Orbit.MouseOverInterface = () => true; input.AddWheel(3); break;
        }
        f.Step();
        Near(a + dAzimuth, f.Orbit.Azimuth, name + " azimuth");
        Near(p + dPolar, f.Orbit.Polar, name + " polar");
        Near(r + dRadius, f.Orbit.Radius, name + " radius");
    }

    /// <summary>
    /// Input is read per frame but the orbit moves per fixed step, so motion must be neither lost
    /// in a frame without a step nor repeated in a frame with several.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 10, false)]   // two frames per fixed step: the release comes in a frame without a step
    [InlineData(0.01f, 9, false)]
    [InlineData(0.01f, 10, true)]    // the press comes with a jump of the pointer, in a frame with or without a step
    [InlineData(0.01f, 9, true)]
    [InlineData(0.02f, 10, true)]
    [InlineData(0.05f, 10, false)]   // two or three steps per frame: the later ones see no motion
    public void MouseMotionOfADragIsCountedOnceWhateverTheFrameRate(float frameTime, int frames, bool jumpWithPress)
    {
        var f = new OrbitFixture();
        f.Stage.Host.FrameTime = frameTime;
        // Three frames before ten, or four before nine, make the release fall on the same frame
        // number in both cases, while the press shifts by one frame and so meets the fixed step
        // differently.
        f.Step(3 + frames % 2);
        float start = f.Orbit.Azimuth;
        // If the 300 px jump that comes with the press were counted, the azimuth would be off by
        // 0.6.
        float from = jumpWithPress ? -300 : 0;
        f.Input.SetMousePosition(new Vector2(from, 0));
        f.Input.PressMouse(MouseButton.Left);
        f.Step();
        for (int i = 1; i <= frames; i++)
        {
            f.Input.SetMousePosition(new Vector2(from + 10 * i, 0)); // 10 px per frame
            if (i == frames) f.Input.ReleaseMouse(MouseButton.Left); // released in the frame of the last motion
            f.Step();
        }
        f.Input.SetMousePosition(new Vector2(500, 0)); // moving afterwards turns nothing
        f.Step(4);
        // The drag covers 10 px per frame at 0.1 * 0.02 = 0.002 per pixel: ten frames turn 0.2,
        // nine turn 0.18.
        Near(start - 10 * frames * 0.1f * 0.02f, f.Orbit.Azimuth, "azimuth");
    }

    /// <summary>
    /// Radius is held to 0.5 to 5 and polar to 0.3 to 2.1. An azimuth past either end lands exactly
    /// on the opposite end and drops the excess: -3.2 becomes pi, not -3.2 + 2 pi = 3.083.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> LimitCases => new()
    {
        // name, azimuth, polar, radius before the step -> after
        { "radius above the limit", -1.6f, 1.5f, 5.3f, -1.6f, 1.5f, 5f },
        { "radius below the limit", -1.6f, 1.5f, 0.1f, -1.6f, 1.5f, 0.5f },
        { "polar above the limit", -1.6f, 2.5f, 2f, -1.6f, 2.1f, 2f },
        { "polar below the limit", -1.6f, 0.1f, 2f, -1.6f, 0.3f, 2f },
        { "azimuth below -pi wraps to pi", -3.2f, 1.5f, 2f, 3.1415927f, 1.5f, 2f },
        { "azimuth above pi wraps to -pi", 3.2f, 1.5f, 2f, -3.1415927f, 1.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void TheOrbitIsClampedAndTheAzimuthWraps(string name, float a, float p, float r, float ea, float ep, float er)
    {
        var f = new OrbitFixture();
        f.Step();
        (f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius) = (a, p, r);
        f.Step();
        // Exact equality holds because a limit is assigned as it is, and values within their
        // limits must come through a step without input unchanged.
        Assert.Equal((ea, ep, er), (f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius));
        Near(er, Vector3.Distance(f.CameraNode.Position, f.Target.Position), name + " distance");
    }

    /// <summary>
    /// The slide is 0.002 per pixel against the fingers: 100 px up takes y from 0.5 to 0.3. 1000 px
    /// would take it to -1.5 or 2.5, which the box holds at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 100f, 0.3f)]     // fingers up: the target slides down the camera's up
    [InlineData(0f, 0.5f, 0f, -100f, 0.7f)]
    [InlineData(0f, 0.5f, 0f, -1000f, 1f)]     // held in the box
    [InlineData(0f, 0.5f, 0f, 1000f, 0f)]
    [InlineData(3f, 0.5f, 3f, 0f, 0.5f)]       // x starts outside the box; z is not limited
    public void TwoFingersSlideTheTargetWithinTheBox(float x, float y, float z, float fingersDy, float expectedY)
    {
        var f = new OrbitFixture(new Vector3(x, y, z));
        f.Orbit.Polar = MathF.PI / 2; // level with the target, so the camera's up is the world's
        // The camera has to be placed and turned for the new polar angle before the pan, since the
        // slide follows the camera's own axes.
        f.Step(2);
        f.Input.SetTouch(Finger(0, 400, 500, 0, fingersDy));
        f.Input.SetTouch(Finger(1, 600, 500, 0, fingersDy));
        f.Step();
        var t = f.Target.Position;
        // Only the upper x limit is exercised: a target at 3 is brought back to 1 although the
        // fingers do not move, while z stays at 3.
        Near(MathF.Min(x, 1f), t.X, "x", 1e-3f);
        Near(expectedY, t.Y, "y", 1e-3f);
        Near(z, t.Z, "z", 1e-3f);
    }

    /// <summary>
    /// Both the orbit and the target are moved away from home, and the animated reset has to bring
    /// back both.
    /// </summary>
    [Fact]
    public void TheAnimatedResetReturnsHomeInAboutHalfASecond()
    {
        var f = new OrbitFixture(new Vector3(0, 0.5f, 0));
        f.Step();
        (f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius) = (1.2f, 0.8f, 4f);
        f.Target.Position = new Vector3(0.7f, 0.9f, 0.3f);
        f.Step();

        f.Orbit.AnimatedResetPosition();
        int steps = 0;
        // The cap of 100 ends the loop if the reset never finishes, so the range check below fails
        // instead of the test hanging.
        while (f.Orbit.IsResettingPosition && steps < 100)
        {
            f.Input.AddWheel(5); // input has no effect during the reset
            f.Step();
            steps++;
        }
        // At 0.02 s a step, 25 steps are half a second; one more is allowed for rounding in the
        // summed progress.
        Assert.InRange(steps, 25, 26);
        Assert.True(Vector3.Distance(new Vector3(-1.6f, 1.5f, 2f), new Vector3(f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius)) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), f.Target.Position) < 1e-5f);
        Assert.Equal(0f, f.Orbit.ResetProgress);
    }

    /// <summary>
    /// Unlike the animated reset, this one restores only azimuth, polar and radius, and never
    /// enters the resetting state.
    /// </summary>
    [Fact]
    public void TheInstantResetRestoresTheHomeOrbitButLeavesTheTarget()
    {
        var f = new OrbitFixture();
        f.Step();
        (f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius) = (1.2f, 0.8f, 4f);
        f.Target.Position = new Vector3(0.5f, 0.5f, 0);
        f.Orbit.InstantResetPosition();
        f.Step();
        Assert.Equal(new Vector3(-1.6f, 1.5f, 2f), new Vector3(f.Orbit.Azimuth, f.Orbit.Polar, f.Orbit.Radius));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), f.Target.Position);
        Assert.False(f.Orbit.IsResettingPosition);
    }

    /// <summary>
    /// At azimuth 1.6 the camera's z is about +1.99, the mirror of the home position; going back to
    /// -1.6 shows that hiding is undone and not permanent.
    /// </summary>
    [Fact]
    public void FromBehindTheAvatarsAreHiddenAndShownAgainInFront()
    {
        var f = new OrbitFixture();
        f.Step();
        Assert.False(f.AvatarHidden);
        f.Orbit.Azimuth = 1.6f; // +z side: behind the avatars, who face -z
        f.Step();
        Assert.True(f.CameraNode.Position.Z >= 0);
        Assert.True(f.AvatarHidden);
        f.Orbit.Azimuth = -1.6f;
        f.Step();
        Assert.False(f.AvatarHidden);
    }

    /// <summary>
    /// The flags give, in order, whether the new rectangle is in place right after the call, after
    /// one step, after nine and after eleven.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, false, false, true)]   // after 0.2 s
    [InlineData(0.01f, true, true, true, true)]     // at once
    [InlineData(0f, false, true, true, true)]       // at the next frame
    public void TheViewportNarrowsAfterItsDelay(float w, bool atOnce, bool nextFrame, bool before, bool after)
    {
        var f = new OrbitFixture();
        f.Step();
        // Starts from a rectangle that no case expects, so a match can only come from
        // SetCameraWidth.
        f.Camera.Rect = new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f);
        var expected = new ViewportRect(w, 0f, 1f, 1f);

        f.Orbit.SetCameraWidth(w);
        Assert.Equal(atOnce, f.Camera.Rect == expected);
        f.Step();
        Assert.Equal(nextFrame, f.Camera.Rect == expected);
        f.Step(8); // 0.18 s in all
        Assert.Equal(before, f.Camera.Rect == expected);
        f.Step(2); // 0.22 s
        Assert.Equal(after, f.Camera.Rect == expected);
    }

    /// <summary>
    /// The orbit may look at another node, yet the position that a reset returns the target to
    /// stays the one recorded in the first step, 0.4 and not the face's 0.9.
    /// </summary>
    [Fact]
    public void SetConstraintReplacesTheLookAtSourceAndKeepsTheStartingPosition()
    {
        var f = new OrbitFixture(new Vector3(0, 0.4f, 0));
        f.Step();
        var face = f.Target.Scene!.CreateNode("Face");
        face.Position = new Vector3(0, 0.9f, 0);
        f.Orbit.SetConstraint(face);
        Assert.Equal(1, f.Orbit.LookAtConstraint!.SourceCount);
        Assert.Same(face, f.Orbit.LookAtConstraint.GetSource(0).Node);
        Assert.Equal(new Vector3(0, 0.4f, 0), f.Orbit.TargetStartingPosition);
    }

    /// <summary>
    /// The mean of (4, 6) and (2, -2) is (3, 2), negated because the target moves against the
    /// fingers; where the fingers are has no influence.
    /// </summary>
    [Fact]
    public void TwoFingerPanIsMinusTheMeanMovement()
    {
        var pan = CameraOrbit.GetPan(Finger(0, 10, 20, 4, 6), Finger(1, 30, 40, 2, -2));
        Assert.Equal(new Vector2(-3, -2), pan);
    }
}
