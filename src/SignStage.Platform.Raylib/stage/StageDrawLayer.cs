using SignStage.Platform.Raylib.Host;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Raylib.Stage;

/// <summary>The window's 3D stage, drawn first; the interface goes over it.</summary>
public sealed class StageDrawLayer : IDrawLayer, IDisposable
{
    private readonly StageRenderer _renderer = new();

    public int Order => DrawOrder.Stage;

    public void Draw(Scene scene) => _renderer.Draw(scene);

    public void Dispose() => _renderer.Dispose();
}
