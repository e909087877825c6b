using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// The pointer ray caster of a canvas. Its <see cref="eventCamera"/> turns screen points into rays; for a
/// canvas drawn over the window (the usual case) there is none and screen points map straight onto it.
/// </summary>
public sealed class UIRaycaster : Component
{
    [RuntimeField] public IEventCamera? eventCamera;
}
