using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// The scene of every case: "a" (Recorder A) with child "b" (Recorder B, earlier creation order);
    /// "c" inactive at load (Recorder C); "d" with a disabled Recorder D.
    /// </summary>
    private static (HeadlessHost Host, List<string> Calls) Build()
    {
        var calls = new List<string>();
        var host = new HeadlessHost(s =>
        {
            var a = s.CreateNode("a");
            a.AddComponent(new Recorder { Id = "A", Record = calls.Add });
            a.CreateChild("b").AddComponent(new Recorder { Id = "B", Record = calls.Add, CreationOrder = -1 });
            var c = s.CreateNode("c");
            c.SetActive(false);
            c.AddComponent(new Recorder { Id = "C", Record = calls.Add });
            s.CreateNode("d").AddComponent(new Recorder { Id = "D", Record = calls.Add, Enabled = false });
        }, frameTime: 0.02f);
        return (host, calls);
    }

    private static SceneNode Node(HeadlessHost h, string name) => h.Scene.FindIncludingInactive(name)!;
    private static Recorder Comp(HeadlessHost h, string name) => Node(h, name).GetComponent<Recorder>()!;

    public static TheoryData<string, Action<HeadlessHost>, string[]> Cases => new()
    {
        // Every creation, then every activation, then every first-frame step; B is created first by its order.
        { "load", _ => { }, new[] { "B.Awake", "A.Awake", "D.Awake", "A.OnEnable", "B.OnEnable", "A.Start", "B.Start" } },
        // The loops follow the creation order; the fixed step comes before the frame step.
        { "one frame", h => h.Step(), new[] { "B.Fixed", "A.Fixed", "B.Update", "A.Update", "B.Late", "A.Late" } },
        // Inactive at load: created on its first activation, started before its first frame.
        { "first activation", h => { Node(h, "c").SetActive(true); h.Step(); },
            new[] { "C.Awake", "C.OnEnable", "C.Start", "B.Fixed", "A.Fixed", "C.Fixed", "B.Update", "A.Update", "C.Update", "B.Late", "A.Late", "C.Late" } },
        // Activation twice: no second creation or start.
        { "activation twice", h => { var c = Node(h, "c"); c.SetActive(true); h.Step(); h.Scene.FindIncludingInactive("a")!.SetActive(false); c.SetActive(false); c.SetActive(true); c.SetActive(false); c.SetActive(true); },
            new[] { "C.Awake", "C.OnEnable", "C.Start", "B.Fixed", "A.Fixed", "C.Fixed", "B.Update", "A.Update", "C.Update", "B.Late", "A.Late", "C.Late",
                    "A.OnDisable", "B.OnDisable", "C.OnDisable", "C.OnEnable", "C.OnDisable", "C.OnEnable" } },
        // A child of an inactive parent is not active in the tree, whatever its own flag.
        { "parent off", h => { Node(h, "a").SetActive(false); h.Step(); }, new[] { "A.OnDisable", "B.OnDisable" } },
        // A disabled component is created with its node but gets no activation and no steps...
        { "disabled", h => h.Step(2), new[] { "B.Fixed", "A.Fixed", "B.Update", "A.Update", "B.Late", "A.Late", "B.Fixed", "A.Fixed", "B.Update", "A.Update", "B.Late", "A.Late" } },
        // ...until it is enabled; disabling it again stops its steps.
        { "enabled later", h => { Node(h, "a").SetActive(false); var d = Comp(h, "d"); d.Enabled = true; h.Step(); d.Enabled = false; h.Step(); },
            new[] { "A.OnDisable", "B.OnDisable", "D.OnEnable", "D.Start", "D.Fixed", "D.Update", "D.Late", "D.OnDisable" } },
        // Destroying a node ends its subtree at once: deactivation, then destruction.
        { "destroy", h => { Scene.Destroy(Node(h, "a")); h.Step(); }, new[] { "A.OnDisable", "B.OnDisable", "B.OnDestroy", "A.OnDestroy" } },
        // A node never active is destroyed without any call.
        { "destroy never active", h => { Scene.Destroy(Node(h, "c")); h.Step(); Node(h, "a").SetActive(false); },
            new[] { "B.Fixed", "A.Fixed", "B.Update", "A.Update", "B.Late", "A.Late", "A.OnDisable", "B.OnDisable" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallsComeInTheirOrder(string name, Action<HeadlessHost> act, string[] expected)
    {
        var (host, calls) = Build();
        if (name != "load") calls.Clear();
        act(host);
        Assert.Equal(expected, calls);
    }

    [Theory]
    // frame times -> fixed steps run in each frame (0.02 s steps accumulated from real time)
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.05f, 0.01f, 0.01f }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 0.008f, 0.008f, 0.008f, 0.008f, 0.008f }, new[] { 0, 0, 1, 0, 1 })]
    [InlineData(new[] { 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60 }, new[] { 0, 1, 1, 1, 1, 1 })]
    public void FixedStepsFollowRealTime(float[] frames, int[] expectedSteps)
    {
        var (host, calls) = Build();
        var steps = new List<int>();
        foreach (var dt in frames)
        {
            calls.Clear();
            host.Scene.Frame(dt);
            steps.Add(calls.Count(c => c == "A.Fixed"));
        }
        Assert.Equal(expectedSteps, steps);
        Assert.Equal(frames.Sum(), host.Scene.Time.Time, 4);
    }

    [Fact]
    public void RestartComposesAgainAndKeepsStaticState()
    {
        int composed = 0;
        var calls = new List<string>();
        var host = new HeadlessHost(s =>
        {
            composed++;
            s.CreateNode("root").AddComponent(new Recorder { Id = "R" + composed, Record = calls.Add });
        }, frameTime: 0.02f);
        host.Scene.Restart();
        Assert.Equal(1, composed); // at the end of the frame, not at once
        host.Step();
        Assert.Equal(2, composed);
        Assert.Single(host.Scene.RootNodes);
        Assert.Equal(new[] { "R1.Fixed", "R1.Update", "R1.Late", "R1.OnDisable", "R1.OnDestroy", "R2.Awake", "R2.OnEnable", "R2.Start" },
            calls.Where(c => !c.StartsWith("R1.Awake") && !c.StartsWith("R1.OnEnable") && !c.StartsWith("R1.Start")));
    }
}
