using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// The pointer ray caster of a canvas. Its <see cref="EventCamera"/> turns screen points into rays; for a
/// canvas drawn over the window (the usual case) there is none and screen points map straight onto it.
/// </summary>
public sealed class UIRaycaster : Component
{
    [field: RuntimeField] public IEventCamera? EventCamera { get; set; }
}
