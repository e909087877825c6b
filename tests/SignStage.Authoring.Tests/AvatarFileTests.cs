/*
 * Tests the avatar models kept in the repository's resources, and the extraction and reduction of
 * surfaces. One test sends each loaded model through the GLB writer, then a strict library parser
 * and the project's own reader, and compares the result with the model it started from. Another
 * measures the face shapes on each model's skin part. The last loads no model: it builds a small
 * distance field, extracts and reduces its surface, and checks the triangles.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SignStage.Authoring.Avatars;
using SignStage.Authoring.Pipeline;
using SignStage.Avatar;
using SignStage.Platform.Stores;

namespace SignStage.Authoring.Tests;

public class AvatarFileTests
{
    private static IReadOnlyList<AvatarModel> Committed() =>
        AvatarLibrary.Load(new FileResourceStore(ResourceLayout.ResourcesDir(RepoPaths.Root)));

    [Fact]
    public void AnAvatarWrittenAndReadBackKeepsItsSkeletonWeightsAndShapes()
    {
        var models = Committed();
        Assert.Equal(AvatarLibrary.Names, models.Select(m => m.Name));
        foreach (var model in models)
        {
            var bytes = GlbWriter.Write(model);
            // A strict reader other than ours accepts the file as glTF.
            var strict = ModelRoot.ParseGLB(bytes, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
            Assert.Single(strict.LogicalSkins);
            var back = AvatarGlbReader.Read(bytes, model.Name);
            // Equality is exact from here on, except for the skin weights, which may differ by
            // less than 1e-5.
            Assert.Equal(model.Height, back.Height);
            Assert.Equal(model.Joints, back.Joints);
            Assert.Equal(model.JointRest, back.JointRest);
            Assert.Equal(model.InverseBindMatrices, back.InverseBindMatrices);
            Assert.Equal(model.Parts.Select(p => (p.Name, p.Kind)), back.Parts.Select(p => (p.Name, p.Kind)));
            // Zip stops at the shorter list, so the comparison of names and kinds just above is
            // what catches a missing part.
            foreach (var (a, b) in model.Parts.Zip(back.Parts))
            {
                Assert.Equal(a.Mesh.Vertices, b.Mesh.Vertices);
                Assert.Equal(a.Mesh.Indices, b.Mesh.Indices);
                Assert.Equal(a.Mesh.Skin!.Joints, b.Mesh.Skin!.Joints);
                Assert.All(a.Mesh.Skin.Weights.Zip(b.Mesh.Skin.Weights), w => Assert.True((w.First - w.Second).Length() < 1e-5f));
                Assert.Equal(a.BlendShapes.Select(s => s.Name), b.BlendShapes.Select(s => s.Name));
                foreach (var (sa, sb) in a.BlendShapes.Zip(b.BlendShapes)) Assert.Equal(sa.DeltaVertices, sb.DeltaVertices);
                Assert.Equal(a.Material.Color, b.Material.Color);
            }
        }
    }

    [Fact]
    public void TheSkinCarriesEveryFaceShapeOfTheContract()
    {
        string[] shapes =
        {
            "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "EyesClosed", "CheeksPuffed", "EyesWide", "Squint",
            "LipsRounded", "LipsSpread", "LipsPressed", "JawOpen", "TongueOut", "LipBite", "TongueTeeth",
        };
        foreach (var model in Committed())
        {
            var skin = model.Part(AvatarPartKind.Skin)!;
            Assert.Equal(shapes, skin.BlendShapes.Select(s => s.Name));
            // Each shape moves the face by millimetres, never the rest of the body.
            var head = HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head);
            foreach (var shape in skin.BlendShapes)
            {
                // A vertex counts as moved beyond 0.01 mm, so tiny residues elsewhere on the body
                // do not fail the height check.
                var moved = Enumerable.Range(0, skin.Mesh.VertexCount).Where(i => shape.DeltaVertices[i].Length() > 1e-5f).ToList();
                // The largest displacement must lie between 2 and 40 mm, so a shape that does
                // nothing fails too.
                Assert.True(shape.DeltaVertices.Max(d => d.Length()) is > 0.002f and < 0.04f, $"{model.Name} {shape.Name}");
                Assert.All(moved, i => Assert.True(skin.Mesh.Vertices[i].Y > head.Y - 0.07f, $"{model.Name} {shape.Name} moves vertex {i}"));
            }
        }
    }

    [Fact]
    public void AReducedSurfaceStaysClosedAndWithinItsBudget()
    {
        // Two spheres joined smoothly, one finer region: the kind of surface the bodies are made of.
        var a = SdfShape.Sphere(new Vector3(-0.03f, 0, 0), 0.04f);
        // The first sphere ends at x = -0.03 + 0.04 = 0.01, just where this one begins (0.04 -
        // 0.03), so the smooth minimum is what joins them into one body.
        var b = SdfShape.Sphere(new Vector3(0.04f, 0, 0), 0.03f);
        Func<Vector3, float> field = p => SdfShape.SmoothMin(a.Distance(p), b.Distance(p), 0.02f);
        // The grid reaches past the spheres, which span x from -0.07 to 0.07, because a surface
        // cut off at the grid's edge would not be closed.
        var axis = new GridAxis(-0.09f, 0.09f, 0.004f, 0.0015f, (0.0f, 0.09f));
        var (v, t) = SurfaceNets.Extract(field, axis, new GridAxis(-0.06f, 0.06f, 0.003f, 0.003f), new GridAxis(-0.06f, 0.06f, 0.003f, 0.003f));
        var (rv, rt, _) = new Decimator(v, t, new int[t.Count / 3], p => p.X > 0 ? 4f : 1f).Reduce(800);
        Assert.InRange(rt.Length / 3, 700, 800);
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < rt.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                int p = rt[i + k], q = rt[i + (k + 1) % 3];
                Assert.NotEqual(p, q);
                // The smaller index goes first, so both triangles on an edge count under one key:
                // (5, 2) and (2, 5) both become (2, 5).
                var key = p < q ? (p, q) : (q, p);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        // A count of one would be the rim of a hole; three or more, sheets meeting along an edge.
        Assert.All(edges.Values, n => Assert.Equal(2, n));
        // Every vertex stays on the surface, and the finer side keeps more of them.
        Assert.All(rv, p => Assert.True(MathF.Abs(field(p)) < 0.002f));
        // The sphere on the +x side is the smaller one, so its larger count comes from finer
        // detail, not from more area.
        Assert.True(rv.Count(p => p.X > 0.01f) > rv.Count(p => p.X < -0.01f));
        // Outward: the winding agrees with the field's gradient.
        for (int i = 0; i < rt.Length; i += 3)
        {
            var n = Vector3.Cross(rv[rt[i + 1]] - rv[rt[i]], rv[rt[i + 2]] - rv[rt[i]]);
            var c = (rv[rt[i]] + rv[rt[i + 1]] + rv[rt[i + 2]]) / 3;
            // Central differences over 1 mm either side, left unscaled because only the sign of
            // the dot product matters.
            var g = new Vector3(field(c + Vector3.UnitX * 1e-3f) - field(c - Vector3.UnitX * 1e-3f),
                field(c + Vector3.UnitY * 1e-3f) - field(c - Vector3.UnitY * 1e-3f), field(c + Vector3.UnitZ * 1e-3f) - field(c - Vector3.UnitZ * 1e-3f));
            Assert.True(Vector3.Dot(n, g) > 0);
        }
    }
}
