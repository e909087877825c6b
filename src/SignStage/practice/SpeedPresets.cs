namespace SignStage.Practice;

/// <summary>
/// The slow-motion presets and the stored percentage of a speed (the dial itself knows where to point for a
/// speed: <c>RadialSlider.AngleFor</c>).
/// </summary>
public static class SpeedPresets
{
    public static readonly int[] Percents = { 25, 50, 75, 100 };

    /// <summary>A stored percentage as a speed; nothing stored, or a value out of range, is full speed.</summary>
    public static float FromPercent(int percent) => percent is > 0 and <= 100 ? percent / 100f : 1f;

    public static int ToPercent(float speed) => (int)MathF.Round(Math.Clamp(speed, 0f, 1f) * 100f);
}
