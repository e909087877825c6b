/*
 * Makes the head's accessories: hair and beard from distance fields, glasses from capsules. Hair
 * composes a field for the recipe's style, Extract meshes it over HeadGrid and reduces it, and
 * Part adds normals, colour and a rigid binding. Beard stops after Extract and returns the bare
 * surface for joining to the skin. In the fields negative means inside, so a minimum joins shapes,
 * a maximum intersects them, and a maximum with a negated distance cuts one away; the order of
 * these steps decides what a cut can reach.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// Hair and glasses as their own meshes on the head: sculpted as distances like the body, cut away from the
/// face, reduced, and bound to the head. A beard is made here too, but joined to the skin under it.
/// </summary>
public static class HairMaker
{
    /// <summary>
    /// The target handed to the decimator for the main hair mesh; the ponytail's tail has its own
    /// target of 400.
    /// </summary>
    public const int HairTriangles = 800;

    /// <summary>
    /// This is an iterator, so nothing is sculpted or logged until the caller enumerates it, and
    /// enumerating it twice does the work twice.
    /// </summary>
    public static IEnumerable<AvatarPart> Hair(AvatarRecipe r, SkinBinder binder, TextWriter? log)
    {
        var h = BodySculpt.P(HumanSkeleton.Head);
        float k = r.HeadSize;
        // Places a point given relative to the head bone, scaled by the head size, in the avatar's
        // root space.
        Vector3 H(float x, float y, float z) => h + new Vector3(x, y, z) * k;
        var cranium = SdfShape.Ellipsoid(H(0, 0.118f, 0.012f), new Vector3(0.075f, 0.1f, 0.095f) * k);
        // Everything in front of the hairline and around the ears stays bare.
        var face = SdfShape.Ellipsoid(H(0, 0.06f, -0.1f), new Vector3(0.072f, 0.088f, 0.075f) * k);
        var ears = new[] { SdfShape.Sphere(H(-0.077f, 0.095f, 0.014f), 0.024f), SdfShape.Sphere(H(0.077f, 0.095f, 0.014f), 0.024f) };
        var below = SdfShape.Box(H(0, -0.06f, 0.0f), new Vector3(0.2f, 0.1f, 0.2f), 0f);
        // Cuts the face and ears out of a hair distance. The hairline value shrinks the face cut:
        // a point is removed only where it lies deeper than that inside the face ellipsoid, so
        // 0.012 lets hair grow further in than 0.006.
        float Bare(Vector3 p, float d, float hairline)
        {
            d = SdfShape.SmoothMax(d, -(face.Distance(p) + hairline), 0.01f);
            foreach (var ear in ears) d = SdfShape.SmoothMax(d, -ear.Distance(p), 0.006f);
            return d;
        }
        // The default is positive everywhere and so describes no surface; only the ponytail
        // replaces it.
        Func<Vector3, float> hair, behind = _ => 1f;
        switch (r.HairStyle)
        {
            case HairStyle.Ponytail:
                {
                    var cap = SdfShape.Ellipsoid(H(0, 0.122f, 0.016f), new Vector3(0.084f, 0.108f, 0.103f) * k);
                    // Volume on the crown, and a lock each side framing the face down to the jaw.
                    var crown = SdfShape.Ellipsoid(H(0, 0.165f, 0.03f), new Vector3(0.082f, 0.07f, 0.09f) * k);
                    var locks = new[] { -1f, 1f }.Select(x => SdfShape.Cone(H(x * 0.072f, 0.13f, -0.035f), H(x * 0.079f, 0.03f, -0.02f), 0.019f, 0.012f)).ToArray();
                    hair = p =>
                    {
                        float d = SdfShape.SmoothMin(cap.Distance(p), crown.Distance(p), 0.03f);
                        d = Bare(p, d, 0.006f);
                        // The locks are joined after the face and ears have been cut, otherwise
                        // the cut would take away the parts that frame the face.
                        foreach (var lockShape in locks) d = SdfShape.SmoothMin(d, lockShape.Distance(p), 0.012f);
                        return SdfShape.SmoothMax(d, -below.Distance(p) - 0.1f, 0.01f);
                    };
                    var tie = SdfShape.Sphere(H(0, 0.118f, 0.112f), 0.022f);
                    var tail = SdfShape.Cone(H(0, 0.112f, 0.12f), H(0, -0.06f, 0.135f), 0.026f, 0.011f);
                    var tail2 = SdfShape.Cone(H(0, -0.06f, 0.135f), H(0, -0.13f, 0.118f), 0.011f, 0.005f);
                    // Tie and tail form a separate field, which becomes its own part and is
                    // untouched by the cuts made to the cap.
                    behind = p => SdfShape.SmoothMin(tie.Distance(p), SdfShape.SmoothMin(tail.Distance(p), tail2.Distance(p), 0.02f), 0.02f);
                    break;
                }
            case HairStyle.ShortCurls:
                {
                    var cap = SdfShape.Ellipsoid(H(0, 0.121f, 0.013f), new Vector3(0.081f, 0.106f, 0.101f) * k);
                    var curls = new List<SdfShape>();
                    for (int i = 0; i < 90; i++)
                    {
                        // Spreads 90 curls in a spiral. The sine of the elevation falls evenly
                        // from about 0.993 to -0.193, that is from roughly 83° down to -11°, while
                        // each curl turns about 137.5° from the last, so neighbours do not line up
                        // in columns.
                        float t = (i + 0.5f) / 90f;
                        float elevation = MathF.Asin(1f - 1.2f * t);
                        float azimuth = i * 2.39996f;
                        var dir = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
                        curls.Add(SdfShape.Sphere(H(0, 0.121f, 0.013f) + dir * new Vector3(0.081f, 0.106f, 0.101f) * k, 0.0125f));
                    }
                    hair = p =>
                    {
                        float d = cap.Distance(p);
                        // Curls are centred on the cap's surface and reach 0.0125 out, well short
                        // of 0.03, so samples further away skip the loop over all 90 spheres.
                        if (d < 0.03f) foreach (var c in curls) d = SdfShape.SmoothMin(d, c.Distance(p), 0.006f);
                        return SdfShape.SmoothMax(Bare(p, d, 0.012f), -below.Distance(p) - 0.115f, 0.01f);
                    };
                    break;
                }
            default:
                {
                    // A bob: full at the back and sides down to the jaw, a straight fringe.
                    var cap = SdfShape.Ellipsoid(H(0, 0.118f, 0.02f), new Vector3(0.088f, 0.11f, 0.106f) * k);
                    var back = SdfShape.Ellipsoid(H(0, 0.06f, 0.03f), new Vector3(0.092f, 0.1f, 0.098f) * k);
                    // The fringe stops well above the brows, so that raised brows (a yes/no question) still show under it.
                    var fringe = SdfShape.Ellipsoid(H(0, 0.168f, -0.064f), new Vector3(0.072f, 0.03f, 0.034f) * k, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
                    var cutFace = SdfShape.Ellipsoid(H(0, 0.06f, -0.1f), new Vector3(0.07f, 0.1f, 0.09f) * k);
                    var hem = SdfShape.Box(H(0, -0.07f, 0.0f), new Vector3(0.2f, 0.08f, 0.2f), 0f);
                    hair = p =>
                    {
                        float d = SdfShape.SmoothMin(cap.Distance(p), back.Distance(p), 0.03f);
                        d = SdfShape.SmoothMax(d, -cutFace.Distance(p), 0.008f);
                        // The fringe is joined after the face cut, which would otherwise remove
                        // it, and before the hem, which trims everything.
                        d = SdfShape.SmoothMin(d, fringe.Distance(p), 0.015f);
                        return SdfShape.SmoothMax(d, -hem.Distance(p), 0.006f);
                    };
                    break;
                }
        }
        var grid = HeadGrid(h);
        yield return Part(r, "Hair", AvatarPartKind.Hair, Extract(hair, grid, HairTriangles), binder, _ => HumanSkeleton.Head, log);
        // The tail ends 0.13 below the head bone at head size 1, while the plain grid stops at
        // 0.09, so the grid is extended by 0.2 to keep the tail whole.
        if (r.HairStyle == HairStyle.Ponytail)
            yield return Part(r, "HairBehind", AvatarPartKind.HairBehind, Extract(behind, HeadGrid(h, 0.2f), 400), binder, _ => HumanSkeleton.Head, log);
        if (r.Glasses) yield return Glasses(h, k, binder);
    }

    public const int BeardTriangles = 600;

    /// <summary>
    /// A beard's surface, or null without one: a shell over the jaw and chin, bare round the mouth. It is joined
    /// to the skin, so that the face's shapes move it with the chin when the jaw opens.
    /// </summary>
    public static (Vector3[] V, int[] T)? Beard(AvatarRecipe r, Sculpt skin)
    {
        if (!r.Beard) return null;
        var h = BodySculpt.P(HumanSkeleton.Head);
        float k = r.HeadSize;
        Vector3 H(float x, float y, float z) => h + new Vector3(x, y, z) * k;
        var jaw = SdfShape.Ellipsoid(H(0, 0.035f, -0.035f), new Vector3(0.067f, 0.062f, 0.074f) * k);
        var mouth = SdfShape.Ellipsoid(H(0, 0.042f, -0.1f), new Vector3(0.03f, 0.013f, 0.03f) * k);
        var top = SdfShape.Box(H(0, 0.125f, 0f), new Vector3(0.2f, 0.06f, 0.2f), 0f);
        var neck = SdfShape.Box(H(0, -0.06f, 0.04f), new Vector3(0.2f, 0.05f, 0.08f), 0f);
        Func<Vector3, float> beard = p =>
        {
            // Together with the next line this keeps a shell reaching 0.0045 to either side of the
            // skin, within the jaw ellipsoid. Deep inside the jaw, a point 0.002 outside the skin
            // gives -0.0025 and is beard; one 0.006 outside gives 0.0015 and is not.
            float d = MathF.Max(jaw.Distance(p), -skin.Distance(p) - 0.0045f);
            d = MathF.Max(d, skin.Distance(p) - 0.0045f);
            d = SdfShape.SmoothMax(d, -mouth.Distance(p), 0.004f);
            d = MathF.Max(d, -top.Distance(p));
            d = MathF.Max(d, -neck.Distance(p));
            // Only the front and sides of the jaw, not the back of the head.
            return MathF.Max(d, p.Z - (h.Z + 0.02f));
        };
        return Extract(beard, HeadGrid(h), BeardTriangles);
    }

    /// <summary>
    /// The bounds follow the head bone in y and z but are centred on zero in x, and they do not
    /// grow with the head size. A larger style must still fit inside them or its surface is cut off
    /// at the edge.
    /// </summary>
    private static (GridAxis, GridAxis, GridAxis) HeadGrid(Vector3 h, float extraDown = 0f)
    {
        const float step = 0.0022f;
        return (new GridAxis(-0.13f, 0.13f, step, step), new GridAxis(h.Y - 0.09f - extraDown, h.Y + 0.26f, step, step), new GridAxis(h.Z - 0.15f, h.Z + 0.19f, step, step));
    }

    private static (Vector3[] V, int[] T) Extract(Func<Vector3, float> field, (GridAxis X, GridAxis Y, GridAxis Z) grid, int target)
    {
        var (v, t) = SurfaceNets.Extract(field, grid.X, grid.Y, grid.Z);
        // Every triangle gets the same label, 0, and the weight is 1 everywhere, so no region is
        // favoured in the reduction.
        var (rv, rt, _) = new Decimator(v, t, new int[t.Count / 3], _ => 1f).Reduce(target);
        return (rv, rt);
    }

    private static AvatarPart Part(AvatarRecipe r, string name, AvatarPartKind kind, (Vector3[] V, int[] T) surface, SkinBinder binder,
        Func<Vector3, string> boneAt, TextWriter? log)
    {
        var (v, t) = surface;
        log?.WriteLine($"{r.Name}: {name} {t.Length / 3} triangles");
        var normals = MeshNormals.Compute(v, t);
        var joints = new List<ushort>();
        var weights = new List<Vector4>();
        foreach (var p in v)
        {
            // The bone is chosen per vertex through boneAt, though both callers answer with the
            // head.
            var (j, w) = binder.Rigid(boneAt(p));
            joints.AddRange(j);
            weights.Add(w);
        }
        // The hair colour lives in the vertices and the material stays white, so that the two
        // multiplied give the recipe's colour unchanged.
        var colors = v.Select(_ => r.Hair).ToArray();
        var mesh = new Mesh($"{r.Name} {name}".ToLowerInvariant(), v, normals, t, colors) { Skin = new SkinWeights(joints.ToArray(), weights.ToArray()) };
        return new AvatarPart { Name = name, Kind = kind, Material = new Material(name, ColorRgba.White) { Shininess = 0.3f }, Mesh = mesh };
    }

    private static AvatarPart Glasses(Vector3 h, float k, SkinBinder binder)
    {
        var b = new MeshBuilder { Color = ColorRgba.FromHex("#2B2B33") };
        foreach (float s in new[] { -1f, 1f })
        {
            var eye = HumanSkeleton.RestPositionInRoot(s < 0 ? HumanSkeleton.LeftEye : HumanSkeleton.RightEye);
            var centre = new Vector3(eye.X, eye.Y - 0.002f, eye.Z - 0.027f);
            const int n = 12;
            // Twelve short capsules close the oval rim: the last one ends at a full turn, where
            // the first began. No lens is made.
            for (int i = 0; i < n; i++)
            {
                float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
                var p0 = centre + new Vector3(MathF.Cos(a0) * 0.023f, MathF.Sin(a0) * 0.0175f, 0);
                var p1 = centre + new Vector3(MathF.Cos(a1) * 0.023f, MathF.Sin(a1) * 0.0175f, 0);
                b.AddCapsule(p0, p1, 0.0017f, 0.0017f, 5, 1);
            }
            // The arm runs from the rim's outer edge back to the side of the head; s picks the
            // side, negative x being the left eye's.
            b.AddCapsule(centre + new Vector3(s * 0.023f, 0.004f, 0), h + new Vector3(s * 0.078f, 0.104f, 0.0f) * k, 0.0016f, 0.0016f, 5, 1);
        }
        var eyeL = HumanSkeleton.RestPositionInRoot(HumanSkeleton.LeftEye);
        // The bridge takes its height and depth from the left eye alone, which relies on both eyes
        // being level.
        b.AddCapsule(new Vector3(-0.011f, eyeL.Y + 0.003f, eyeL.Z - 0.028f), new Vector3(0.011f, eyeL.Y + 0.003f, eyeL.Z - 0.028f), 0.0016f, 0.0016f, 5, 1);
        var built = b.Build("glasses");
        var (j, w) = binder.Rigid(HumanSkeleton.Head);
        // The joint indices are repeated flat and the weight once per vertex, so both arrays match
        // the built vertex count.
        var skin = new SkinWeights(Enumerable.Range(0, built.VertexCount).SelectMany(_ => j).ToArray(), Enumerable.Repeat(w, built.VertexCount).ToArray());
        var mesh = new Mesh(built.Name, built.Vertices, built.Normals, built.Indices, built.Colors) { Skin = skin };
        return new AvatarPart { Name = "Glasses", Kind = AvatarPartKind.Glasses, Material = new Material("Glasses", ColorRgba.White) { Shininess = 0.6f }, Mesh = mesh };
    }
}
