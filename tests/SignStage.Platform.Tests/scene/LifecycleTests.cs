using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void FixedUpdate() => Calls.Add(Id + ".Fixed");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void LoadRunsPhasesOverAllComponentsAndHonoursCreationOrder()
    {
        var calls = new List<string>();
        Recorder.Calls = calls;
        var host = new HeadlessHost(s =>
        {
            var a = s.CreateNode("a");
            a.AddComponent(new Recorder { Id = "A" });
            var b = a.CreateChild("b");
            b.AddComponent(new Recorder { Id = "B", CreationOrder = -1 });
            var c = s.CreateNode("c");
            c.SetActive(false);
            c.AddComponent(new Recorder { Id = "C" });
        }, frameTime: 0.02f);
        Assert.Equal(new[] { "B.Awake", "A.Awake", "A.OnEnable", "B.OnEnable", "A.Start", "B.Start" }, calls);
        calls.Clear();
        host.Step();
        // Loops follow creation order.
        Assert.Equal(new[] { "B.Fixed", "A.Fixed", "B.Update", "A.Update" }, calls);
        calls.Clear();
        host.Scene.FindIncludingInactive("c")!.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, calls);
    }
}
