using SignStage.Extras;
using SignStage.Platform.Raylib.Host;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>Gives the components' immediate-mode drawing (the console mirror) the window's controls.</summary>
public sealed class DiagnosticsGuiLayer : IDrawLayer
{
    private DiagnosticsRaylibGui? _gui;

    public int Order => DrawOrder.Immediate - 1;

    // Draws nothing itself.
    public bool Prepare(Scene scene) => false;

    public void Draw(Scene scene)
    {
        if (_gui?.Input != scene.Platform.Input) scene.Services.Set<IImmediateGui>(_gui = new DiagnosticsRaylibGui(scene.Platform.Input));
    }
}
