using SignStage.Platform.Raylib.Host;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// The interface layer of the window: gathers the scene's canvases into a draw list and paints it. It
/// installs the real font's measurer so that the interface wraps and aligns text as it is drawn.
/// </summary>
public sealed class UiDrawLayer : IDrawLayer, IDisposable
{
    private readonly UIRenderer _renderer = new();
    private DrawList _list = new();
    private DrawList _drawn = new();
    private readonly UiPainter _painter = new();

    public UiDrawLayer() { TextMeasure.Current = new RaylibTextMeasurer(); }

    public int Order => DrawOrder.Interface;

    public bool Prepare(Scene scene)
    {
        (_list, _drawn) = (_drawn, _list);
        _renderer.Build(scene, _list);
        return !_list.SameAs(_drawn) || _painter.PicturesArrived();
    }

    public void Draw(Scene scene) => _painter.Paint(_list);

    public void Dispose() => _painter.Dispose();
}
