/*
 * Checks how position and look-at constraints turn weighted sources into a node's place or
 * rotation. The first two tests run them through a HeadlessHost, where a step evaluates an active
 * constraint; the others use loose nodes and call Evaluate directly. Expected values are worked
 * out from the fixed points A, B and Rest or from the positions set in the test.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Stage;

public class ConstraintTests
{
    private static Vector3 A => new(1, 0, 0);
    private static Vector3 B => new(0, 2, 0);
    private static Vector3 Rest => new(0, 0, 4);

    /// <summary>
    /// Each row holds the weights of A and B and the expected place. Weights 3 and 1 total 4, so
    /// the result is 3/4 of A plus 1/4 of B = (0.75, 0.5, 0). A total below 1 is not scaled up: 0.5
    /// gives half of A plus half of Rest = (0.5, 0, 2).
    /// </summary>
    public static TheoryData<float, float, Vector3> WeightCases => new()
    {
        { 1f, 0f, new Vector3(1, 0, 0) },
        { 1f, 1f, new Vector3(0.5f, 1, 0) },          // a total above 1 is normalized
        { 3f, 1f, new Vector3(0.75f, 0.5f, 0) },
        { 0.5f, 0f, new Vector3(0.5f, 0, 2) },        // half the pull goes to the rest translation
        { 0f, 0f, new Vector3(0, 0, 4) },             // no source acts: at rest
    };

    [Theory]
    [MemberData(nameof(WeightCases))]
    public void PositionFollowsTheWeightedSources(float weightA, float weightB, Vector3 expected)
    {
        SceneNode follower = null!;
        var host = new HeadlessHost(scene =>
        {
            var a = scene.CreateNode("a");
            a.LocalPosition = A;
            var b = scene.CreateNode("b");
            b.LocalPosition = B;
            follower = scene.CreateNode("follower");
            var c = follower.AddComponent<PositionConstraint>();
            c.TranslationAtRest = Rest;
            c.Locked = true;
            c.ConstraintActive = true;
            c.AddSource(new ConstraintSource(a, weightA));
            c.AddSource(new ConstraintSource(b, weightB));
        });
        host.Step();
        Assert.True(Vector3.Distance(expected, follower.Position) < 1e-5f, follower.Position.ToString());
    }

    [Fact]
    public void SwappingTheSourceMovesTheNodeAndAnInactiveConstraintLeavesItAlone()
    {
        SceneNode follower = null!;
        PositionConstraint c = null!;
        var host = new HeadlessHost(scene =>
        {
            // The offset parent shows that the constraint works in world space: the follower lands
            // on A plus the offset, (1, 0, 1), and not on (11, 0, 1).
            var parent = scene.CreateNode("parent");
            parent.LocalPosition = new Vector3(10, 0, 0);
            var a = scene.CreateNode("a");
            a.LocalPosition = A;
            scene.CreateNode("b").LocalPosition = B;
            follower = parent.CreateChild("follower");
            c = follower.AddComponent<PositionConstraint>();
            c.Locked = true;
            c.TranslationOffset = new Vector3(0, 0, 1);
            c.AddSource(new ConstraintSource(a, 1f));
        });
        host.Step();
        Assert.Equal(new Vector3(10, 0, 0), follower.Position);   // not active yet

        c.ConstraintActive = true;
        host.Step();
        Assert.Equal(A + new Vector3(0, 0, 1), follower.Position);

        // Replaces the source at index 0 instead of adding one, so the count stays 1 and A no
        // longer pulls.
        c.SetSource(0, new ConstraintSource(host.Scene.Find("b"), 1f));
        host.Step();
        Assert.Equal(B + new Vector3(0, 0, 1), follower.Position);
        Assert.Equal(1, c.SourceCount);
    }

    [Fact]
    public void ActivatingUnlockedMeasuresTheOffsetSoTheNodeStaysPut()
    {
        var source = new SceneNode("s") { LocalPosition = A };
        var node = new SceneNode("n") { LocalPosition = new Vector3(3, 3, 3) };
        var c = node.AddComponent<PositionConstraint>();
        c.AddSource(new ConstraintSource(source, 1f));
        // The constraint is not locked, so activating it records the distance to the source: (3,
        // 3, 3) - (1, 0, 0) = (2, 3, 3). Evaluating then changes nothing, and once the source is
        // at B the node goes to (0, 2, 0) + (2, 3, 3) = (2, 5, 3).
        c.Activate();
        c.Evaluate();
        Assert.Equal(new Vector3(3, 3, 3), node.Position);
        source.LocalPosition = B;
        c.Evaluate();
        Assert.Equal(new Vector3(2, 5, 3), node.Position);
    }

    [Fact]
    public void LookAtTurnsTheForwardAxisToTheWeightedTarget()
    {
        var eye = new SceneNode("eye") { LocalPosition = new Vector3(0, 1, -2) };
        var look = eye.AddComponent<LookAtConstraint>();
        look.AddSource(new ConstraintSource(new SceneNode("t") { LocalPosition = new Vector3(0, 1, 0) }, 1f));
        look.AddSource(new ConstraintSource(new SceneNode("u") { LocalPosition = new Vector3(2, 1, 0) }, 1f));
        look.Evaluate();
        // Equal weights put the target midway between the two sources, at (1, 1, 0). Seen from the
        // eye at (0, 1, -2) that is the direction (1, 0, 2).
        var expected = Vector3.Normalize(new Vector3(1, 0, 2));
        Assert.True(Vector3.Distance(expected, eye.Forward) < 1e-4f, eye.Forward.ToString());
        // The direction alone would allow any roll about it; this keeps the eye upright.
        Assert.True(eye.Up.Y > 0.99f);

        // Without sources the node keeps the rotation it has.
        look.RemoveSource(1);
        // Removed from the end backwards, so index 0 still names the source that is left.
        look.RemoveSource(0);
        var before = eye.Rotation;
        look.Evaluate();
        Assert.Equal(before, eye.Rotation);
    }
}
