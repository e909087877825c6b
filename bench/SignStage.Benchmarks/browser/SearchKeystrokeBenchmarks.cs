using System.Numerics;
using BenchmarkDotNet.Attributes;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Benchmarks.Browser;

/// <summary>
/// A search keystroke in the dictionary's list of 11,200 rows (every ninth name holds a "b"), as the frame
/// that takes it: the filter, the frame step (layout) and the draw list. Before each keystroke the list
/// stands in the term it starts from and 256 MB are touched, so that its rows are cold in memory, as they
/// are in the application between two keystrokes. The warm-up is long enough for the code to be compiled
/// as the application ships it (optimised), not as a method's first calls run.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
[InvocationCount(1)]
[IterationCount(20)]
[WarmupCount(60)]
public class SearchKeystrokeBenchmarks
{
    private const int Rows = 11_200;
    private static readonly byte[] Elsewhere = new byte[256 << 20];
    private Scene _scene = null!;
    private AnimationList _list = null!;
    private InputField _search = null!;
    private readonly UIRenderer _renderer = new();
    private readonly DrawList _draw = new();

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(scene =>
        {
            var catalogue = CoreServices.Of(scene).Catalogue;
            catalogue.Entries.Clear();
            catalogue.Categories.Clear();
            catalogue.Categories.Add("Signs");
            for (int i = 1; i <= Rows + 1; i++)
                catalogue.Entries.Add(new AnimationEntry { Id = i, ShowName = (i % 9 == 0 ? "Bonjour " : "Sign ") + i, Category = "Signs", Tags = new List<string>() });
            var parts = SignListBench.DictionaryPanel(scene);
            _search = parts.Search;
            _list = parts.List;
        }, PlatformServices.Headless());
        _scene.Platform.Input.ScreenSize = new Vector2(1920, 1080);
        _scene.Load();
        for (int i = 0; i < 2000 && _list.UpdateList; i++) Frame();
    }

    private void Frame()
    {
        _scene.Frame(1f / 60f);
        _scene.Platform.Input.BeginFrame();
        _renderer.Build(_scene, _draw);
    }

    private void Key(string term)
    {
        _search.SetTextWithoutNotify(term);
        _list.InputChangeValue(term);
        Frame();
    }

    private void StandIn(string term)
    {
        Key(term);
        for (int i = 0; i < 5; i++) Frame();
        for (int i = 0; i < Elsewhere.Length; i += 64) Elsewhere[i]++;
    }

    [IterationSetup(Target = nameof(HideMostRows))]
    public void BeforeHiding() => StandIn("");

    [Benchmark(Description = "\"b\": about 10,000 of 11,200 rows hidden")]
    public void HideMostRows() => Key("b");

    [IterationSetup(Target = nameof(ShowMostRows))]
    public void BeforeShowing() => StandIn("b");

    [Benchmark(Description = "Backspace: about 10,000 rows shown again")]
    public void ShowMostRows() => Key("");

    [IterationSetup(Target = nameof(ChangeNoRow))]
    public void BeforeNarrowing() => StandIn("b");

    [Benchmark(Description = "\"o\" after \"b\": no row changes")]
    public void ChangeNoRow() => Key("bo");
}
