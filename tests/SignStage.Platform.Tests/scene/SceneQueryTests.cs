/*
 * Checks how nodes and components are found in a small tree, and what moving a node does to its
 * order and pose. Build composes a new scene on each call, so a test can rearrange the tree
 * without affecting another. The Mark ids are numbered depth-first, so an expected string such as
 * "1 2 3 6" states both what is found and in which order.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

public class SceneQueryTests
{
    /// <summary>
    /// ToString returns the id so that string.Join can turn a list of marks straight into the
    /// expected text.
    /// </summary>
    private sealed class Mark : Component { public string Id = ""; public override string ToString() => Id; }

    /// <summary>
    /// root(1) > [a(2) > [a1(3)], off(4, inactive) > [deep(5)], b(6)]; "b" and "deep" tagged "Scene".
    /// </summary>
    private static Scene Build()
    {
        var host = new HeadlessHost(s =>
        {
            var root = s.CreateNode("root");
            root.AddComponent(new Mark { Id = "1" });
            var a = root.CreateChild("a");
            a.AddComponent(new Mark { Id = "2" });
            a.CreateChild("a1").AddComponent(new Mark { Id = "3" });
            var off = root.CreateChild("off");
            off.AddComponent(new Mark { Id = "4" });
            var deep = off.CreateChild("deep");
            deep.AddComponent(new Mark { Id = "5" });
            deep.Tag = "Scene";
            var b = root.CreateChild("b");
            b.AddComponent(new Mark { Id = "6" });
            b.Tag = "Scene";
            // Only this node's own flag is cleared; "deep" keeps its flag on and is inactive
            // through its parent.
            off.SetActive(false);
        });
        return host.Scene;
    }

    public static TheoryData<string, bool, string> Searches => new()
    {
        // from node, include inactive -> found ids, depth-first with a node before its children
        { "root", false, "1 2 3 6" },
        { "root", true, "1 2 3 4 5 6" },
        { "off", false, "" },
        { "off", true, "4 5" },
        { "deep", false, "" },    // its own flag is on, but its parent is off
        { "deep", true, "5" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void ComponentSearchesGoDepthFirstAndSkipInactiveNodes(string from, bool includeInactive, string expected)
    {
        // Find sees active nodes only and would give null for "off" and "deep".
        var node = Build().FindIncludingInactive(from)!;
        var all = node.GetComponentsInChildren<Mark>(includeInactive);
        Assert.Equal(expected, string.Join(' ', all));
        // The single search must give the first hit of the full one. For an empty expectation,
        // Split returns one empty string, which matches the "" used when nothing is found.
        Assert.Equal(expected.Split(' ')[0], node.GetComponentInChildren<Mark>(includeInactive)?.Id ?? "");
    }

    [Fact]
    public void LookupsByNamePathAndTag()
    {
        var scene = Build();
        var root = scene.Find("root")!;
        Assert.Equal("a1", root.Find("a/a1")?.Name);
        Assert.Equal("deep", root.Find("off/deep")?.Name); // paths reach inactive nodes
        Assert.Null(root.Find("a/deep"));
        Assert.Null(scene.Find("deep"));                    // by name: active nodes only
        Assert.Equal("deep", scene.FindIncludingInactive("deep")?.Name);
        Assert.Null(scene.Find("A"));                       // names are exact
        // Unlike Find, the tag lookup also returns inactive nodes; "deep" comes before "b" because
        // its branch precedes it in the tree.
        Assert.Equal(new[] { "deep", "b" }, scene.FindWithTag("Scene").Select(n => n.Name));
        // The path leaves out the node it starts from, so it can be passed back to root.Find.
        Assert.Equal("off/deep", scene.FindIncludingInactive("deep")!.PathFrom(root));
    }

    [Fact]
    public void SiblingOrderAndReparentingKeepOrMoveWorldPose()
    {
        var scene = Build();
        var root = scene.Find("root")!;
        var b = root.FindChild("b")!;
        b.SetSiblingIndex(0);
        Assert.Equal(new[] { "b", "a", "off" }, root.Children.Select(c => c.Name));
        // Mark 6 is put in front by hand and filtered out of the search, so this checks that the
        // others keep their order 1 2 3; the place of "b" is checked above.
        Assert.Equal("6 1 2 3", string.Join(' ', new[] { b.GetComponent<Mark>()! }.Concat(root.GetComponentsInChildren<Mark>().Where(m => m.Id != "6"))));

        var a = root.FindChild("a")!;
        a.LocalPosition = new(1, 2, 3);
        var a1 = a.FindChild("a1")!;
        a1.LocalPosition = new(1, 0, 0);
        a1.SetParent(b, worldPositionStays: true);
        // a1 stood at (1,2,3) + (1,0,0) = (2,2,3) under "a" and must stay there under "b".
        Assert.Equal(new System.Numerics.Vector3(2, 2, 3), a1.Position);
        // Without keeping the world pose, the local values stay and the world pose follows the new parent.
        a1.SetParent(a, worldPositionStays: false);
        // "b" and "root" were never moved from the origin, so keeping the world pose had turned
        // the local position into (2,2,3), which is now carried over to "a".
        Assert.Equal(new System.Numerics.Vector3(2, 2, 3), a1.LocalPosition);
        // The parent's (1,2,3) plus the kept local (2,2,3).
        Assert.Equal(new System.Numerics.Vector3(3, 4, 6), a1.Position);
    }
}
