/*
 * Checks the geometry side of the stage: primitives made by MeshBuilder, blend shapes applied by
 * BlendShapeRenderer, and materials shared between renderers. The primitive test runs once per
 * name in Primitives and has Make build the mesh, while the other tests set up their few vertices
 * or materials by hand.
 */
using System.Numerics;
using SignStage.Platform.Stage;

namespace SignStage.Platform.Tests.Stage;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "sphere", "capsule", "tapered capsule", "rounded box", "box", "cylinder", "lathe" };

    /// <summary>
    /// Builds one primitive under a transform that scales unevenly and then rotates, so normals
    /// that were merely multiplied by it would come out with the wrong length. A name without a
    /// case of its own gets the lathe, so a new primitive needs a case as well as an entry in the
    /// list.
    /// </summary>
    private static Mesh Make(string kind)
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateRotationZ(0.7f) };
        switch (kind)
        {
            case "sphere": b.AddSphere(Vector3.One, 0.5f); break;
            case "capsule": b.AddCapsule(Vector3.Zero, new Vector3(0.3f, 1f, -0.2f), 0.1f, 0.1f); break;
            case "tapered capsule": b.AddCapsule(Vector3.Zero, new Vector3(-1f, 0.2f, 0f), 0.2f, 0.05f); break;
            case "rounded box": b.AddRoundedBox(Vector3.Zero, new Vector3(1f, 0.4f, 0.6f), 0.1f); break;
            case "box": b.AddBox(Vector3.Zero, new Vector3(1f, 0.4f, 0.6f)); break;
            case "cylinder": b.AddCylinder(Vector3.Zero, 0.3f, 1f); break;
            default: b.AddLathe(new[] { new Vector2(0.01f, 0f), new Vector2(0.3f, 0.2f), new Vector2(0.2f, 0.8f) }); break;
        }
        return b.Build(kind);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesFaceOutwardWithUnitNormals(string kind)
    {
        var mesh = Make(kind);
        Assert.True(mesh.TriangleCount > 0);
        // The middle of the bounds serves as a point inside the shape. That suits these compact
        // shapes; a strongly hollowed one could fail the test below although its winding is right.
        var centre = mesh.BoundsCenter;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The direction follows from the order of the corners. A triangle without area gives a
            // zero vector, which the small negative tolerance lets through.
            var face = Vector3.Cross(b - a, c - a);
            // Counter-clockwise seen from outside: the winding normal points away from the inside.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > -1e-6f, $"{kind}: triangle {i / 3} faces inward");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void BlendShapesDeformByWeightAndUnknownNamesChangeNothing()
    {
        // Two vertices and no triangles are enough, since blend shapes move vertices only.
        var face = new BlendShapeRenderer
        {
            Mesh = new Mesh("face", new[] { Vector3.Zero, Vector3.UnitX }, new[] { Vector3.UnitZ, Vector3.UnitZ }, Array.Empty<int>()),
        };
        face.AddBlendShape(new BlendShape("Smile", new[] { new Vector3(0, 1, 0), Vector3.Zero }));
        face.AddBlendShape(new BlendShape("MouthOpen", new[] { new Vector3(0, -2, 0), new Vector3(0, 0, 4) }));
        // Refused for its name, which is taken; its two offsets would fit. The next one has a new
        // name but only one offset for two vertices.
        Assert.Throws<ArgumentException>(() => face.AddBlendShape(new BlendShape("Smile", new Vector3[2])));
        Assert.Throws<ArgumentException>(() => face.AddBlendShape(new BlendShape("Short", new Vector3[1])));

        Assert.Equal(Vector3.Zero, face.DrawnMesh!.Vertices[0]);
        Assert.True(face.SetBlendShapeWeight("Smile", 100f));
        // Weights are percentages and the shapes add up. Vertex 0 gets (0, 1, 0) + 0.25 * (0, -2,
        // 0) = (0, 0.5, 0); vertex 1 gets (1, 0, 0) + 0.25 * (0, 0, 4) = (1, 0, 1).
        Assert.True(face.SetBlendShapeWeight("MouthOpen", 25f));
        Assert.False(face.SetBlendShapeWeight("Grin", 100f));
        var drawn = face.DrawnMesh!;
        Assert.Equal(new Vector3(0, 0.5f, 0), drawn.Vertices[0]);
        Assert.Equal(new Vector3(1, 0, 1), drawn.Vertices[1]);
        Assert.Equal(Vector3.Zero, face.Mesh!.Vertices[0]);   // the source mesh is untouched

        // Read after the mesh has been drawn with the current weights, so a later difference could
        // only come from setting the same weight again.
        int version = drawn.Version;
        face.SetBlendShapeWeight("Smile", 100f);
        Assert.Same(drawn, face.DrawnMesh);
        Assert.Equal(version, drawn.Version);   // same weight: no rebuild
    }

    [Fact]
    public void SwappingASharedMaterialAffectsOnlyThatRenderer()
    {
        var normal = new Material("skin", ColorRgba.FromHex("#E0B090"));
        var seeThrough = normal.Transparented(0.3f);
        var a = new MeshRenderer { SharedMaterial = normal };
        var b = new MeshRenderer { SharedMaterial = normal };
        // Only the reference held by this renderer changes. Transparented returned a separate
        // material, so the one b still uses keeps its own colour.
        a.SharedMaterial = seeThrough;
        Assert.Same(normal, b.SharedMaterial);
        Assert.True(seeThrough.Transparent);
        Assert.Equal(0.3f, seeThrough.Color.A);
        Assert.Equal(normal.Color.R, seeThrough.Color.R);
        Assert.Throws<FormatException>(() => ColorRgba.FromHex("#12345"));
    }
}
