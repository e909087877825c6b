using System.Collections;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

/// <summary>
/// Switching a node skips the parts below it that have nothing to be told (a row's picture and name); they
/// must still read as switched with it, and anything that comes to need telling must be told from then on.
/// </summary>
public class QuietSubtreeTests
{
    /// <summary>A component with no lifecycle step: nothing needs telling it anything.</summary>
    private sealed class Plain : Component { }

    /// <summary>A hold control: its only step, switched off until a press wakes it.</summary>
    private sealed class Sleeper : Component
    {
        public List<string> Log = new();
        public Sleeper() => StepsEachFrame = false;
        public void Wake() => StepsEachFrame = true;
        protected internal override void Update() => Log.Add("step");

        public IEnumerator EveryFrame()
        {
            for (; ; ) { Log.Add("task"); yield return null; }
        }
    }

    /// <summary>Wakes a sleeper from its own step, as the event system does a pressed control.</summary>
    private sealed class Waker : Component
    {
        public Sleeper? Target;
        protected internal override void Update() { Target?.Wake(); Target = null; }
    }

    /// <summary>row / {picture, name / deep, control}: a template whose copies are made while the scene runs.</summary>
    private static SceneNode Row(SceneNode parent)
    {
        var row = parent.CreateChild("row");
        row.CreateChild("picture").AddComponent<Plain>();
        var name = row.CreateChild("name");
        name.AddComponent<Plain>();
        name.CreateChild("deep").AddComponent<Plain>();
        row.CreateChild("control").AddComponent<Sleeper>();
        return row;
    }

    private static (HeadlessHost Host, SceneNode List, SceneNode Template, Waker Waker) Build()
    {
        SceneNode list = null!, template = null!;
        Waker waker = null!;
        var host = new HeadlessHost(s =>
        {
            waker = s.CreateNode("events").AddComponent<Waker>();
            var templates = s.CreateNode("templates");
            templates.SetActive(false);
            template = Row(templates);
            list = s.CreateNode("list");
        });
        host.Step();
        return (host, list, template, waker);
    }

    [Fact]
    public void QuietPartsReadAsSwitchedWithTheirAncestors()
    {
        var (host, list, template, _) = Build();
        var row = host.Scene.Instantiate(template, list);
        var deep = row.Find("name/deep")!;
        var plain = deep.GetComponent<Plain>()!;
        Assert.True(deep.ActiveInHierarchy);
        Assert.True(plain.IsActiveAndEnabled);

        list.SetActive(false);
        Assert.False(deep.ActiveInHierarchy);
        Assert.False(plain.IsActiveAndEnabled);
        Assert.Null(row.GetComponentInChildren<Plain>());
        Assert.Same(row.Find("picture")!.GetComponent<Plain>(), row.GetComponentInChildren<Plain>(includeInactive: true));

        list.SetActive(true);
        row.Find("name")!.SetActive(false);
        Assert.False(deep.ActiveInHierarchy);
        Assert.Single(row.GetComponentsInChildren<Plain>());
        row.Find("name")!.SetActive(true);
        Assert.True(deep.ActiveInHierarchy);
        Assert.Equal(3, row.GetComponentsInChildren<Plain>().Count);

        Scene.Destroy(row);
        Assert.False(deep.ActiveInHierarchy);
    }

    [Fact]
    public void AComponentThatNeedsCallsBelowQuietPartsIsToldOfEverySwitch()
    {
        var (host, list, template, _) = Build();
        var row = host.Scene.Instantiate(template, list);
        var calls = new List<string>();
        // Added at run time under two quiet nodes: the whole path becomes one to visit.
        var late = row.Find("name/deep")!.AddComponent(new Recorder { Id = "r", Record = calls.Add });
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, calls);

        calls.Clear();
        row.SetActive(false);
        list.SetActive(false);
        row.SetActive(true);
        list.SetActive(true);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, calls);

        // Moved under a quiet node of a switched-off branch, and back.
        calls.Clear();
        var off = host.Scene.CreateNode("off");
        off.SetActive(false);
        var quiet = off.CreateChild("quiet");
        late.Node.SetParent(quiet);
        Assert.False(late.IsActiveAndEnabled);
        late.Node.SetParent(row);
        Assert.True(late.IsActiveAndEnabled);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, calls);

        Scene.Destroy(late);
        calls.Clear();
        row.SetActive(false);
        Assert.Empty(calls);
    }

    [Fact]
    public void ASleeperInACopyStepsFromTheFrameItIsWokenAndStopsWithItsNode()
    {
        var (host, list, template, waker) = Build();
        var row = host.Scene.Instantiate(template, list);
        var sleeper = row.Find("control")!.GetComponent<Sleeper>()!;
        host.Step(2);
        Assert.Empty(sleeper.Log);

        // Woken by a component stepping before it: it steps in that same frame.
        waker.Target = sleeper;
        host.Step();
        Assert.Equal(new[] { "step" }, sleeper.Log);
        host.Step();
        Assert.Equal(2, sleeper.Log.Count);

        // Its row switched off: no step until the row is back.
        row.SetActive(false);
        host.Step(2);
        Assert.Equal(2, sleeper.Log.Count);
        row.SetActive(true);
        host.Step();
        Assert.Equal(3, sleeper.Log.Count);
    }

    [Fact]
    public void ATaskOnAQuietComponentEndsWhenItsNodeIsSwitchedOff()
    {
        var (host, list, template, _) = Build();
        var row = host.Scene.Instantiate(template, list);
        var sleeper = row.Find("control")!.GetComponent<Sleeper>()!;
        sleeper.StartTask(sleeper.EveryFrame(), "tick");
        host.Step();
        Assert.Equal(new[] { "task", "task" }, sleeper.Log);

        list.SetActive(false);
        Assert.Null(sleeper.FindTask("tick"));
        list.SetActive(true);
        host.Step();
        Assert.Equal(2, sleeper.Log.Count);
    }
}
