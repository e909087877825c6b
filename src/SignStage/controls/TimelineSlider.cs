using SignStage.Platform.Scenes;

namespace SignStage.Controls;

/// <summary>Marks the timeline's node; its events reach the overlay through the scene set-up.</summary>
public sealed class TimelineSlider : Component
{
}
