using SignStage.Avatar;
using SignStage.Platform.Animation;

namespace SignStage.Sentence;

/// <summary>
/// Writes the clip of a sentence: each sign's stretch resampled at its place, and between two signs nothing
/// but the two ends, whose flat keys make the hand ease from one sign into the next. Angles are kept
/// continuous across signs, so no joint turns the long way round.
/// </summary>
public static class SentenceClipBuilder
{
    private const float Rate = 30f;

    public static (AnimationClip Clip, List<SentencePlan.Part> Parts) Build(IReadOnlyList<SignSpan> signs, string name = "sentence")
    {
        var parts = SentencePlan.Plan(signs.Select(s => (s.Leave, s.Back, s.Clip.Length)).ToList(), i => Apart(signs[i], signs[i + 1]));
        var clip = new AnimationClip(name);
        var channels = new List<(string Path, AnimatedProperty Property)>();
        var seen = new HashSet<(string, AnimatedProperty)>();
        foreach (var s in signs)
            foreach (var b in s.Clip.Bindings)
                if (seen.Add((b.Path, b.Property))) channels.Add((b.Path, b.Property));
        foreach (var (path, property) in channels)
        {
            var curve = new KeyframeCurve();
            float last = 0f;
            bool any = false;
            foreach (var part in parts)
            {
                var source = signs[part.Index].Clip.GetCurve(path, property);
                int n = Math.Max(2, (int)MathF.Ceiling((part.To - part.From) * Rate) + 1);
                var values = new float[n];
                for (int k = 0; k < n; k++)
                {
                    // A sign without this channel holds where the last one left it.
                    float v = source?.Evaluate(part.From + (part.To - part.From) * k / (n - 1)) ?? last;
                    if (property.IsEuler && (any || k > 0)) v = last + Angles.Wrap180(v - last);
                    values[k] = v;
                    last = v;
                    any = true;
                }
                float step = (part.To - part.From) / (n - 1);
                for (int k = 0; k < n; k++)
                {
                    float time = part.Start + step * k;
                    if (curve.KeyCount > 0 && time <= curve.EndTime) continue;
                    float slope = k == 0 || k == n - 1 || step <= 0 ? 0f : (values[k + 1] - values[k - 1]) / (2 * step);
                    curve.AddKey(new Keyframe(time, values[k], slope, slope));
                }
            }
            clip.SetCurve(path, property, curve);
        }
        return (clip, parts);
    }

    /// <summary>How far the end pose of one sign is from the start pose of the next: summed joint angles.</summary>
    public static float Apart(SignSpan a, SignSpan b)
    {
        float d = 0f;
        foreach (var bind in a.Clip.Bindings)
        {
            if (!bind.Property.IsEuler) continue;
            var other = b.Clip.GetCurve(bind.Path, bind.Property);
            if (other == null) continue;
            d += MathF.Abs(Angles.Wrap180(bind.Curve.Evaluate(a.Back) - other.Evaluate(b.Leave)));
        }
        return d;
    }
}
