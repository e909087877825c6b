namespace SignStage.Platform.Scenes;

/// <summary>Clock of one scene: the frame's duration, the fixed step and the elapsed game time.</summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Duration of the current frame in seconds (inside a fixed step: the fixed step).</summary>
    public float DeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    /// <summary>Seconds of game time since the scene was loaded.</summary>
    public double Time { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Longest real frame time fed to the fixed-step accumulator, so a stall does not cause a burst.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;
}
