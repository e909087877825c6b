/*
 * Checks that a preset speed turned into a dial angle and back gives the same speed and label, and
 * that a stored percent out of range reads as full speed.
 */
using SignStage.Controls;
using SignStage.Practice;

namespace SignStage.Tests.Practice;

public class SpeedPresetsTests
{
    [Theory]
    [InlineData(0.25f, "25%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.75f, "75%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    public void TheDialPointedAtAPresetStandsForThatSpeedAndSaysSo(float speed, string label)
    {
        float angle = RadialSlider.AngleFor(speed);
        // Above SnapAbove the value is read at 360, while the label still gets the angle before
        // the snap.
        float value = RadialSlider.ValueAt(angle > RadialSlider.SnapAbove ? 360f : angle);
        Assert.True(MathF.Abs(speed - value) < 1e-4f, $"{speed} -> {angle} -> {value}");
        Assert.Equal(label, RadialSlider.LabelAt(angle, value));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(-5, 1f)]
    [InlineData(250, 1f)]
    [InlineData(40, 0.4f)]
    public void AStoredPercentOutOfRangeIsFullSpeed(int percent, float speed) => Assert.Equal(speed, SpeedPresets.FromPercent(percent));
}
