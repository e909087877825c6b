using System.Numerics;

namespace SignStage.Platform.UI;

/// <summary>A camera through which screen points become rays (a canvas drawn in the 3D world).</summary>
public interface IEventCamera
{
    /// <summary>The ray through a window point (pixels, y up); false when there is none.</summary>
    bool ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);
}
