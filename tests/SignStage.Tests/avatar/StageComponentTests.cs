/*
 * Tests the components that act on avatars on the stage: hiding, mirroring, following a chosen
 * node, and drawing after a mirror. Scenes are composed inside a headless host and advanced by
 * explicit steps, since several components do their creation work only when a step runs. The
 * hiding tests use the shared three-avatar stage, while the others compose just the nodes they
 * need.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Tests.Avatar;

public class StageComponentTests
{
    [Fact]
    public void HiderHidesAndTurnsSeeThroughIdempotentlyAndShowRestoresEverything()
    {
        var stage = new StageFixture();
        stage.Host.Step();
        var avatar = stage.Avatars[0];
        var hair = avatar.FindChild("Hair")!;
        var body = avatar.FindChild("Body")!.GetComponent<MeshRenderer>()!;
        var hider = avatar.GetComponent<AvatarHider>()!;
        hair.SetActive(false); // inactive before hiding: Show still brings it back

        // The second call finds the hair already off and the body already see-through. It must not
        // take that state as the one to restore, or Show would leave the avatar hidden.
        hider.Hide();
        hider.Hide();
        Assert.False(hair.ActiveSelf);
        Assert.Same(stage.Transparent, body.SharedMaterial);

        hider.Show();
        Assert.True(hair.ActiveSelf);
        Assert.Same(stage.Normal, body.SharedMaterial);
    }

    [Fact]
    public void EveryAvatarStartsShownAndTheControllerHidesAndShowsThemAll()
    {
        // The callback runs while the scene is composed, before any step, and gives each body the
        // see-through material. The normal material seen after the step can therefore only come
        // from the avatar's own start.
        var stage = new StageFixture((_, s) =>
        {
            foreach (var a in s.Avatars) a.FindChild("Body")!.GetComponent<MeshRenderer>()!.SharedMaterial = s.Transparent;
        });
        var bare = new SceneNode("bare"); // an avatar without a hider is skipped
        stage.Host.Step();
        // Only the shown avatar has started; the others start shown when they are first switched on.
        Assert.Same(stage.Normal, stage.Avatars[0].FindChild("Body")!.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The array is replaced after the step, so the controller has to read it at each call. The
        // bare node stands last and would make either call throw if its missing hider were not
        // tolerated.
        stage.Controller.AvatarArray = stage.Avatars.Append(bare).ToArray();
        stage.Controller.HideAvatar();
        Assert.All(stage.Avatars, a => Assert.False(a.FindChild("Hair")!.ActiveSelf));
        stage.Controller.ShowAvatar();
        Assert.All(stage.Avatars, a => Assert.True(a.FindChild("Hair")!.ActiveSelf));
    }

    [Fact]
    public void MirrorSetsTheXScaleToExactlyMinusOneOrOne()
    {
        MirrorObject mirror = null!;
        new HeadlessHost(scene =>
        {
            var n = scene.CreateNode("avatars");
            // A starting scale of 2 tells setting from multiplying: X must become -1 and then 1,
            // not -2 and 2, while Y and Z keep their 2.
            n.LocalScale = new Vector3(2, 2, 2);
            mirror = n.AddComponent<MirrorObject>();
        });
        mirror.SetMirrored(true);
        Assert.Equal(new Vector3(-1, 2, 2), mirror.Node.LocalScale);
        Assert.True(mirror.IsMirrored);
        mirror.SetMirrored(false);
        Assert.Equal(new Vector3(1, 2, 2), mirror.Node.LocalScale);
    }

    /// <summary>
    /// Composes three points at (0,1,0), (1,2,0) and (2,3,0) and a target node that follows one of
    /// them, then runs one step so that creation is done. Without a constraint the returned
    /// Constraint is null, despite its non-nullable type.
    /// </summary>
    private static (HeadlessHost Host, DynamicConstraint Dynamic, PositionConstraint Constraint, SceneNode[] Objects) Follower(
        bool withConstraint = true, bool withObjects = true)
    {
        DynamicConstraint dynamic = null!;
        PositionConstraint constraint = null!;
        var objects = new SceneNode[3];
        var host = new HeadlessHost(scene =>
        {
            for (int i = 0; i < 3; i++)
            {
                objects[i] = scene.CreateNode("point" + i);
                objects[i].LocalPosition = new Vector3(i, 1 + i, 0);
            }
            var node = scene.CreateNode("target");
            // Added before the dynamic component, so that the constraint is already on the node
            // when creation looks for it.
            if (withConstraint) constraint = node.AddComponent<PositionConstraint>();
            dynamic = node.AddComponent<DynamicConstraint>();
            if (withObjects) dynamic.Objects.AddRange(objects);
        });
        host.Step();
        return (host, dynamic, constraint, objects);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(3, 0)]  // outside the list: unchanged
    [InlineData(-1, 0)]
    public void DynamicConstraintFollowsTheChosenNodeWithOneSource(int index, int followed)
    {
        var (host, dynamic, constraint, objects) = Follower();
        // Nothing has been chosen yet: the step inside Follower has already locked and activated
        // the constraint, with the first point as its rest position.
        Assert.True(constraint.Locked && constraint.ConstraintActive);
        Assert.Equal(objects[0].Position, constraint.TranslationAtRest);

        dynamic.SetObject(index);
        host.Step();

        // A count of one shows that choosing replaces the source instead of adding to it. With
        // index 3 or -1 the source is still point 0, at (0,1,0).
        Assert.Equal(1, constraint.SourceCount);
        Assert.Equal(new ConstraintSource(objects[followed], 1f), constraint.GetSource(0));
        Assert.Equal(objects[followed].Position, dynamic.Node.Position);
    }

    [Fact]
    public void DynamicConstraintWithoutConstraintOrObjectsDoesNothing()
    {
        var (_, noConstraint, _, _) = Follower(withConstraint: false);
        noConstraint.SetObject(1);
        Assert.Null(noConstraint.Constraint);

        var (_, noObjects, constraint, _) = Follower(withObjects: false);
        // Index 0 is out of range for an empty list, so the constraint must stay without a source.
        noObjects.SetObject(0);
        Assert.Equal(0, constraint.SourceCount);
    }

    [Fact]
    public void SetObjectBeforeCreationCreatesOnlyOnce()
    {
        var (host, dynamic, _, objects) = Follower();
        // Built outside the scene and switched off before it is attached, so its creation has not
        // run when SetObject is called. This is the order in which a source could be added twice.
        var late = new SceneNode("late");
        var constraint = late.AddComponent<PositionConstraint>();
        var lateDynamic = late.AddComponent<DynamicConstraint>();
        lateDynamic.Objects.AddRange(objects);
        late.SetActive(false);
        dynamic.Node.AddChild(late);

        lateDynamic.SetObject(2);
        late.SetActive(true); // its creation step now runs and must not add a second source
        host.Step();

        Assert.Equal(1, constraint.SourceCount);
        Assert.Same(objects[2], constraint.GetSource(0).Node);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MirroredAvatarsStillFaceOutwardsWhenDrawn(bool mirrored)
    {
        MirrorObject mirror = null!;
        MeshRenderer part = null!;
        new HeadlessHost(scene =>
        {
            var avatars = scene.CreateNode("Avatars");
            mirror = avatars.AddComponent<MirrorObject>();
            var builder = new MeshBuilder();
            builder.AddSphere(Vector3.Zero, 0.1f);
            part = avatars.CreateChild("Head").AddComponent<MeshRenderer>();
            part.Mesh = builder.Build("head");
            part.SharedMaterial = new Material("skin", ColorRgba.White);
        });
        var batcher = new StageBatcher();
        // The first update builds the batch unmirrored. Mirroring comes afterwards, so the second
        // update has to correct a batch that already exists.
        batcher.Update(new[] { part });
        mirror.SetMirrored(mirrored);
        batcher.Update(new[] { part });

        var batch = Assert.Single(batcher.Batches);
        var p = batch.Positions;
        var n = batch.Normals;
        for (int t = 0; t < batch.Indices.Length; t += 3)
        {
            int a = batch.Indices[t], b = batch.Indices[t + 1], c = batch.Indices[t + 2];
            // The cross product gives the side a triangle faces from its winding, and the summed
            // vertex normals give the side it should face. Mirroring X reverses the winding:
            // (1,0,0) x (0,1,0) is +Z, but (-1,0,0) x (0,1,0) is -Z. Two indices of each triangle
            // must therefore change places for the dot product to stay positive.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"triangle {t / 3} faces inwards");
        }
    }
}
