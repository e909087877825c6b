using SignStage.Core;
using SignStage.Platform.Stores;

namespace SignStage.Settings;

/// <summary>
/// The settings screen's values in the preference store, each kept to its range: an absent or odd value
/// reads as the default. "Mirrored" is the viewer's own mirror (kept by the practice memory too) and
/// "reverseWheelZoom" the camera's wheel setting under the name the settings file gives it.
/// </summary>
public sealed class LearnerSettings
{
    public const string DefaultSpeedKey = Preferences.DefaultSpeed;
    public const string LeftHandedKey = Preferences.Mirrored;
    public const string ReverseWheelKey = Preferences.ReverseWheel;
    public const string ReducedMotionKey = Preferences.ReducedMotion;
    public const string InterfaceScaleKey = Preferences.InterfaceScale;
    public const string HighContrastKey = Preferences.HighContrast;
    /// <summary>The speed the viewer was left at, which the default speed replaces when it is chosen.</summary>
    public const string LastSpeedKey = Preferences.LastSpeed;

    public static readonly int[] SpeedChoices = { 25, 50, 75, 100 };
    public const int MinScale = 90, MaxScale = 150, ScaleStep = 10;

    private readonly IPreferenceStore _prefs;

    public LearnerSettings(IPreferenceStore prefs) { _prefs = prefs; }

    public int DefaultSpeedPercent
    {
        get => Array.IndexOf(SpeedChoices, _prefs.GetInt(DefaultSpeedKey)) >= 0 ? _prefs.GetInt(DefaultSpeedKey) : 100;
        set
        {
            if (Array.IndexOf(SpeedChoices, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "not a speed on offer");
            _prefs.SetInt(DefaultSpeedKey, value);
            // Chosen now, it is the speed the viewer opens at next, not the one it was left at.
            _prefs.DeleteKey(LastSpeedKey);
        }
    }

    public bool LeftHanded { get => _prefs.GetInt(LeftHandedKey) == 1; set => _prefs.SetInt(LeftHandedKey, value ? 1 : 0); }

    /// <summary>Null while never chosen here: the settings file's value (or the camera's default) holds.</summary>
    public bool? ReverseWheel
    {
        get => _prefs.HasKey(ReverseWheelKey) ? _prefs.GetInt(ReverseWheelKey) == 1 : null;
        set { if (value is bool on) _prefs.SetInt(ReverseWheelKey, on ? 1 : 0); else _prefs.DeleteKey(ReverseWheelKey); }
    }

    public bool ReducedMotion { get => _prefs.GetInt(ReducedMotionKey) == 1; set => _prefs.SetInt(ReducedMotionKey, value ? 1 : 0); }

    public bool HighContrast { get => _prefs.GetInt(HighContrastKey) == 1; set => _prefs.SetInt(HighContrastKey, value ? 1 : 0); }

    /// <summary>90 to 150 percent in steps of 10; anything else stored reads as 100.</summary>
    public int InterfaceScalePercent
    {
        get
        {
            int v = _prefs.GetInt(InterfaceScaleKey);
            return v is >= MinScale and <= MaxScale && v % ScaleStep == 0 ? v : 100;
        }
        set => _prefs.SetInt(InterfaceScaleKey, Math.Clamp((int)MathF.Round(value / (float)ScaleStep) * ScaleStep, MinScale, MaxScale));
    }
}
