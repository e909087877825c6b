using BenchmarkDotNet.Attributes;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Pipeline;

namespace SignStage.Benchmarks.Content;

/// <summary>
/// The content pipeline over the real catalogue: every source read, resolved, posed at 30 frames per
/// second, encoded and zipped, with the catalogue and localisation tables (pictures and sounds not
/// included: the build command prints the time of the whole run). Also one typical sign alone.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class ContentBuildBenchmarks
{
    private string _root = "";
    private ContentSet _set = null!;
    private SignCompiler _compiler = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = ContentSet.FindRoot(AppContext.BaseDirectory);
        _set = ContentSet.Load(_root);
        _compiler = new SignCompiler(_set.Libraries);
    }

    [Benchmark]
    public int WholeCatalogue() => ContentBuild.Compile(_root).Archive.Length;

    [Benchmark]
    public int OneSign() => _compiler.Compile(_set.Signs.First(s => s.Slug == "merci")).File.Frames;
}
