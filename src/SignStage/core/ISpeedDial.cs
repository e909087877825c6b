using SignStage.Platform.Scenes;

namespace SignStage.Core;

/// <summary>A control that sets the playing speed, as the practice tools see it.</summary>
public interface ISpeedDial
{
    SceneNode Node { get; }

    /// <summary>Points the dial at <paramref name="speed"/>; the dial announces it as if the learner had.</summary>
    void ShowSpeed(float speed);

    /// <summary>Whether the learner is holding the dial (a speed is not settled while it is dragged).</summary>
    bool IsHeld { get; }
}
