using SignStage.Avatar;
using SignStage.Platform.Animation;

namespace SignStage.Spelling;

/// <summary>
/// Where a letter's clip holds its shape: each clip goes from rest to the shape, holds it (a letter made with
/// a movement: holds, moves, holds) and goes back. The shape is reached where the approach from rest slows
/// to a stop, and left where the return to rest sets off; between the two lies the movement, if any.
/// </summary>
public sealed class LetterShape
{
    private const float SampleRate = 60f;

    public required AnimationClip Clip { get; init; }
    public float Arrive { get; init; }
    public float Leave { get; init; }
    /// <summary>The moment whose pose stands for the letter.</summary>
    public float Held => (Arrive + Leave) / 2f;

    public static LetterShape Of(AnimationClip clip)
    {
        float length = clip.Length;
        int n = Math.Max(3, (int)MathF.Ceiling(length * SampleRate) + 1);
        float dt = length / (n - 1);
        var pose = new float[n][];
        var euler = clip.Bindings.Where(b => b.Property.IsEuler).ToList();
        for (int s = 0; s < n; s++)
        {
            pose[s] = new float[euler.Count];
            for (int c = 0; c < euler.Count; c++) pose[s][c] = euler[c].Curve.Evaluate(dt * s);
        }
        // How fast the whole pose changes between samples.
        var speed = new float[n - 1];
        for (int s = 0; s < n - 1; s++)
            for (int c = 0; c < euler.Count; c++) speed[s] += MathF.Abs(Angles.Wrap180(pose[s + 1][c] - pose[s][c]));
        float fastest = speed.Length == 0 ? 0f : speed.Max();
        if (fastest <= 0f) return new LetterShape { Clip = clip, Arrive = length / 2f, Leave = length / 2f };
        int arrive = Settled(speed, fastest, forward: true), leave = Settled(speed, fastest, forward: false);
        if (arrive < 0 || leave < 0 || arrive > leave) return new LetterShape { Clip = clip, Arrive = length / 2f, Leave = length / 2f };
        return new LetterShape { Clip = clip, Arrive = dt * arrive, Leave = dt * (leave + 1) };
    }

    /// <summary>The first sample (from the start, or from the end) where the pose, having moved fast, nearly stops.</summary>
    private static int Settled(float[] speed, float fastest, bool forward)
    {
        bool moved = false;
        for (int k = 0; k < speed.Length; k++)
        {
            int s = forward ? k : speed.Length - 1 - k;
            if (speed[s] >= fastest * 0.25f) moved = true;
            else if (moved && speed[s] <= fastest * 0.08f) return s;
        }
        return -1;
    }
}
