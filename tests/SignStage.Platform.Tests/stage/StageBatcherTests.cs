/*
 * Checks how StageBatcher gathers renderers of one material into shared world-space vertex
 * buffers, and how little it redoes when little has changed. The helpers build a triangle mesh, a
 * root node in a loaded scene and renderers below it; a test then passes an array of renderers to
 * Update and reads Batches, Dropped and the counters of a batch. One batcher is kept through a
 * test, because reuse between updates is what most of the checks are about. The last test covers
 * the visibility check for bounding boxes by itself.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Stage;

public class StageBatcherTests
{
    /// <summary>
    /// The extra vertices all lie at the origin and no index uses them. They only raise the vertex
    /// count, which lets a test reach the size limit with a single triangle.
    /// </summary>
    private static Mesh Triangle(float size = 1f, int extraVertices = 0)
    {
        var n = Enumerable.Repeat(Vector3.UnitZ, 3 + extraVertices).ToArray();
        var v = new Vector3[3 + extraVertices];
        v[1] = new Vector3(size, 0, 0);
        v[2] = new Vector3(0, size, 0);
        return new Mesh("tri", v, n, new[] { 0, 1, 2 });
    }

    /// <summary>A root node in a loaded scene, so its renderers count as shown.</summary>
    private static SceneNode Root(Vector3 position = default, float scale = 1f)
    {
        SceneNode root = null!;
        // The host itself is not kept; the callback hands the node out through the local, which
        // must be set by the time the constructor returns.
        _ = new HeadlessHost(scene =>
        {
            root = scene.CreateNode("root");
            root.LocalPosition = position;
            root.LocalScale = new Vector3(scale);
        });
        return root;
    }

    private static MeshRenderer Renderer(SceneNode parent, string name, Mesh mesh, Material material)
    {
        var node = parent.CreateChild(name);
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void SurfacesOfOneMaterialShareABatchInWorldSpace()
    {
        var skin = new Material("skin", ColorRgba.White);
        var top = new Material("top", ColorRgba.Black);
        // Position and scale differ from the defaults so that local coordinates cannot pass for
        // world ones: corner (1, 0, 0) of a becomes 10 + 2 * 1 = 12 in x.
        var root = Root(new Vector3(10, 0, 0), 2f);
        var a = Renderer(root, "a", Triangle(), skin);
        var b = Renderer(root, "b", Triangle(), skin);
        b.Node.LocalPosition = new Vector3(0, 0, 1);
        b.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var c = Renderer(root, "c", Triangle(), top);

        var batcher = new StageBatcher();
        batcher.Update(new[] { a, b, c });
        Assert.Equal(2, batcher.Batches.Count);
        var skinBatch = batcher.Batches.Single(x => x.Material == skin);
        Assert.Equal(6, skinBatch.VertexCount);
        // The second triangle's own indices 0, 1, 2 are raised by the three vertices that come
        // before it.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, skinBatch.Indices);
        Assert.Equal(new Vector3(12, 0, 0), skinBatch.Positions[1]);
        // b: turned a quarter about y, so its x edge runs along -z, and lifted by 1 (times the scale 2) in z.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), skinBatch.Positions[4]) < 1e-5f, skinBatch.Positions[4].ToString());
        // The quarter turn takes the normal from +z to +x, and the scale of 2 must not lengthen
        // it.
        Assert.True(Vector3.Distance(Vector3.UnitX, skinBatch.Normals[4]) < 1e-5f, skinBatch.Normals[4].ToString());
    }

    [Fact]
    public void OnlyChangesCostWork()
    {
        var skin = new Material("skin", ColorRgba.White);
        var seeThrough = skin.Transparented(0.3f);
        var root = Root();
        var a = Renderer(root, "a", Triangle(), skin);
        var b = Renderer(root, "b", Triangle(), skin);
        var list = new[] { a, b };
        var batcher = new StageBatcher();
        batcher.Update(list);
        var batch = batcher.Batches[0];
        // Two counters with different meanings: Version changes when vertex data changes, Layout
        // only when the make-up of the batch does. A moved node therefore touches the first and
        // not the second.
        int version = batch.Version, layout = batch.Layout;

        batcher.Update(list);
        Assert.Equal((version, layout), (batch.Version, batch.Layout));   // nothing moved

        a.Node.LocalPosition = new Vector3(0, 5, 0);
        batcher.Update(list);
        Assert.Equal(layout, batch.Layout);
        Assert.NotEqual(version, batch.Version);
        Assert.Equal(new Vector3(1, 5, 0), batch.Positions[1]);

        // The new material takes b out of the shared batch. The same batch object lives on with
        // the three vertices of a, under a new layout, and b gets a batch of its own.
        b.SharedMaterial = seeThrough;   // a hider's swap
        batcher.Update(list);
        Assert.Equal(2, batcher.Batches.Count);
        Assert.Equal(3, batch.VertexCount);
        Assert.NotEqual(layout, batch.Layout);

        // The batch that held only b leaves the list with this very update, and the one for a
        // remains.
        b.Node.SetActive(false);
        batcher.Update(list);
        Assert.Single(batcher.Batches);
    }

    [Fact]
    public void AGroupBeyondSixteenBitIndicesIsSplit()
    {
        var skin = new Material("skin", ColorRgba.White);
        var root = Root();
        // Each mesh has 3 + 40000 = 40003 vertices. Two together make 80006, more than the 65536
        // that a sixteen-bit index can number, so each of the three renderers needs a batch to
        // itself.
        var big = Triangle(1f, 40000);
        var list = new[] { Renderer(root, "a", big, skin), Renderer(root, "b", big, skin), Renderer(root, "c", big, skin) };
        var batcher = new StageBatcher();
        batcher.Update(list);
        Assert.Equal(3, batcher.Batches.Count);
        Assert.All(batcher.Batches, x => Assert.True(x.VertexCount <= StageBatcher.MaxVertices));
    }

    [Fact]
    public void BatchesLeftUnusedAreDroppedOnce()
    {
        var root = Root();
        var list = new[] { Renderer(root, "a", Triangle(), new Material("skin", ColorRgba.White)) };
        var batcher = new StageBatcher { KeepUnused = 100 };
        batcher.Update(list);
        var batch = batcher.Batches[0];
        var dropped = new List<StageBatch>();
        // Runs well past the 100 given to KeepUnused. Dropped is collected after every update, so
        // a batch reported more than once, or not at all, would show in the list.
        for (int frame = 0; frame < 400; frame++)
        {
            batcher.Update(Array.Empty<MeshRenderer>());
            dropped.AddRange(batcher.Dropped);
        }
        Assert.Equal(new[] { batch }, dropped);
        batcher.Update(list);   // shown again: a fresh batch
        Assert.NotSame(batch, batcher.Batches[0]);
    }

    [Theory]
    [InlineData(0f, 1f, 5f, true)]      // ahead
    [InlineData(0f, 1f, -5f, false)]    // behind the camera
    [InlineData(40f, 1f, 5f, false)]    // far to the side
    [InlineData(0f, 1f, 500f, false)]   // beyond the far plane
    public void BoxesOutsideTheViewAreLeftOut(float x, float y, float z, bool visible)
    {
        var eye = new SceneNode("eye") { LocalPosition = new Vector3(0, 1, 0) };
        // Turns the camera towards +z at the height of the boxes, so in the cases below a positive
        // z is ahead and a negative one behind.
        eye.LookAt(new Vector3(0, 1, 1));
        var camera = eye.AddComponent<Camera>();
        var centre = new Vector3(x, y, z);
        // The box is one unit wide around the centre. The view matrix stands first in the product
        // because System.Numerics multiplies row vectors from the left.
        Assert.Equal(visible, StageBatcher.MayBeVisible(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f), centre - new Vector3(0.5f), centre + new Vector3(0.5f)));
    }
}
