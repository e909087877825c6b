using SignStage.Controls;

namespace SignStage.Practice;

/// <summary>
/// The slow-motion presets and where the speed dial must point to stand for a speed: the dial's value rises
/// linearly from 0 at 55 degrees towards 1 at 341 degrees, and every angle past 312 snaps to full speed.
/// </summary>
public static class SpeedPresets
{
    public static readonly int[] Percents = { 25, 50, 75, 100 };

    /// <summary>The dial angle whose value is <paramref name="speed"/> (clamped to 0 to 1); speeds the linear part cannot reach give full speed.</summary>
    public static float DialAngle(float speed) => RadialSlider.AngleFor(speed);

    /// <summary>A stored percentage as a speed; nothing stored, or a value out of range, is full speed.</summary>
    public static float FromPercent(int percent) => percent is > 0 and <= 100 ? percent / 100f : 1f;

    public static int ToPercent(float speed) => (int)MathF.Round(Math.Clamp(speed, 0f, 1f) * 100f);
}
