using System.Numerics;
using SignStage.Authoring.Avatars;
using SignStage.Authoring.Pipeline;
using SignStage.Avatar;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;

namespace SignStage.Authoring.Tests;

/// <summary>
/// The committed avatars' mouths, looked into as the face view does: every mouth shape, and the mixes the
/// mouthing makes, leave the surface whole and unfolded, and an open mouth shows its cavity, teeth and tongue.
/// </summary>
public class MouthTests
{
    private static readonly IReadOnlyList<AvatarModel> Models =
        AvatarLibrary.Load(new FileResourceStore(ResourceLayout.ResourcesDir(RepoPaths.Root)));

    public static readonly TheoryData<string, string> Shapes = new()
    {
        // Each shape at full weight, and the vowels' mixes, up to both opening shapes at once.
        { "", "at rest" }, { "JawOpen=100", "" }, { "MouthOpen=100", "" }, { "LipsRounded=100", "" }, { "LipsSpread=100", "" },
        { "LipsPressed=100", "" }, { "LipBite=100", "" }, { "TongueTeeth=100", "" }, { "TongueOut=100", "" },
        { "Smile=100", "" }, { "Frown=100", "" }, { "CheeksPuffed=100", "" },
        { "JawOpen=75 MouthOpen=40", "a" }, { "LipsRounded=70 JawOpen=35 MouthOpen=20", "o" },
        { "JawOpen=45 LipsSpread=35 MouthOpen=25", "è" }, { "JawOpen=100 MouthOpen=100", "wide open" },
        { "Smile=100 JawOpen=60", "laughing" },
    };

