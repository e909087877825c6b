using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Settings;

/// <summary>
/// The settings screen's controls: each shows the stored value when the screen opens, and a change is
/// stored and put into effect at once (high contrast by starting the scene again in the new look, as a
/// change of language does).
/// </summary>
public sealed class SettingsPanel : Component
{
    public SettingsApplier? Applier { get; set; }
    /// <summary>The left-handed view chosen, with its value: the viewer's mirror follows it.</summary>
    public BoolEvent LeftHandedChanged { get; set; } = new();
    public Dropdown? DefaultSpeed { get; set; }
    public Toggle? LeftHanded { get; set; }
    public Toggle? ReverseWheel { get; set; }
    public Toggle? ReducedMotion { get; set; }
    public Toggle? HighContrast { get; set; }
    public Label? ScaleValue { get; set; }
    public Button? ScaleDownButton { get; set; }
    public Button? ScaleUpButton { get; set; }

    private LearnerSettings Settings => new(Platform.Prefs);

    /// <summary>The screen opens: its controls show what is stored.</summary>
    public void ShowStored()
    {
        var s = Settings;
        DefaultSpeed?.SetValueWithoutNotify(Array.IndexOf(LearnerSettings.SpeedChoices, s.DefaultSpeedPercent));
        DefaultSpeed?.RefreshShownValue();
        LeftHanded?.SetIsOnWithoutNotify(s.LeftHanded);
        ReverseWheel?.SetIsOnWithoutNotify(s.ReverseWheel ?? Applier?.Orbit?.WheelAwayZoomsOut ?? false);
        ReducedMotion?.SetIsOnWithoutNotify(s.ReducedMotion);
        HighContrast?.SetIsOnWithoutNotify(s.HighContrast);
        ShowScale(s.InterfaceScalePercent);
    }

    public void OnDefaultSpeedChosen(int option)
    {
        if (option < 0 || option >= LearnerSettings.SpeedChoices.Length) return;
        Settings.DefaultSpeedPercent = LearnerSettings.SpeedChoices[option];
    }

    public void OnLeftHandedChanged(bool on)
    {
        Settings.LeftHanded = on;
        LeftHandedChanged.Invoke(on);
    }

    public void OnReverseWheelChanged(bool on)
    {
        Settings.ReverseWheel = on;
        Applier?.ApplyWheel(on);
    }

    public void OnReducedMotionChanged(bool on)
    {
        Settings.ReducedMotion = on;
        Applier?.ApplyMotion(on);
    }

    public void OnHighContrastChanged(bool on)
    {
        Settings.HighContrast = on;
        Scene.Restart();
    }

    public void ScaleDown() => ChangeScale(-LearnerSettings.ScaleStep);

    public void ScaleUp() => ChangeScale(LearnerSettings.ScaleStep);

    private void ChangeScale(int by)
    {
        var s = Settings;
        s.InterfaceScalePercent = s.InterfaceScalePercent + by;
        Applier?.ApplyScale(s.InterfaceScalePercent);
        ShowScale(s.InterfaceScalePercent);
    }

    private void ShowScale(int percent)
    {
        if (ScaleValue != null) ScaleValue.Text = percent + " %";
        if (ScaleDownButton != null) ScaleDownButton.Interactable = percent > LearnerSettings.MinScale;
        if (ScaleUpButton != null) ScaleUpButton.Interactable = percent < LearnerSettings.MaxScale;
    }
}
