/*
 * Checks the learner's settings as they pass through a preference store, and the colours high
 * contrast puts in place of the palette. Reading and writing treat bad values differently: a
 * stored scale that does not fit reads as 100, while a written one is moved to an allowed step. A
 * speed that is no preset throws when written but reads as 100 when found in the store.
 */
using SignStage.Composition;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Settings;

namespace SignStage.Tests.Settings;

public class LearnerSettingsTests
{
    /// <summary>
    /// 95 lies within the range but between two steps of ten, and reads as 100 instead of being
    /// rounded.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(90, 90)]
    [InlineData(150, 150)]
    [InlineData(95, 100)]
    [InlineData(160, 100)]
    [InlineData(-10, 100)]
    public void AStoredScaleOutOfRangeOrStepReadsAsFullSize(int stored, int read)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LearnerSettings.InterfaceScaleKey, stored);
        Assert.Equal(read, new LearnerSettings(prefs).InterfaceScalePercent);
    }

    [Theory]
    [InlineData(200, 150)]
    [InlineData(80, 90)]
    [InlineData(124, 120)]
    [InlineData(126, 130)]
    public void AWrittenScaleIsKeptToItsRangeAndSteps(int written, int stored)
    {
        var s = new LearnerSettings(new MemoryPreferenceStore()) { InterfaceScalePercent = written };
        Assert.Equal(stored, s.InterfaceScalePercent);
    }

    [Fact]
    public void ChoosingTheDefaultSpeedReplacesTheSpeedTheViewerWasLeftAt()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LearnerSettings.LastSpeedKey, 25);
        var s = new LearnerSettings(prefs);
        // The speed the viewer was left at, 25, does not count as the default.
        Assert.Equal(100, s.DefaultSpeedPercent);

        s.DefaultSpeedPercent = 75;

        Assert.Equal(75, s.DefaultSpeedPercent);
        Assert.False(prefs.HasKey(LearnerSettings.LastSpeedKey));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.DefaultSpeedPercent = 60);
        // Writing to the store directly gets past the check in the setter, so the getter has to
        // reject 60 itself.
        prefs.SetInt(LearnerSettings.DefaultSpeedKey, 60);
        Assert.Equal(100, s.DefaultSpeedPercent);
    }

    [Fact]
    public void TheWheelDirectionIsNoneUntilChosenSoTheSettingsFileHolds()
    {
        var s = new LearnerSettings(new MemoryPreferenceStore());
        // Null means not chosen and differs from false, so setting null must clear the stored
        // choice.
        Assert.Null(s.ReverseWheel);
        s.ReverseWheel = false;
        Assert.False(s.ReverseWheel);
        s.ReverseWheel = null;
        Assert.Null(s.ReverseWheel);
    }

    [Fact]
    public void HighContrastMapsThePaletteKeepsTransparencyAndLeavesOtherColours()
    {
        Assert.Equal(ColorRgba.FromHex("#000000").WithAlpha(0.78f), HighContrast.Map(Theme.Background.WithAlpha(0.78f)));
        Assert.Equal(ColorRgba.FromHex("#FFFFFF"), HighContrast.Map(Theme.OnDarkMuted));
        Assert.Equal(HighContrast.Accent, HighContrast.Map(Theme.Accent));
        var other = new ColorRgba(0.3f, 0.6f, 0.1f);
        Assert.Equal(other, HighContrast.Map(other));
    }
}
