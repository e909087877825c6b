using SignStage.Platform.Scenes;

namespace SignStage.Platform.Raylib.Host;

/// <summary>
/// One layer of what the window draws each frame (the 3D stage, the interface...). The host finds every
/// public class implementing this with a parameterless constructor, makes one after the window opens
/// (so a constructor may load textures and shaders) and draws them by ascending <see cref="Order"/>.
/// A layer that is also <see cref="IDisposable"/> is disposed before the window closes.
/// </summary>
public interface IDrawLayer
{
    /// <summary>Lower orders draw first (further back); see <see cref="DrawOrder"/>.</summary>
    int Order { get; }

    /// <summary>
    /// Called every frame, before any drawing: gets the layer's picture ready and tells whether it differs
    /// from the last one. When no layer's picture differs the window is not drawn again (an idle screen
    /// costs next to nothing); a layer that cannot tell keeps this default.
    /// </summary>
    bool Prepare(Scene scene) => true;

    void Draw(Scene scene);
}

/// <summary>Conventional layer orders.</summary>
public static class DrawOrder
{
    public const int Stage = 0;
    public const int Interface = 100;
    /// <summary>The components' immediate-mode drawing (<see cref="Scene.DrawImmediate"/>).</summary>
    public const int Immediate = 200;
}