    // Where the face view looks from: straight on, from above and from the side (metres from the mouth).
    private static readonly Vector3[] Eyes = { new(0f, 0.01f, -0.5f), new(0f, 0.13f, -0.48f), new(0.17f, 0.03f, -0.47f) };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LookingIntoTheMouthNeverSeesThroughTheHead(string weights, string _)
    {
        foreach (var model in Models)
        {
            var face = Face.Of(model, weights);
            foreach (var eye in Eyes)
                foreach (var (target, hit) in face.Look(eye))
                {
                    // Backs of triangles are not drawn: meeting no front at all, the eye sees through a hole in the face.
                    Assert.True(hit != null, $"{model.Name} {weights}: from {eye} towards {target - face.Mouth} the eye meets no surface facing it");
                }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NoTriangleOfTheLipsOrMouthTurnsOver(string weights, string _)
    {
        foreach (var model in Models)
        {
            var face = Face.Of(model, weights);
            var hair = AvatarRecipes.All.Single(r => r.Name == model.Name).Hair;
            foreach (int t in face.Near)
            {
                // A beard is a coarse shell lying over the skin: it may crease where the mouth's corner stretches it.
                if (face.Colours[face.Indices[t]] == hair) continue;
                var centre = (face.Rest[face.Indices[t]] + face.Rest[face.Indices[t + 1]] + face.Rest[face.Indices[t + 2]]) / 3 - face.Mouth;
                if (MathF.Abs(centre.X) > 0.04f || centre.Y is < -0.03f or > 0.025f) continue;
                var rest = face.Normal(t, face.Rest);
                var moved = face.Normal(t, face.Moved);
                // A sliver along a crease of the lips may turn without showing; any wider triangle whose
                // vertices cross one another turns its face away: a lip through the other, a fold.
                if (rest.Length() / 2 < 0.04f * face.LongestEdgeSquared(t)) continue;
                Assert.True(Vector3.Dot(rest, moved) > 0f, $"{model.Name} {weights}: triangle {t} at {face.Rest[face.Indices[t]] - face.Mouth} turns over");
            }
        }
    }

    [Theory]
    [InlineData("JawOpen=100")]
    [InlineData("JawOpen=75 MouthOpen=40")]
    public void AnOpenMouthShowsItsCavityTeethAndTongue(string weights)
    {
        string[] parts = { "cavity", "upper teeth", "lower teeth", "tongue" };
        foreach (var model in Models)
        {
            var face = Face.Of(model, weights);
            // The built pieces, in the order MouthMaker makes them, found in the skin by their places.
            var recipe = AvatarRecipes.All.Single(r => r.Name == model.Name);
            var pieces = MouthMaker.Build(recipe, HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head)).Select(p => p.Positions.ToHashSet()).ToList();
            var seen = face.Look(Eyes[0]).Where(h => h.Hit != null)
                .Select(h => pieces.FindIndex(p => p.Contains(face.Rest[face.Indices[h.Hit!.Value]]))).ToHashSet();
            foreach (var (name, i) in parts.Select((n, i) => (n, i)))
                Assert.True(seen.Contains(i), $"{model.Name} {weights}: the {name} does not show");
        }
    }

    /// <summary>The skin of one avatar near its mouth, at rest and with some shapes applied (bind pose, avatar-root space).</summary>
    private sealed class Face
    {
        public required Vector3[] Rest { get; init; }
        public required Vector3[] Moved { get; init; }
        public required int[] Indices { get; init; }
        public required ColorRgba[] Colours { get; init; }
        public required Vector3 Mouth { get; init; }
        /// <summary>Triangles within reach of the mouth (first index of each).</summary>
        public required List<int> Near { get; init; }

        public static Face Of(AvatarModel model, string weights)
        {
            var skin = model.Part(AvatarPartKind.Skin)!;
            var rest = skin.Mesh.Vertices;
            var moved = rest.ToArray();
            foreach (var term in weights.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (name, w) = (term[..term.IndexOf('=')], float.Parse(term[(term.IndexOf('=') + 1)..]) / 100f);
                var delta = skin.BlendShapes.Single(s => s.Name == name).DeltaVertices;
                for (int i = 0; i < moved.Length; i++) moved[i] += delta[i] * w;
            }
            float k = AvatarRecipes.All.Single(r => r.Name == model.Name).HeadSize;
            var mouth = HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head) + new Vector3(0, MouthMaker.Line, -0.1f) * k;
            var t = skin.Mesh.Indices;
            var near = new List<int>();
            for (int i = 0; i < t.Length; i += 3)
                for (int c = 0; c < 3; c++)
                {
                    var d = rest[t[i + c]] - mouth;
                    if (MathF.Abs(d.X) < 0.09f && d.Y is > -0.08f and < 0.07f && d.Z < 0.08f) { near.Add(i); break; }
                }
            return new Face { Rest = rest, Moved = moved, Indices = t, Colours = skin.Mesh.Colors!, Mouth = mouth, Near = near };
        }

        public float LongestEdgeSquared(int t) => MathF.Max(Vector3.DistanceSquared(Rest[Indices[t]], Rest[Indices[t + 1]]),
            MathF.Max(Vector3.DistanceSquared(Rest[Indices[t + 1]], Rest[Indices[t + 2]]), Vector3.DistanceSquared(Rest[Indices[t + 2]], Rest[Indices[t]])));

        public Vector3 Normal(int t, Vector3[] at) => Vector3.Cross(at[Indices[t + 1]] - at[Indices[t]], at[Indices[t + 2]] - at[Indices[t]]);

        /// <summary>Rays from <paramref name="eye"/> (relative to the mouth) through a grid over the mouth, and the first triangle facing the eye each meets.</summary>
        public IEnumerable<(Vector3 Target, int? Hit)> Look(Vector3 eye)
        {
            var from = Mouth + eye;
            for (float y = -0.024f; y <= 0.0101f; y += 0.002f)
                for (float x = -0.024f; x <= 0.0241f; x += 0.002f)
                {
                    var target = Mouth + new Vector3(x, y, 0f);
                    var dir = Vector3.Normalize(target - from);
                    int? best = null;
                    float nearest = float.MaxValue;
                    foreach (int t in Near)
                        if (Cross(from, dir, Moved[Indices[t]], Moved[Indices[t + 1]], Moved[Indices[t + 2]], out float at, out bool front) && front && at < nearest)
                        {
                            nearest = at;
                            best = t;
                        }
                    yield return (target, best);
                }
        }

        // Möller–Trumbore; a front face is wound counter-clockwise as seen from the ray's origin.
        private static bool Cross(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out bool front)
        {
            t = 0;
            front = false;
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-14f) return false;
            float inv = 1f / det;
            var s = o - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) return false;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0 || u + v > 1) return false;
            t = Vector3.Dot(e2, q) * inv;
            front = Vector3.Dot(Vector3.Cross(e1, e2), d) < 0;
            return t > 0;
        }
    }
}
