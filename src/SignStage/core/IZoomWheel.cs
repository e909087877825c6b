namespace SignStage.Core;

/// <summary>The direction the mouse wheel zooms a view: what the learner's settings may turn round.</summary>
public interface IZoomWheel
{
    /// <summary>True when turning the wheel away from the learner zooms out.</summary>
    bool WheelAwayZoomsOut { get; set; }
}
