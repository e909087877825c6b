using BenchmarkDotNet.Attributes;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;

namespace SignStage.Benchmarks.Games;

/// <summary>
/// Drawing one question of each quiz over the real catalogue and archive: three candidates and their
/// set-up; guess the word builds three clips (one per avatar), guess the sign one.
/// </summary>
[MemoryDiagnoser]
public class QuizQuestionBenchmarks
{
    private GuessTheSign _sign = null!;
    private GuessTheWord _word = null!;

    [GlobalSetup]
    public void Setup()
    {
        var platform = PlatformServices.Headless(new FileResourceStore(FileResourceStore.DefaultRoot), seed: 3);
        var host = new HeadlessHost(AppComposition.Compose, platform);
        host.Step();
        _sign = host.Scene.FindComponent<GuessTheSign>(includeInactive: true)!;
        _word = host.Scene.FindComponent<GuessTheWord>(includeInactive: true)!;
        _sign.PrepareGame();
        _word.PrepareGame();
        _sign.AllowRepetition = _word.AllowRepetition = true;
        foreach (var screen in host.Scene.FindComponents<QuizScreen>(includeInactive: true)) screen.Stage?.SetActive(true);
        if (CoreServices.Of(host.Scene).Catalogue.Entries.Count < 10) throw new InvalidOperationException("the catalogue did not load");
    }

    [Benchmark(Description = "guess the sign: draw a question")]
    public int SignQuestion()
    {
        _sign.StartSession();
        return _sign.Session;
    }

    [Benchmark(Description = "guess the word: draw a question (three clips)")]
    public int WordQuestion()
    {
        _word.StartSession();
        return _word.Session;
    }
}
