using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

public enum LightKind
{
    /// <summary>Parallel light along the node's forward (-z).</summary>
    Directional,
    /// <summary>Light from the node's position in every direction, fading with <see cref="Light.Range"/>.</summary>
    Point,
    /// <summary>Light that reaches every surface alike, whatever it faces.</summary>
    Ambient,
}

/// <summary>A light on the stage: its colour times its intensity.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    internal override void OnListed(bool enabled)
    {
        if (enabled) Scene.Stage.Join(this); else Scene.Stage.Leave(this);
    }
}
