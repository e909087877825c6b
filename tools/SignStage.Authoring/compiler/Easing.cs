namespace SignStage.Authoring.Compiler;

public static class Easing
{
    /// <summary>Smooth start and stop: zero speed at both ends.</summary>
    public static float InOut(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3 - 2 * u);
    }

    /// <summary>0 at both ends, 1 in the middle, <paramref name="count"/> times over u = 0..1.</summary>
    public static float Bumps(float u, int count)
    {
        float s = MathF.Sin(MathF.PI * count * Math.Clamp(u, 0f, 1f));
        return s * s;
    }

    /// <summary>A full swing each way, <paramref name="count"/> times, starting and ending at 0.</summary>
    public static float Swings(float u, int count) => MathF.Sin(2 * MathF.PI * count * Math.Clamp(u, 0f, 1f)) * Bumps(u, 1);
}
