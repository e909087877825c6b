/*
 * Checks the practice loop, a start and an end mark on one sign, first by itself and then driven
 * by the stage controller. Marked builds a section from optional marks, and the wrap table gives
 * it times to see where the clock goes on from. Two tests follow its state over several calls, as
 * marks are refused, reopened or moved to another sign. The last steps a fixture to see that the
 * loop keeps the sign from ending.
 */
using SignStage.Avatar;
using SignStage.Practice;
using SignStage.Tests.Avatar;

namespace SignStage.Tests.Practice;

public class LoopSectionTests
{
    /// <summary>
    /// The start is marked first, so in the swapped case the end 0.2 arrives while a start of 0.7
    /// stands. The results of both marks are dropped; a refused mark would show only in what the
    /// section gives later.
    /// </summary>
    private static LoopSection Marked(float? start, float? end, int sign = 7)
    {
        var s = new LoopSection();
        if (start is float a) s.MarkStart(a, sign);
        if (end is float b) s.MarkEnd(b, sign);
        return s;
    }

    public static TheoryData<string, float?, float?, float, float> WrapCases => new()
    {
        // name, start mark, end mark, time reached, time to go on from
        { "inside the loop goes on", 0.2f, 0.6f, 0.4f, 0.4f },
        { "reaching the end goes back to the start", 0.2f, 0.6f, 0.6f, 0.2f },
        { "past the end goes back to the start", 0.2f, 0.6f, 0.61f, 0.2f },
        { "only a start: the sign's end closes the loop", 0.3f, null, 1.004f, 0.3f },
        { "only a start: exactly 1 is not past the end", 0.3f, null, 1f, 1f },
        { "only an end: loops from the sign's start", null, 0.5f, 0.55f, 0f },
        { "an end before the start swaps them", 0.7f, 0.2f, 0.75f, 0.2f },
        { "no marks: time is untouched", null, null, 1.2f, 1.2f },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void TheClockGoesBackToTheStartOnceItReachesTheEnd(string name, float? start, float? end, float time, float expected)
    {
        var s = Marked(start, end);
        Assert.True(MathF.Abs(expected - s.Wrap(time)) < 1e-6f, name);
    }

    [Fact]
    public void TooShortALoopIsRefusedAndAStartAfterTheEndReopensTheEnd()
    {
        var s = Marked(0.4f, null);
        // 0.41 is only 0.01 past the start, and the refusal must leave the end unset.
        Assert.False(s.MarkEnd(0.41f, 7));
        Assert.False(s.HasEnd);
        Assert.True(s.MarkEnd(0.6f, 7));
        // A new start past the end: the loop runs from there to the sign's end.
        Assert.True(s.MarkStart(0.8f, 7));
        Assert.False(s.HasEnd);
        Assert.Equal((0.8f, 1f), (s.Start, s.End));
        // From 0.995 only 0.005 is left before the sign's end at 1, too little for a loop.
        Assert.False(s.MarkStart(0.995f, 7));
    }

    [Fact]
    public void MarksOnAnotherSignStartAfreshAndPlayingAnotherSignClearsThem()
    {
        var s = Marked(0.2f, 0.6f, sign: 1);
        // A mark for sign 2 drops both marks of sign 1, so the start reads 0 and not 0.2.
        s.MarkEnd(0.5f, 2);
        Assert.Equal((0f, 0.5f, false), (s.Start, s.End, s.HasStart));

        s.KeepOnlyFor(2);
        Assert.True(s.IsActive);
        s.KeepOnlyFor(3);
        Assert.False(s.IsActive);
        Assert.Equal(1.2f, s.Wrap(1.2f));
    }

    [Fact]
    public void TheControllerLoopsTheStretchWithoutEndingTheSignAndWhilePausedLeavesAScrubAlone()
    {
        var stage = new StageFixture();
        stage.InstallClip(2f, id: 5);
        int ends = 0;
        stage.Controller.AnimationEnd.AddListener(() => ends++);
        stage.Controller.LoopSection.MarkStart(0.9f, 5);
        stage.Controller.NormalizedTime = 0.9f;

        // 0.01 a step: twenty steps pass the sign's end twice over.
        stage.Host.Step(25);
        Assert.Equal(0, ends);
        Assert.InRange(stage.Controller.NormalizedTime, 0.9f, 1f);
        Assert.Equal(stage.Controller.NormalizedTime, stage.PlayerTime);

        stage.Controller.LoopSection.MarkEnd(0.95f, 5);
        // The loop now runs from 0.9 to 0.95, so a scrub to 0.3 lies outside it and must still
        // hold after three paused steps.
        stage.Controller.IsAnimPaused = true;
        stage.Controller.NormalizedTime = 0.3f;
        stage.Host.Step(3);
        Assert.Equal(0.3f, stage.Controller.NormalizedTime);
    }
}
