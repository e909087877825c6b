/*
 * Prepare draws nothing and returns the change watch's answer for the scene at the current screen
 * size, while Draw and Dispose pass straight to the renderer that this layer creates and owns.
 */
using SignStage.Platform.Raylib.Host;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Platform.Raylib.Stage;

/// <summary>The window's 3D stage, drawn first; the interface goes over it.</summary>
public sealed class StageDrawLayer : IDrawLayer, IDisposable
{
    private readonly StageRenderer _renderer = new();
    private readonly StageChangeWatch _changes = new();

    public int Order => DrawOrder.Stage;

    public bool Prepare(Scene scene) => _changes.Changed(scene, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    public void Draw(Scene scene) => _renderer.Draw(scene);

    public void Dispose() => _renderer.Dispose();
}
