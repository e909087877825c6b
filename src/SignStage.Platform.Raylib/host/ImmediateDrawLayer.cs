using SignStage.Platform.Scenes;

namespace SignStage.Platform.Raylib.Host;

/// <summary>The components' own immediate-mode drawing, over the interface.</summary>
public sealed class ImmediateDrawLayer : IDrawLayer
{
    public int Order => DrawOrder.Immediate;
    public bool Prepare(Scene scene) => scene.HasImmediateDrawing;
    public void Draw(Scene scene) => scene.DrawImmediate();
}
