using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Settings;

/// <summary>
/// Puts the stored settings into effect: at start, and at once when the settings screen changes one. The
/// interface scale multiplies every canvas's fit to the window; reduced motion makes screens appear and go
/// without sliding; the wheel direction is the camera's; high contrast recolours the interface (the
/// composition gives the recolouring) and is applied again at each start of the scene.
/// </summary>
public sealed class SettingsApplier : Component
{
    public IZoomWheel? Orbit { get; set; }
    /// <summary>Recolours the whole interface with the high-contrast palette.</summary>
    public Action<Scene>? HighContrast { get; set; }

    private const float ScreenDuration = 0.22f, ScreenSlide = 36f;

    public LearnerSettings Settings => new(Platform.Prefs);

    protected override void Start()
    {
        var s = Settings;
        ApplyScale(s.InterfaceScalePercent);
        ApplyMotion(s.ReducedMotion);
        if (s.ReverseWheel is bool reverse && Orbit != null) Orbit.WheelAwayZoomsOut = reverse;
        if (s.HighContrast) HighContrast?.Invoke(Scene);
    }

    public void ApplyScale(int percent)
    {
        foreach (var canvas in Scene.FindComponents<Canvas>(includeInactive: true)) canvas.UserScale = percent / 100f;
    }

    public void ApplyMotion(bool reduced)
    {
        foreach (var animator in Scene.FindComponents<ScreenAnimator>(includeInactive: true))
        {
            animator.Duration = reduced ? 0f : ScreenDuration;
            animator.Slide = reduced ? 0f : ScreenSlide;
        }
    }

    public void ApplyWheel(bool reverse)
    {
        if (Orbit != null) Orbit.WheelAwayZoomsOut = reverse;
    }
}
