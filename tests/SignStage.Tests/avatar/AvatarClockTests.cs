/*
 * Drives a headless stage in fixed steps and checks the controller's normalized clock, where 1 is
 * the end of the clip. A test installs a clip, writes time, speed or pause on the controller,
 * steps the host and reads the clock back. Passing the end raises AnimationEnd and restarts the
 * clock, which the listeners here count. The last test calls the clock controls directly and does
 * not step.
 */
using SignStage.Avatar;

namespace SignStage.Tests.Avatar;

public class AvatarClockTests
{
    // A 2-second clip and fixed steps of 0.02 s: each step adds 0.01 at speed 1.
    public static TheoryData<string, float, float, bool, int, float, int> StepCases => new()
    {
        // name, start, speed, paused, steps, expected time, expected ends
        { "one step", 0f, 1f, false, 1, 0.01f, 0 },
        { "speed 2 doubles the step", 0f, 2f, false, 3, 0.06f, 0 },
        { "speed 0 freezes without pausing", 0.3f, 0f, false, 5, 0.3f, 0 },
        { "passing 1 ends and restarts at 0", 0.995f, 1f, false, 1, 0f, 1 },
        { "exactly 1 does not end and wraps to 0", 1f, 0f, false, 1, 0f, 0 },
        { "negative speed stays between -1 and 0", 0.005f, -1f, false, 2, -0.015f, 0 },
        { "far below 0 keeps the remainder", -1.5f, 0f, false, 1, -0.5f, 0 },
        { "paused shows a written time", 0.5f, 1f, true, 1, 0.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void TheClockAdvancesByStepOverLengthTimesSpeed(string name, float start, float speed, bool paused, int steps,
        float expected, int expectedEnds)
    {
        var stage = new StageFixture();
        stage.InstallClip(2f);
        int ends = 0;
        stage.Controller.AnimationEnd.AddListener(() => ends++);
        stage.Controller.NormalizedTime = start;
        stage.Controller.AnimSpeed = speed;
        stage.Controller.IsAnimPaused = paused;

        // The clock moves first and is then brought into range: 0.995 + 0.01 = 1.005 exceeds 1, so
        // it ends and restarts at 0 rather than at 0.005, while -1.5 at speed 0 only loses its
        // whole part and shows -0.5.
        stage.Host.Step(steps);

        Assert.True(MathF.Abs(expected - stage.Controller.NormalizedTime) < 1e-5f, $"{name}: {stage.Controller.NormalizedTime}");
        // Compared exactly, since the player must be given the controller's own value, also while
        // paused.
        Assert.Equal(stage.Controller.NormalizedTime, stage.PlayerTime);
        Assert.Equal(expectedEnds, ends);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    public void AFullPassEndsOnceOnTheStepThatExceedsOneAndStartsAgainAtZero(float speed, int stepsPerPass)
    {
        var stage = new StageFixture();
        stage.InstallClip(2f);
        stage.Controller.AnimSpeed = speed;
        var endedAt = new List<int>();
        int step = 0;
        // NaN equals no expected time, so a listener that was never called cannot pass.
        float timeInListener = float.NaN;
        stage.Controller.AnimationEnd.AddListener(() =>
        {
            endedAt.Add(step);
            stage.Controller.NormalizedTime = 0.7f; // a listener's write does not survive the restart
            timeInListener = stage.Controller.NormalizedTime;
        });

        // The listener reads this same counter, so it is declared outside the loop. Two extra
        // steps leave room for rounding: a hundred additions of 0.01 may stop just short of 1, and
        // the end then comes on step 101.
        for (step = 1; step <= stepsPerPass * 2 + 2; step++)
        {
            stage.Host.Step();
            if (endedAt.Count > 0 && endedAt[^1] == step) Assert.Equal(0f, stage.Controller.NormalizedTime);
            else Assert.True(stage.Controller.NormalizedTime > 0f);
        }

        Assert.Equal(2, endedAt.Count);
        Assert.InRange(endedAt[0], stepsPerPass, stepsPerPass + 1);
        Assert.InRange(endedAt[1] - endedAt[0], stepsPerPass, stepsPerPass + 1);
        Assert.Equal(0.7f, timeInListener);
    }

    [Theory]
    [InlineData("no sign yet")]
    [InlineData("avatar node switched off")]
    [InlineData("clip of length 0")]
    public void TheClockDoesNothingWithoutAPlayableSign(string situation)
    {
        var stage = new StageFixture();
        stage.InstallClip(2f);
        var c = stage.Controller;
        switch (situation)
        {
            case "no sign yet": c.CurrentAnimation = new SignStage.Core.AnimationEntry { Id = -1 }; break;
            case "avatar node switched off": c.CurrentAvatar!.SetActive(false); break;
            default: c.AnimLength = 0f; break;
        }
        // Beyond 1 on purpose: a clock that still ran would end or wrap this value, so finding 1.5
        // again proves that nothing touched it.
        c.NormalizedTime = 1.5f;
        int ends = 0;
        c.AnimationEnd.AddListener(() => ends++);

        stage.Host.Step(3);

        Assert.Equal(1.5f, c.NormalizedTime);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void ClockControlsSetPauseSpeedAndPosition()
    {
        var stage = new StageFixture();
        stage.InstallClip(2f);
        var c = stage.Controller;
        // Stopped first, so that the player can be found playing below only because resuming
        // started it.
        c.CurrentAnimator!.Stop();

        c.TogglePause();
        Assert.True(c.IsAnimPaused);
        c.TogglePause();
        Assert.False(c.IsAnimPaused);
        Assert.True(c.CurrentAnimator.IsPlaying); // resuming sends the default play request

        // Speed and time are moved off their defaults so that the reset by StopAnimation is
        // visible; it also leaves the clock paused.
        c.AnimSpeed = 0.25f;
        c.NormalizedTime = 0.4f;
        c.StopAnimation();
        Assert.Equal((true, 1f, 0f), (c.IsAnimPaused, c.AnimSpeed, c.NormalizedTime));

        c.NormalizedTime = 0.4f;
        c.ResetAnim();
        Assert.Equal(0f, c.NormalizedTime);
    }
}
