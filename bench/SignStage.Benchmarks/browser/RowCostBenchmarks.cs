using BenchmarkDotNet.Attributes;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Benchmarks.Browser;

/// <summary>
/// What one sign row costs, per row, over many rows at once (so that the rows do not all sit in the caches,
/// as in a long list): copying the row template into a shown list, and switching a made row off and on.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
public class RowCostBenchmarks
{
    private const int Rows = 10_000;
    private HeadlessHost _host = null!;
    private SceneNode _template = null!;
    private SceneNode _content = null!;
    private readonly List<SceneNode> _rows = new();

    private void Compose(Scene scene)
    {
        var ui = Ui.Canvas(scene);
        var templates = Ui.Node(ui, "Templates");
        templates.SetActive(false);
        _template = DictionaryRows.SignRow(templates);
        _content = Ui.Node(ui, "Content");
    }

    [GlobalSetup(Target = nameof(SwitchRowOffAndOn))]
    public void SetupSwitch()
    {
        _host = new HeadlessHost(Compose);
        for (int i = 0; i < Rows; i++) _rows.Add(_host.Scene.Instantiate(_template, _content));
        _host.Step();
    }

    [IterationSetup(Target = nameof(CopyRow))]
    public void SetupCopy()
    {
        _host ??= new HeadlessHost(Compose);
        foreach (var row in _rows) Scene.Destroy(row);
        _rows.Clear();
        _host.Step();
    }

    [Benchmark(Description = "copy the sign row template into a shown list, per row", OperationsPerInvoke = Rows)]
    [InvocationCount(1)]
    [IterationCount(15)]
    [WarmupCount(2)]
    public void CopyRow()
    {
        for (int i = 0; i < Rows; i++) _rows.Add(_host.Scene.Instantiate(_template, _content));
    }

    [Benchmark(Description = "switch a shown row off and on again, per row", OperationsPerInvoke = Rows)]
    public void SwitchRowOffAndOn()
    {
        foreach (var row in _rows) row.SetActive(false);
        foreach (var row in _rows) row.SetActive(true);
    }
}
