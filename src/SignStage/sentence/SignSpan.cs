using SignStage.Avatar;
using SignStage.Platform.Animation;

namespace SignStage.Sentence;

/// <summary>
/// The part of a sign's clip that is the sign itself, without the way up from rest and back down: from where
/// the approach from rest comes to its first stop to where the return sets off (as for a letter's shape);
/// a sign that never stops on its way is taken from where the pose is half its farthest reach away from rest
/// to where it is back within half of it.
/// </summary>
public sealed record SignSpan(AnimationClip Clip, float Leave, float Back)
{
    private const float SampleRate = 60f;
    private const float AwayShare = 0.5f;

    public static SignSpan Of(AnimationClip clip)
    {
        var shape = Spelling.LetterShape.Of(clip);
        if (shape.Arrive < shape.Leave) return new SignSpan(clip, shape.Arrive, shape.Leave);
        float length = clip.Length;
        int n = Math.Max(2, (int)MathF.Ceiling(length * SampleRate) + 1);
        var away = new float[n];
        float farthest = 0f;
        var euler = clip.Bindings.Where(b => b.Property.IsEuler).ToList();
        for (int s = 0; s < n; s++)
        {
            float t = length * s / (n - 1), d = 0f;
            foreach (var b in euler) d += MathF.Abs(Angles.Wrap180(b.Curve.Evaluate(t) - b.Curve.Evaluate(0f)));
            away[s] = d;
            farthest = MathF.Max(farthest, d);
        }
        if (farthest <= 0f) return new SignSpan(clip, 0f, length);
        int first = Array.FindIndex(away, d => d > farthest * AwayShare), last = Array.FindLastIndex(away, d => d > farthest * AwayShare);
        return new SignSpan(clip, length * first / (n - 1), length * last / (n - 1));
    }
}
