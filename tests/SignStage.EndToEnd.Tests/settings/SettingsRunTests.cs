/*
 * Changes the settings in one run of the application and looks for them in a second run on the
 * same data folder. Between the runs the test changes only the language, so whatever else the
 * second script finds was stored by the first. The screenshots of the first run are also checked
 * by pixel, to see that high contrast reaches the picture and not just the toggle.
 */
using SignStage.Platform.Stores;

namespace SignStage.EndToEnd.Tests.Settings;

/// <summary>The settings screen in the real window: each setting applies at once and is there after a restart.</summary>
[Collection(WindowCollection.Name)]
public class SettingsRunTests
{
    private static readonly Artefacts Artefact = new("settings");

    /// <summary>
    /// The store is closed again on return, so this is called before a run starts, never during
    /// one.
    /// </summary>
    private static void SetLanguage(TempDir data, int language)
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName));
        prefs.SetInt("Language", language);
    }

    [Fact]
    public void EachSettingAppliesAtOnceAndIsKeptForTheNextStart()
    {
        using var data = new TempDir();
        SetLanguage(data, 1);
        var plain = Artefact["01-settings.png"];
        var contrast = Artefact["02-high-contrast-start.png"];
        // Two steps up and one down end at 110 %, which is the value the second run must find, so
        // the last step counts and not the highest. High contrast is switched last because it
        // starts the scene again and leaves the settings screen.
        File.WriteAllText(data["english.txt"], $"""
            wait 10
            click SettingsButton
            wait 1
            expect-sliding SettingsScreen yes
            wait 20
            expect-text $Settings Settings
            expect-text $SettingsHighContrast High contrast
            click ScaleUpButton
            click ScaleUpButton
            wait 3
            expect-text ScaleValue 120 %
            expect-interface-scale 120
            click ScaleDownButton
            wait 3
            expect-text ScaleValue 110 %
            expect-interface-scale 110
            click DefaultSpeedChoice
            wait 5
            click "Item 1: 50 %"
            wait 3
            click LeftHandedToggle
            expect-mirrored yes
            click ReverseWheelToggle
            click ReducedMotionToggle
            screenshot {plain}
            # Reduced motion: the start screen is simply there.
            click Back
            wait 1
            expect-sliding StartScreen no
            click DictionaryButton
            wait 30
            expect-text Percent 50%
            expect-mirrored yes
            click Back
            wait 5
            click SettingsButton
            wait 5
            click HighContrastToggle
            # The scene starts again in the new look, at the start screen.
            wait 30
            expect-active StartScreen
            screenshot {contrast}
            quit
            """);
        var first = AppProcess.Run("--script", data["english.txt"], "--data-dir", data.Path);
        Assert.True(first.ExitCode == 0, first.ToString());
        var look = PngImage.Read(contrast);
        // A pixel near the corner stands for the background, which is pure black in high contrast.
        // The channels are cast to int so that both tuples have the same type.
        Assert.Equal((0, 0, 0), ((int)look[4, 4].R, (int)look[4, 4].G, (int)look[4, 4].B));
        var before = PngImage.Read(plain);
        // The same pixel before the switch must not be black, or the check above would pass
        // without any change of look.
        Assert.NotEqual((0, 0, 0), ((int)before[4, 4].R, (int)before[4, 4].G, (int)before[4, 4].B));

        SetLanguage(data, 3);
        // With reduced motion kept, the settings screen must not slide one wait after the click,
        // where the first run expected it to. The scale is checked before any click, so it has to
        // apply from the start. The last click switches high contrast off again, which must also
        // lead back to the start screen.
        File.WriteAllText(data["spanish.txt"], """
            wait 10
            expect-interface-scale 110
            click SettingsButton
            wait 1
            expect-sliding SettingsScreen no
            expect-text $Settings Ajustes
            expect-text ScaleValue 110 %
            expect-text DefaultSpeedChoice 50 %
            expect-on LeftHandedToggle yes
            expect-on ReverseWheelToggle yes
            expect-on ReducedMotionToggle yes
            expect-on HighContrastToggle yes
            click HighContrastToggle
            wait 30
            expect-active StartScreen
            quit
            """);
        var second = AppProcess.Run("--script", data["spanish.txt"], "--data-dir", data.Path);
        Assert.True(second.ExitCode == 0, second.ToString());
    }
}
