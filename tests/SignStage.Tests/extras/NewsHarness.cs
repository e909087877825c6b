/*
 * Builds a headless scene around a News component and drives it from tests. The constructor wires
 * preferences, settings, log capture and nodes; Fetch then runs a download to its end, while
 * OpenPanel and ClosePanel switch the panel's node and step one frame. The download task is
 * started on a separate, active runner node, so it can run while the panel is closed. Captured log
 * lines gather in one list that TakeLog empties, so a test sees only what was logged since its
 * last call.
 */
using SignStage.Extras;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;

namespace SignStage.Tests.Extras;

/// <summary>A scene with a start-screen-like runner and an inactive news panel, stepped headless.</summary>
public sealed class NewsHarness : IDisposable
{
    private sealed class Runner : Component { }

    private readonly List<string> _log = new();
    private readonly LogListener _listener;

    public NewsHarness(string url, IPreferenceStore? prefs = null, float timeout = 30f)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        var platform = PlatformServices.Headless(prefs: Prefs);
        // The news address can only enter through Settings here, so a second PlatformServices is
        // built that carries the headless services over.
        platform = new PlatformServices
        {
            Prefs = platform.Prefs,
            Resources = platform.Resources,
            Random = platform.Random,
            System = platform.System,
            Audio = platform.Audio,
            Settings = new Dictionary<string, string> { [News.UrlSetting] = url },
        };
        // Lines may arrive from threads the test started, so adding takes the same lock as
        // TakeLog.
        _listener = TestLog.Own((text, _, _) => { lock (_log) _log.Add(text); });
        Log.AddListener(_listener);
        Host = new HeadlessHost(scene =>
        {
            scene.CreateNode("runner").AddComponent<Runner>();
            // The button's picture sits on an inactive child: it is still the one that carries the flag.
            var button = scene.CreateNode("NewsButton").AddComponent<Button>();
            var picture = button.Node.CreateChild("Picture");
            picture.SetActive(false);
            picture.AddComponent<Image>().Color = new ColorRgba(0.2f, 0.4f, 0.6f);
            Panel = scene.CreateNode("panel");
            // Deactivated before News is added, so the component starts out on an inactive node.
            Panel.SetActive(false);
            News = Panel.AddComponent<News>();
            News.Timeout = timeout;
            News.NewsButton = button;
            News.NewsList = Panel.CreateChild("Text").AddComponent<Label>();
        }, platform);
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public SceneNode Panel { get; private set; } = null!;
    public News News { get; private set; } = null!;

    public List<string> TakeLog()
    {
        lock (_log) { var copy = _log.ToList(); _log.Clear(); return copy; }
    }

    /// <summary>Runs one download to its end, frame by frame, as the start screen does.</summary>
    public void Fetch()
    {
        var runner = Host.Scene.Find("runner")!.GetComponent<Runner>()!;
        var task = runner.StartTask(News.Fetch(), "news");
        // A wall-clock limit: a task that never ends fails the test after 20 seconds instead of
        // hanging the run.
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!task.IsDone)
        {
            if (DateTime.UtcNow > giveUp) throw new TimeoutException("the download task never ended");
            Host.Step();
            // The transfer needs real time, not just frames, to make progress.
            Thread.Sleep(2);
        }
    }

    public void OpenPanel() { Panel.SetActive(true); Host.Step(); }
    public void ClosePanel() { Panel.SetActive(false); Host.Step(); }

    public void Dispose() => Log.RemoveListener(_listener);
}
