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
    public SettingsApplier? applier;
    /// <summary>The left-handed view chosen, with its value: the viewer's mirror follows it.</summary>
    public BoolEvent onLeftHandedChanged = new();
    public Dropdown? defaultSpeed;
    public Toggle? leftHanded;
    public Toggle? reverseWheel;
    public Toggle? reducedMotion;
    public Toggle? highContrast;
    public Label? scaleValue;
    public Button? scaleDown;
    public Button? scaleUp;

    private LearnerSettings Settings => new(Platform.Prefs);

    /// <summary>The screen opens: its controls show what is stored.</summary>
    public void ShowStored()
    {
        var s = Settings;
        defaultSpeed?.SetValueWithoutNotify(Array.IndexOf(LearnerSettings.SpeedChoices, s.DefaultSpeedPercent));
        defaultSpeed?.RefreshShownValue();
        leftHanded?.SetIsOnWithoutNotify(s.LeftHanded);
        reverseWheel?.SetIsOnWithoutNotify(s.ReverseWheel ?? applier?.orbit?.WheelAwayZoomsOut ?? false);
        reducedMotion?.SetIsOnWithoutNotify(s.ReducedMotion);
        highContrast?.SetIsOnWithoutNotify(s.HighContrast);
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
        onLeftHandedChanged.Invoke(on);
    }

    public void OnReverseWheelChanged(bool on)
    {
        Settings.ReverseWheel = on;
        applier?.ApplyWheel(on);
    }

    public void OnReducedMotionChanged(bool on)
    {
        Settings.ReducedMotion = on;
        applier?.ApplyMotion(on);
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
        applier?.ApplyScale(s.InterfaceScalePercent);
        ShowScale(s.InterfaceScalePercent);
    }

    private void ShowScale(int percent)
    {
        if (scaleValue != null) scaleValue.Text = percent + " %";
        if (scaleDown != null) scaleDown.Interactable = percent > LearnerSettings.MinScale;
        if (scaleUp != null) scaleUp.Interactable = percent < LearnerSettings.MaxScale;
    }
}
