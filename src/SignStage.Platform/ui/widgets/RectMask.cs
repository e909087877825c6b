using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>Clips the drawing and the pointer input of the node's descendants to its rectangle (a scroll viewport).</summary>
public sealed class RectMask : Component
{
}
