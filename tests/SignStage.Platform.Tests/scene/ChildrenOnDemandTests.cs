/*
 * Checks that a copy of a template with CopiesChildrenOnDemand set goes without its children until
 * something looks for them, and then matches a plain copy. Each test but the last builds a
 * Fixture, whose host composes a switched-off template and an active list, and takes copies with
 * Copy(). The icon recorders of one fixture all write to its Calls, so an empty list shows that no
 * icon has been woken. Reading ChildCount or Children makes the children, so a test has to read
 * ChildrenPending before either of them.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

public class ChildrenOnDemandTests
{
    private sealed class Row : Component, IChildrenMadeHandler
    {
        public Part? Name;
        public SceneNode? Icon;
        public int Taps;
        public string? NameWhenTold;
        public void Tap() => Taps++;
        /// <summary>
        /// Reads the name through Name at the moment of the call: if the row were told before its
        /// references were in place, NameWhenTold would stay null.
        /// </summary>
        public void OnChildrenMade() => NameWhenTold = Name?.Node.Name;
    }

    private sealed class Part : Component
    {
        public Signal Pressed = new();
        public Row? Owner;
        public void Touch() { }
    }

    private sealed class Tagged : Component { }

    /// <summary>A row template (name part with a set-up listener to the row, an icon under it with a recorder) and a list to copy it into.</summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public SceneNode Template = null!, List = null!;
        public readonly List<string> Calls = new();

        public Fixture(bool onDemand = true)
        {
            Host = new HeadlessHost(s =>
            {
                var templates = s.CreateNode("templates");
                // Keeps the template's own recorder from being woken, so that Calls holds only
                // what copies cause.
                templates.SetActive(false);
                Template = templates.CreateChild("row");
                var row = Template.AddComponent<Row>();
                var name = Template.CreateChild("name");
                row.Name = name.AddComponent<Part>();
                row.Name.Owner = row;
                // The listener runs from a child's signal up to the row, which exists as soon as
                // the copy does; the opposite direction is the one Instantiate refuses.
                row.Name.Pressed.AddSetupListener(row.Tap);
                row.Icon = name.CreateChild("icon");
                row.Icon.Tag = "icon";
                row.Icon.AddComponent(new Recorder { Id = "icon", Record = Calls.Add });
                Template.CreateChild("tail");
                Template.CopiesChildrenOnDemand = onDemand;
                List = s.CreateNode("list");
            });
            Host.Step();
        }

        public SceneNode Copy() => Host.Scene.Instantiate(Template, List);
    }

    /// <summary>
    /// Writes a tree as nested names, so a whole copy compares as one string: the template gives
    /// "row(name(icon()),tail())". It reads Children at each level and so makes any that are
    /// pending.
    /// </summary>
    private static string Shape(SceneNode node) =>
        node.Name + "(" + string.Join(",", node.Children.Select(Shape)) + ")";

    [Fact]
    public void ChildrenAreMadeWhenFirstLookedAtAsAPlainCopyWouldHaveThem()
    {
        var f = new Fixture();
        var copy = f.Copy();
        var row = copy.GetComponent<Row>()!;
        Assert.True(copy.ChildrenPending);
        Assert.Null(row.Name);
        Assert.Empty(f.Calls);

        // Two, not three: name and tail are direct children, while icon sits below name. This read
        // is also what makes them, hence the flag is checked again just after it.
        Assert.Equal(2, copy.ChildCount);
        Assert.False(copy.ChildrenPending);
        var plain = new Fixture(onDemand: false);
        Assert.Equal(Shape(plain.Copy()), Shape(copy));

        // The row's references are to its own parts, which call the copy back; the row was told with them in place.
        Assert.Same(copy.Find("name"), row.Name!.Node);
        Assert.Same(copy.Find("name/icon"), row.Icon);
        Assert.Same(row, row.Name.Owner);
        Assert.Equal("name", row.NameWhenTold);
        row.Name.Pressed.Invoke();
        // One tap on the copy and none on the template shows that the copied signal calls the
        // copied row, not the one it was set up with.
        Assert.Equal((1, 0), (row.Taps, f.Template.GetComponent<Row>()!.Taps));
        // Made in an active list: the parts' components get their calls as a copied row's would.
        Assert.Equal(new[] { "icon.Awake", "icon.OnEnable" }, f.Calls);
        Assert.Same(f.Host.Scene, row.Icon!.Scene);
    }

    [Fact]
    public void LookupsThatCannotFindAnythingInTheTemplateLeaveTheChildrenUnmade()
    {
        var f = new Fixture();
        var copy = f.Copy();
        var scene = f.Host.Scene;

        // No node carries a Tagged component, so this search and those below have nothing to find
        // in the template and must not make the copy's children.
        Assert.Empty(scene.FindComponents<Tagged>(includeInactive: true));
        Assert.Null(copy.GetComponentInChildren<Tagged>());
        Assert.Null(scene.FindIncludingInactive("absent"));
        Assert.Empty(scene.FindWithTag("absent"));
        // Switching the copy off and on is no reason to make them either.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.True(copy.ChildrenPending);

        // Lookups that can find something make the children and find it, wherever the lookup starts.
        var cases = new Func<SceneNode, object?>[]
        {
            c => scene.FindComponents<Recorder>().SingleOrDefault(r => r.Node.IsDescendantOf(c)),
            c => c.GetComponentInChildren<Part>(),
            c => c.FindDescendant("tail"),
            c => scene.FindWithTag("icon").SingleOrDefault(n => n.IsDescendantOf(c)),
        };
        foreach (var find in cases)
        {
            // A new copy for each case, because a successful lookup makes the children for good.
            // Earlier copies stay in the list, so the scene-wide cases filter by descent from this
            // one; without that, SingleOrDefault would throw on several matches.
            var fresh = f.Copy();
            Assert.NotNull(find(fresh));
            Assert.False(fresh.ChildrenPending);
        }
    }

    [Fact]
    public void AChildAddedBeforeTheyAreMadeComesAfterThem()
    {
        var f = new Fixture();
        var copy = f.Copy();
        // The copy is still pending when it gets this child; the template's children are made
        // later, by Shape, yet must come first.
        f.Host.Scene.CreateNode("extra").SetParent(copy);
        Assert.Equal("row(name(icon()),tail(),extra())", Shape(copy));
    }

    [Fact]
    public void ADestroyedCopyNeverMakesThem()
    {
        var f = new Fixture();
        var copy = f.Copy();
        Scene.Destroy(copy);
        // Reading ChildCount would make the children of a live copy; here it gives 0, and the
        // empty Calls confirms that no icon was woken.
        Assert.Equal(0, copy.ChildCount);
        Assert.Empty(f.Calls);
    }

    [Fact]
    public void ASetupListenerOfTheNodeIntoItsChildrenIsRefused()
    {
        var host = new HeadlessHost(s =>
        {
            var t = s.CreateNode("row");
            t.SetActive(false);
            var part = t.CreateChild("name").AddComponent<Part>();
            var own = t.AddComponent<Part>();
            // The row's own signal points at a part below it. A copy made on demand has no such
            // part yet, so the listener would have nothing in the copy to call.
            own.Pressed.AddSetupListener(part.Touch);
            t.CopiesChildrenOnDemand = true;
        });
        host.Step();
        var template = host.Scene.FindIncludingInactive("row")!;
        // Setting the flag and stepping the host both pass; the refusal comes only when a copy is
        // asked for.
        Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(template, null));
    }
}
