namespace SignStage.Sentence;

/// <summary>
/// Where each sign of a sentence plays in the sentence's clip: the first from its own start (it comes from
/// rest), the last to its own end (it goes back to rest), and in between each sign only from where it leaves
/// rest to where it would go back; between two signs, a transition from the end of one to the start of the
/// next of 0.2 s, longer the farther the hands have to go, up to 0.4 s.
/// </summary>
public static class SentencePlan
{
    public const float MinTransition = 0.2f, MaxTransition = 0.4f;
    /// <summary>The summed joint angles (degrees) between two poses that takes the longest transition.</summary>
    public const float FarApart = 240f;

    /// <param name="From">The first moment of the sign's clip played.</param>
    /// <param name="To">The last moment played.</param>
    /// <param name="Start">Where it starts in the sentence (seconds).</param>
    public sealed record Part(int Index, float From, float To, float Start)
    {
        public float End => Start + (To - From);
    }

    public static float Transition(float apart) => MinTransition + (MaxTransition - MinTransition) * Math.Clamp(apart / FarApart, 0f, 1f);

    /// <param name="spans">The signs in order, with their lengths (clip length) known.</param>
    /// <param name="apart">How far apart the end pose of sign i is from the start pose of sign i + 1.</param>
    public static List<Part> Plan(IReadOnlyList<(float Leave, float Back, float Length)> spans, Func<int, float> apart)
    {
        var parts = new List<Part>(spans.Count);
        float t = 0f;
        for (int i = 0; i < spans.Count; i++)
        {
            var (leave, back, length) = spans[i];
            float from = i == 0 ? 0f : leave, to = i == spans.Count - 1 ? length : back;
            if (to < from) to = from;
            if (i > 0) t += Transition(apart(i - 1));
            parts.Add(new Part(i, from, to, t));
            t += to - from;
        }
        return parts;
    }

    /// <summary>The sign playing at <paramref name="time"/>: during a transition, the one coming.</summary>
    public static int IndexAt(IReadOnlyList<Part> parts, float time)
    {
        for (int i = 0; i < parts.Count; i++)
            if (time <= parts[i].End) return i;
        return parts.Count - 1;
    }
}
