using System.Numerics;
using BenchmarkDotNet.Attributes;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Benchmarks.UI;

/// <summary>
/// One interface frame of a scroll view holding many rows like sign buttons (background, picture, label,
/// two small round buttons), about twenty of them in view: the scene's frame step (event routing, layout
/// checks) and the submission of the draw list. The pointer rests over the list; "scrolling" moves the
/// content every frame, as a wheel or a drag does.
/// </summary>
[MemoryDiagnoser]
public class ScrollListFrameBenchmark
{
    [field: Params(10_000, 100_000)] public int Rows { get; set; }

    private Scene _scene = null!;
    private ScrollRect _list = null!;
    private readonly UIRenderer _renderer = new();
    private readonly DrawList _draw = new();
    private float _offset;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(scene =>
        {
            var canvas = Ui.Canvas(scene);
            _list = Ui.ScrollList(canvas, "List", 8).Fill(100, 40, 1100, 40);
            for (int i = 0; i < Rows; i++)
                Ui.ListRow(_list.Content(), "Row " + i, "Sign " + i, null, IconKind.HeartOutline, IconKind.PlaylistAdd).LayoutSize(height: 44);
        }, PlatformServices.Headless());
        _scene.Platform.Input.ScreenSize = new Vector2(1920, 1080);
        _scene.Load();
        _scene.Platform.Input.SetMousePosition(new Vector2(300, 500));
        for (int i = 0; i < 5; i++) Frame();
    }

    private int Frame()
    {
        _scene.Frame(1f / 60f);
        _scene.Platform.Input.BeginFrame();
        _renderer.Build(_scene, _draw);
        return _draw.Count;
    }

    [Benchmark(Description = "steady frame: step and draw submission")]
    public int Steady() => Frame();

    [Benchmark(Description = "scrolling frame: content moves, rows come and go")]
    public int Scrolling()
    {
        _offset = (_offset + 7f) % 20000f;
        _list.Content!.AnchoredPosition = new Vector2(0, _offset);
        return Frame();
    }
}
