/*
 * Checks how a clip keeps its curves by path and property, and that its length follows the curves
 * it holds at the moment.
 */
using SignStage.Platform.Animation;

namespace SignStage.Platform.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Only the end time matters to these tests.
    /// </summary>
    private static KeyframeCurve Line(float endTime) => new(new Keyframe(0f, 0f), new Keyframe(endTime, 1f));

    [Fact]
    public void LengthIsTheLatestKeyAndRebindingReplacesTheCurve()
    {
        var clip = new AnimationClip("wave");
        Assert.Equal(0f, clip.Length);
        clip.SetCurve("Hips/Spine", AnimatedProperty.EulerX, Line(1.5f));
        clip.SetCurve("Hips/Spine", AnimatedProperty.EulerY, Line(0.5f));
        clip.SetCurve("Hips/Spine/Chest/Neck/Head/Face", AnimatedProperty.BlendShape("Smile"), Line(2.25f));
        clip.SetCurve("Hips/Spine/Chest/Neck/Head/Face", AnimatedProperty.BlendShape("Frown"), Line(0.25f));
        // The latest of 1.5, 0.5, 2.25 and 0.25.
        Assert.Equal(2.25f, clip.Length);
        Assert.Equal(4, clip.Bindings.Count);

        var replacement = Line(0.75f);
        clip.SetCurve("Hips/Spine/Chest/Neck/Head/Face", AnimatedProperty.BlendShape("Smile"), replacement);
        Assert.Equal(4, clip.Bindings.Count);
        Assert.Same(replacement, clip.GetCurve("Hips/Spine/Chest/Neck/Head/Face", AnimatedProperty.BlendShape("Smile")));
        // The longest curve shrank to 0.75, so the length falls back to EulerX's 1.5.
        Assert.Equal(1.5f, clip.Length);

        // Setting null removes the binding, leaving 0.5, 0.75 and 0.25.
        clip.SetCurve("Hips/Spine", AnimatedProperty.EulerX, null);
        Assert.Null(clip.GetCurve("Hips/Spine", AnimatedProperty.EulerX));
        Assert.Equal(0.75f, clip.Length);
    }
}
