/*
 * Pins down what Scene.Instantiate carries from a template node to its copy: component state,
 * references, event listeners, activity and position. Each test builds a small scene in the
 * HeadlessHost callback, keeps the nodes it needs in outer locals, then instantiates the template
 * under another node and compares the two. References into the template's own subtree must end at
 * the copy's counterparts, while references to the rest of the scene must stay as they are.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

public class TemplateCopyTests
{
    /// <summary>
    /// Holds the different kinds of state the copy has to tell apart. The initial values matter: a
    /// member that is not copied is recognised by still having the value its initializer gave it.
    /// </summary>
    private sealed class Row : Component
    {
        public SceneNode? Icon;           // inside the template
        public SceneNode? Outside;        // elsewhere in the scene
        public Row? Self;
        public List<SceneNode> Parts = new();
        public int Number = 1;
        public StringEvent Clicked = new();
        [RuntimeField] public int Counter = 7;
        /// <summary>
        /// Private, but marked, so the copy takes it: "set up" must arrive instead of "default".
        /// </summary>
        [SceneField] private string _label = "default";
        public string Label { get => _label; set => _label = value; }
        /// <summary>
        /// Private and unmarked, so the 9 set on the template is left behind and the copy starts
        /// again at 3.
        /// </summary>
        private int _hidden = 3;
        public int Hidden { get => _hidden; set => _hidden = value; }
        public Listener? Target;
        public int AutoProperty { get; set; }
        // Components show their set-up state as auto-properties: their fields copy like public fields.
        public StringEvent PropertyClicked { get; set; } = new();
        public Listener? PropertyTarget { get; set; }
        [field: RuntimeField] public int RuntimeProperty { get; set; } = 7;
    }

    /// <summary>
    /// Notes the name of its own node with each value, so the text tells which listener was
    /// reached: "icon:x" for one inside a template or copy, "outside:x" for the one elsewhere.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Heard = new();
        public void OnClicked(string s) => Heard.Add(Node.Name + ":" + s);
    }

    [Fact]
    public void CopyRedirectsInsideReferencesAndSetupListeners()
    {
        Row template = null!;
        Listener outsideListener = null!;
        SceneNode outside = null!, list = null!;
        var host = new HeadlessHost(s =>
        {
            outside = s.CreateNode("outside");
            outsideListener = outside.AddComponent<Listener>();
            list = s.CreateNode("list");
            var t = s.CreateNode("template");
            t.SetActive(false);
            var icon = t.CreateChild("icon");
            var inner = icon.AddComponent<Listener>();
            template = t.AddComponent<Row>();
            template.Icon = icon;
            template.Outside = outside;
            // A reference to the component itself must become a reference to the copied component,
            // not lead back to the template.
            template.Self = template;
            template.Parts.Add(icon);
            template.Parts.Add(outside);
            template.Number = 42;
            template.Label = "set up";
            template.Hidden = 9;
            template.Target = inner;
            template.AutoProperty = 5;
            template.PropertyTarget = inner;
            template.PropertyClicked.AddSetupListener(inner.OnClicked);
            template.Clicked.AddSetupListener(inner.OnClicked);
            template.Clicked.AddSetupListener(outsideListener.OnClicked);
        });
        // Run-time changes on the template: a code listener and run-time fields are not part of the copy.
        var codeHeard = new List<string>();
        // Added after the set-up listeners, so the template now has three listeners of which only
        // two may reach the copy.
        template.Clicked.AddListener(codeHeard.Add);
        template.Counter = 100;
        template.RuntimeProperty = 100;

        var copyNode = host.Scene.Instantiate(template.Node, list);
        // The template is inactive and its copy starts out the same way, so it is switched on
        // here.
        copyNode.SetActive(true);
        var copy = copyNode.GetComponent<Row>()!;

        Assert.NotSame(template, copy);
        Assert.Same(list, copyNode.Parent);
        Assert.Same(copyNode.FindChild("icon"), copy.Icon);
        Assert.Same(outside, copy.Outside);
        Assert.Same(copy, copy.Self);
        // The list is rebuilt for the copy with its order kept, and each element is judged by
        // itself: the icon is redirected, the outside node is not.
        Assert.Equal(new[] { copy.Icon!, outside }, copy.Parts);
        Assert.NotSame(template.Parts, copy.Parts);
        Assert.Same(copy.Icon!.GetComponent<Listener>(), copy.Target);
        Assert.Equal((42, "set up", 5), (copy.Number, copy.Label, copy.AutoProperty));
        Assert.Equal(7, copy.Counter);   // [RuntimeField]: the constructor's value
        Assert.Equal(3, copy.Hidden);    // private, not a set-up value
        Assert.Equal(7, copy.RuntimeProperty);
        Assert.Same(copy.Icon!.GetComponent<Listener>(), copy.PropertyTarget);
        Assert.NotSame(template.PropertyClicked, copy.PropertyClicked);

        // Both set-up listeners run, but the inner one is now bound to the copy's icon. Were it
        // still bound to the template's, or were the Heard list shared, the template's list would
        // not stay empty below.
        copy.Clicked.Invoke("x");
        Assert.Equal(new[] { "icon:x" }, copy.Target!.Heard);
        Assert.Equal(new[] { "outside:x" }, outsideListener.Heard);
        Assert.Empty(codeHeard);
        Assert.Empty(template.Target!.Heard);
        Assert.Equal(2, copy.Clicked.SetupListenerCount);
        Assert.Equal(2, copy.Clicked.ListenerCount);
        copy.PropertyClicked.Invoke("y");
        Assert.Equal(new[] { "icon:x", "icon:y" }, copy.Target!.Heard);
        Assert.Empty(template.Target!.Heard);
    }

    [Fact]
    public void CopiesOfAnInactiveTemplateKeepTheirOwnActivityAndLifecycle()
    {
        var calls = new List<string>();
        SceneNode template = null!, parent = null!;
        var host = new HeadlessHost(s =>
        {
            parent = s.CreateNode("parent");
            template = s.CreateNode("template");
            // The copy reports into this same list under the same "T", so entries alone do not say
            // which node made them; the template staying inactive does.
            template.AddComponent(new Recorder { Id = "T", Record = calls.Add });
            template.SetActive(false);
        }, frameTime: 0.02f);
        var copy = host.Scene.Instantiate(template, parent);
        Assert.False(copy.ActiveSelf);
        // Empty for both nodes: neither setting up the template nor copying it while inactive may
        // start a lifecycle.
        Assert.Empty(calls);
        copy.SetActive(true);
        // One step at a frame time of 0.02 gives exactly one Fixed call, which comes after Start
        // and before Update.
        host.Step();
        Assert.Equal(new[] { "T.Awake", "T.OnEnable", "T.Start", "T.Fixed", "T.Update", "T.Late" }, calls);
        Assert.False(template.ActiveSelf);

        calls.Clear();
        // No step follows before the checks, so the shutdown calls and the removal from the parent
        // have to happen within Destroy.
        Scene.Destroy(copy);
        Assert.Equal(new[] { "T.OnDisable", "T.OnDestroy" }, calls);
        Assert.Empty(parent.Children);
    }

    [Theory]
    [InlineData(false, 1f, 2f, 3f)]
    [InlineData(true, -9f, 2f, 3f)]
    public void ACopyTakesTheTemplatesLocalOrWorldPlace(bool worldStays, float x, float y, float z)
    {
        SceneNode template = null!, parent = null!;
        var host = new HeadlessHost(s =>
        {
            var holder = s.CreateNode("holder");
            template = holder.CreateChild("template");
            template.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            parent = s.CreateNode("parent");
            parent.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        });
        // The parent stands at x = 10. Keeping the local place leaves (1, 2, 3) as it is; keeping
        // the world place needs a local x of 1 - 10 = -9.
        var copy = host.Scene.Instantiate(template, parent, worldStays);
        var local = copy.LocalPosition;
        Assert.Equal((x, y, z), (MathF.Round(local.X, 4), MathF.Round(local.Y, 4), MathF.Round(local.Z, 4)));
    }
}
