/*
 * Steps two hosts built alike, one of them with a news fetch left pending, so that the difference
 * between the benchmarks is the cost of waiting. Setup opens a loopback listener and builds both
 * hosts against its address; Cleanup closes it.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using SignStage.Extras;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Benchmarks.News;

/// <summary>
/// What a pending news download costs a frame: a scene stepped while the download waits on a server that
/// accepts the connection and never answers, against the same scene with no download.
/// </summary>
[MemoryDiagnoser]
public class NewsFrameBenchmarks
{
    private sealed class Runner : Component { }

    private TcpListener _silent = null!;
    private HeadlessHost _waiting = null!;
    private HeadlessHost _idle = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Port 0 lets the system pick a free port, which can be read back only after Start.
        _silent = new TcpListener(IPAddress.Loopback, 0);
        // The system completes connections into this backlog without an Accept call, so the client
        // connects and then waits for a reply.
        _silent.Start(16);
        int port = ((IPEndPoint)_silent.LocalEndpoint).Port;
        _waiting = Build($"http://127.0.0.1:{port}/news.txt", fetch: true);
        _idle = Build($"http://127.0.0.1:{port}/news.txt", fetch: false);
    }

    private static HeadlessHost Build(string url, bool fetch)
    {
        var headless = PlatformServices.Headless();
        var platform = new PlatformServices
        {
            Prefs = headless.Prefs,
            Resources = headless.Resources,
            Random = headless.Random,
            System = headless.System,
            Audio = headless.Audio,
            Settings = new Dictionary<string, string> { [Extras.News.UrlSetting] = url },
        };
        Extras.News news = null!;
        Runner runner = null!;
        var host = new HeadlessHost(scene =>
        {
            // The fetch runs on this node because the panel that holds News is inactive.
            runner = scene.CreateNode("runner").AddComponent<Runner>();
            var panel = scene.CreateNode("panel");
            panel.SetActive(false);
            news = panel.AddComponent<Extras.News>();
            // Large enough for the download to stay pending while frames are measured.
            news.Timeout = 3600f;
        }, platform);
        if (fetch) runner.StartTask(news.Fetch(), "news");
        return host;
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutDownload() => _idle.Step();

    [Benchmark]
    public void FrameWhileDownloadWaits() => _waiting.Step();

    [GlobalCleanup]
    public void Cleanup() => _silent.Stop();
}
