using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// Makes one avatar from its recipe: the body sculpted as distances, its surface extracted and reduced (the
/// hands and face keep the most triangles), split by material, bound to the skeleton, with the face's
/// blend shapes; then the eyes, the hair and any glasses. The same recipe always gives the same avatar.
/// </summary>
public static class AvatarMaker
{
    /// <summary>Triangles of the body's surface after reduction.</summary>
    public const int BodyTriangles = 5800;

    private enum Region { Skin = 0, Top = 1, Bottom = 2, Shoes = 3 }

    /// <summary>Every avatar of <see cref="AvatarRecipes.All"/>, made side by side.</summary>
    public static AvatarModel[] MakeAll(TextWriter? log = null) => MakeAll(AvatarRecipes.All, log);

    public static AvatarModel[] MakeAll(IReadOnlyList<AvatarRecipe> recipes, TextWriter? log = null)
    {
        var models = new AvatarModel[recipes.Count];
        Parallel.For(0, models.Length, i => models[i] = Make(recipes[i]));
        foreach (var m in models) log?.WriteLine($"{m.Name}: {m.Parts.Sum(p => p.Mesh.TriangleCount)} triangles in {m.Parts.Count} parts");
        return models;
    }

    public static AvatarModel Make(AvatarRecipe recipe, TextWriter? log = null)
    {
        var joints = HumanSkeleton.BoneNames.ToArray();
        var inverseBinds = joints.Select(j => Matrix4x4.CreateTranslation(-HumanSkeleton.RestPositionInRoot(j))).ToArray();
        var rest = joints.Select(j => HumanSkeleton.Get(j).RestPosition).ToArray();
        var sculpt = BodySculpt.Build(recipe);
        var binder = new SkinBinder(sculpt, joints);
        var parts = new List<AvatarPart>();
        parts.AddRange(Body(recipe, sculpt, binder, log));
        parts.Add(EyeMaker.Eyes(recipe, binder));
        parts.AddRange(HairMaker.Hair(recipe, binder, log));
        return new AvatarModel { Name = recipe.Name, Height = recipe.Height, Joints = joints, InverseBindMatrices = inverseBinds, JointRest = rest, Parts = parts };
    }

    private static Region RegionOf(Feature f) => f switch
    {
        Feature.Top => Region.Top,
        Feature.Bottom or Feature.Legs => Region.Bottom,
        Feature.Shoes or Feature.Sole => Region.Shoes,
        _ => Region.Skin,
    };

