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

    // Behind the lips lies the slit's far end, which the built cavity replaces: reduced on its own, so that no
    // triangle of the lips reaches into it, and then left out.
    private enum Region { Skin = 0, Top = 1, Bottom = 2, Shoes = 3, BehindLips = 4 }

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
        // The lips most of the face: their edges must stay smooth as the mouth opens and shapes itself.
        if (MathF.Abs(p.X) < 0.035f && MathF.Abs(p.Y - head.Y - MouthMaker.Line) < 0.02f && p.Z < head.Z - 0.08f) return 60f;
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
        var head = HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head);
        var (vertices, triangles) = SurfaceNets.Extract(sculpt.Distance, gx, gy, gz);
        var regions = new int[triangles.Count / 3];
        Parallel.For(0, regions.Length, t =>
        {
            var c = (vertices[triangles[3 * t]] + vertices[triangles[3 * t + 1]] + vertices[triangles[3 * t + 2]]) / 3;
            var region = RegionOf(sculpt.Label(c).Feature);
            regions[t] = (int)(region == Region.Skin && MouthMaker.InsideCavity((c - head) / recipe.HeadSize) ? Region.BehindLips : region);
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
            if (region == Region.BehindLips) continue;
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
            var positions = order.Select(i => v[i]).ToList();
            var vertexNormals = order.Select(i => normals[i]).ToList();
            var features = order.Select(i => labels[i].Feature).ToList();
            var onJaw = order.Select(i => labels[i].Bone == HumanSkeleton.Jaw).ToList();
            var colors = order.Select(i => Palette.Colour(recipe, region == Region.Skin ? SkinFeature(labels[i].Feature) : FeatureOf(region, labels[i].Feature), v[i])).ToList();
            var weights = order.Select(i => bound[i]).ToList();
            BlendShape[] shapes = Array.Empty<BlendShape>();
            if (region == Region.Skin)
            {
                void Join(IReadOnlyList<Vector3> p, IReadOnlyList<Vector3> n, IReadOnlyList<int> t, Func<int, (Feature Feature, bool OnJaw, ColorRgba Colour)> what)
                {
                    int first = positions.Count;
                    for (int i = 0; i < p.Count; i++)
                    {
                        var (feature, jaw, colour) = what(i);
                        positions.Add(p[i]);
                        vertexNormals.Add(n[i]);
                        features.Add(feature);
                        onJaw.Add(jaw);
                        colors.Add(colour);
                        weights.Add(binder.Bind(p[i], jaw ? HumanSkeleton.Jaw : HumanSkeleton.Head));
                    }
                    indices.AddRange(t.Select(i => first + i));
                }
                int sculpted = positions.Count;
                foreach (var piece in MouthMaker.Build(recipe, head))
                    Join(piece.Positions, piece.Normals, piece.Indices, i => (piece.Features[i], piece.OnJaw[i], piece.Colours[i]));
                // A beard lies on the skin and moves with it.
                int beard = positions.Count;
                if (HairMaker.Beard(recipe, sculpt) is var (bv, bt))
                {
                    var beardNormals = MeshNormals.Compute(bv, bt);
                    Join(bv, beardNormals, bt, i => (Feature.Beard, sculpt.Label(bv[i]).Bone == HumanSkeleton.Jaw, recipe.Hair));
                }
                shapes = FaceShapes.All(recipe, positions.ToArray(), features.ToArray(), vertexNormals.ToArray(), onJaw.ToArray());
                FollowSkin(shapes, positions, sculpted, beard);
                // The vertices the face's shapes move come first, so a change of expression touches only them.
                var moved = Enumerable.Range(0, positions.Count).Select(i => shapes.Any(b => b.DeltaVertices[i] != Vector3.Zero)).ToArray();
                var perm = Enumerable.Range(0, positions.Count).OrderBy(i => moved[i] ? 0 : 1).ThenBy(i => i).ToArray();
                var newIndex = new int[perm.Length];
                for (int k = 0; k < perm.Length; k++) newIndex[perm[k]] = k;
                for (int k = 0; k < indices.Count; k++) indices[k] = newIndex[indices[k]];
                positions = perm.Select(k => positions[k]).ToList();
                vertexNormals = perm.Select(k => vertexNormals[k]).ToList();
                colors = perm.Select(k => colors[k]).ToList();
                weights = perm.Select(k => weights[k]).ToList();
                shapes = shapes.Select(b => new BlendShape(b.Name, perm.Select(k => b.DeltaVertices[k]).ToArray())).ToArray();
            }
            var skin = new SkinWeights(weights.SelectMany(w => w.Joints).ToArray(), weights.Select(w => w.Weights).ToArray());
            var mesh = new Mesh($"{recipe.Name} {region}".ToLowerInvariant(), positions.ToArray(), vertexNormals.ToArray(), indices.ToArray(), colors.ToArray()) { Skin = skin };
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

    /// <summary>
    /// Gives each vertex from <paramref name="first"/> on the shapes' offsets of the sculpted skin under it (the
    /// nearest few of the first <paramref name="sculpted"/> vertices, nearer ones counting more), so that what
    /// lies on the skin keeps to it however the face moves.
    /// </summary>
    private static void FollowSkin(BlendShape[] shapes, IReadOnlyList<Vector3> positions, int sculpted, int first)
    {
        const int few = 4;
        Parallel.For(first, positions.Count, i =>
        {
            var nearest = new (float Distance, int Index)[few];
            Array.Fill(nearest, (float.MaxValue, -1));
            for (int j = 0; j < sculpted; j++)
            {
                float d = Vector3.DistanceSquared(positions[i], positions[j]);
                if (d >= nearest[few - 1].Distance) continue;
                int k = few - 1;
                while (k > 0 && nearest[k - 1].Distance > d) { nearest[k] = nearest[k - 1]; k--; }
                nearest[k] = (d, j);
            }
            foreach (var shape in shapes)
            {
                var sum = Vector3.Zero;
                float total = 0;
                foreach (var (d, j) in nearest)
                {
                    float w = 1f / (d + 1e-8f);
                    sum += shape.DeltaVertices[j] * w;
                    total += w;
                }
                shape.DeltaVertices[i] = sum / total;
            }
        });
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