    /// <summary>How many more triangles a place deserves: the hands most, then the face.</summary>
    public static float Importance(Vector3 p)
    {
        var head = HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head);
        var hand = HumanSkeleton.RestPositionInRoot("RightHand");
        if (MathF.Abs(p.X) > MathF.Abs(hand.X) - 0.025f) return 14f;
        if (p.Y > head.Y - 0.01f && p.Z < -0.035f && MathF.Abs(p.X) < 0.07f) return 20f;
        if (p.Y > head.Y - 0.02f) return 2.5f;
        // The trunk, legs and clothes give up triangles first: they are large and move little.
        return 0.7f;
    }

    public static (GridAxis X, GridAxis Y, GridAxis Z) BodyGrid()
    {
        var head = HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head);
        var hand = HumanSkeleton.RestPositionInRoot("RightHand");
        // Past the longest fingertip, whatever the hand's proportions.
        float reach = HumanSkeleton.FingerNames.Max(f => BodySculpt.Joints("Right", f)[^1].X) + 0.02f;
        const float fine = 0.0013f, coarse = 0.0045f;
        var x = new GridAxis(-reach, reach, coarse, fine, (-reach, -hand.X + 0.03f), (hand.X - 0.03f, reach), (-0.085f, 0.085f));
        var y = new GridAxis(-0.01f, head.Y + 0.26f, coarse, fine, (hand.Y - 0.06f, hand.Y + 0.05f), (head.Y - 0.01f, head.Y + 0.16f));
        var z = new GridAxis(-0.23f, 0.16f, coarse, fine, (-0.135f, 0.05f));
        return (x, y, z);
    }

    private static IEnumerable<AvatarPart> Body(AvatarRecipe recipe, Sculpt sculpt, SkinBinder binder, TextWriter? log)
    {
        var (gx, gy, gz) = BodyGrid();
        var (vertices, triangles) = SurfaceNets.Extract(sculpt.Distance, gx, gy, gz);
        var regions = new int[triangles.Count / 3];
        Parallel.For(0, regions.Length, t =>
        {
            var c = (vertices[triangles[3 * t]] + vertices[triangles[3 * t + 1]] + vertices[triangles[3 * t + 2]]) / 3;
            regions[t] = (int)RegionOf(sculpt.Label(c).Feature);
        });
        var decimator = new Decimator(vertices, triangles, regions, Importance);
        var (v, tri, reg) = decimator.Reduce(BodyTriangles);
        log?.WriteLine($"{recipe.Name}: body surface {triangles.Count / 3} triangles, reduced to {tri.Length / 3}");

        // Per vertex, from the sculpt at its final place: what it is, its normal, its weights.
        var labels = new (Feature Feature, string? Bone)[v.Length];
        var normals = new Vector3[v.Length];
        var bound = new (ushort[] Joints, Vector4 Weights)[v.Length];
        Parallel.For(0, v.Length, i =>
        {
            labels[i] = sculpt.Label(v[i]);
            normals[i] = sculpt.Normal(v[i]);
            string bone = labels[i].Bone ?? NearestBone(sculpt, v[i]);
            bound[i] = binder.Bind(v[i], bone);
        });

        foreach (Region region in Enum.GetValues<Region>())
        {
            var map = new Dictionary<int, int>();
            var indices = new List<int>();
            for (int t = 0; t < reg.Length; t++)
            {
                if (reg[t] != (int)region) continue;
                for (int k = 0; k < 3; k++)
                {
                    int old = tri[3 * t + k];
                    if (!map.TryGetValue(old, out int id)) { id = map.Count; map[old] = id; }
                    indices.Add(id);
                }
            }
            if (indices.Count == 0) continue;
            var order = map.OrderBy(kv => kv.Value).Select(kv => kv.Key).ToArray();
            BlendShape[] shapes = Array.Empty<BlendShape>();
            if (region == Region.Skin)
            {
                shapes = FaceShapes.All(recipe, order.Select(i => v[i]).ToArray(), order.Select(i => labels[i].Feature).ToArray(), order.Select(i => normals[i]).ToArray());
                // The vertices the face's shapes move come first, so a change of expression touches only them.
                var moved = Enumerable.Range(0, order.Length).Select(i => shapes.Any(b => b.DeltaVertices[i] != Vector3.Zero)).ToArray();
                var perm = Enumerable.Range(0, order.Length).OrderBy(i => moved[i] ? 0 : 1).ThenBy(i => i).ToArray();
                var newIndex = new int[perm.Length];
                for (int k = 0; k < perm.Length; k++) newIndex[perm[k]] = k;
                order = perm.Select(k => order[k]).ToArray();
                for (int k = 0; k < indices.Count; k++) indices[k] = newIndex[indices[k]];
                shapes = shapes.Select(b => new BlendShape(b.Name, perm.Select(k => b.DeltaVertices[k]).ToArray())).ToArray();
            }
            var positions = order.Select(i => v[i]).ToArray();
            var colors = order.Select(i => Palette.Colour(recipe, region == Region.Skin ? SkinFeature(labels[i].Feature) : FeatureOf(region, labels[i].Feature), v[i])).ToArray();
            var skin = new SkinWeights(order.SelectMany(i => bound[i].Joints).ToArray(), order.Select(i => bound[i].Weights).ToArray());
            var mesh = new Mesh($"{recipe.Name} {region}".ToLowerInvariant(), positions, order.Select(i => normals[i]).ToArray(), indices.ToArray(), colors) { Skin = skin };
            yield return new AvatarPart
            {
                Name = region.ToString(),
                Kind = region switch { Region.Top => AvatarPartKind.Top, Region.Bottom => AvatarPartKind.Bottom, Region.Shoes => AvatarPartKind.Shoes, _ => AvatarPartKind.Skin },
                Material = new Material(region.ToString(), ColorRgba.White) { Shininess = region switch { Region.Skin => 0.14f, Region.Shoes => 0.35f, _ => 0.05f } },
                Mesh = mesh,
                BlendShapes = shapes,
            };
        }
    }

    // A skin vertex on the edge of a garment stays skin-coloured.
    private static Feature SkinFeature(Feature f) => RegionOf(f) == Region.Skin ? f : Feature.Skin;

    // A vertex on a cut (the mouth's inside, an eye socket) takes the feature of its region's own cloth.
    private static Feature FeatureOf(Region region, Feature label) => region switch
    {
        Region.Top => Feature.Top,
        Region.Bottom => label == Feature.Legs ? Feature.Legs : Feature.Bottom,
        _ => label == Feature.Sole ? Feature.Sole : Feature.Shoes,
    };

    private static string NearestBone(Sculpt sculpt, Vector3 p)
    {
        string best = HumanSkeleton.Head;
        float d = float.MaxValue;
        foreach (var bone in sculpt.Bones)
        {
            float bd = sculpt.BoneDistance(p, bone);
            if (bd < d) { d = bd; best = bone; }
        }
        return best;
    }
}
