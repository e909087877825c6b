/*
 * Builds an avatar's face as one vertex-coloured mesh plus a table of vertex ranges, then derives
 * the blend shapes from that table. MeshParts adds the features one after another and notes which
 * vertices belong to which; Shape walks those ranges and works out a movement for each vertex from
 * its rest position. Mesh and ranges are cached together per look name, while the blend shapes are
 * computed again on every Build. AddEyes is a separate step that hangs the eyeballs on the eye
 * bones. Front is -z throughout, so moving forward means a smaller z.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// The face mesh on the Face node: brows, eyelids, lips, teeth, mouth and cheeks, with the blend shapes
/// MouthOpen, Smile, Frown, BrowsUp, BrowsDown, EyesClosed and CheeksPuffed; and the eyeballs on the eye bones.
/// </summary>
internal static class FaceBuilder
{
    /// <summary>
    /// Each name must match a case in Shape. One without a case raises no error and gives a blend
    /// shape that moves nothing.
    /// </summary>
    public static readonly string[] ShapeNames = { "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "EyesClosed", "CheeksPuffed" };

    private enum Feature { Brow, Lid, UpperLip, LowerLip, Teeth, Mouth, Cheek }

    /// <summary>
    /// Ranges are half-open vertex indices into Mesh, so the two are only valid together. Side is
    /// -1 or 1 for paired features and 0 for those across the middle.
    /// </summary>
    private sealed class Parts
    {
        public readonly List<(Feature Feature, float Side, int Start, int End)> Ranges = new();
        public Mesh Mesh = null!;
    }

    public static BlendShapeRenderer Build(SceneNode faceNode, AvatarLook look, Material painted)
    {
        var parts = MeshParts(look);
        var renderer = faceNode.AddComponent<BlendShapeRenderer>();
        renderer.Mesh = parts.Mesh;
        renderer.SharedMaterial = painted;
        foreach (var name in ShapeNames) renderer.AddBlendShape(Shape(parts, name));
        return renderer;
    }

    /// <summary>
    /// Keyed by name alone: two looks with the same name share the first one's mesh, including its
    /// skin, hair and lip colours.
    /// </summary>
    private static readonly Dictionary<string, Parts> Cache = new();

    private static Parts MeshParts(AvatarLook look)
    {
        // Held through the whole build, so concurrent callers can't build the same look twice or
        // corrupt the dictionary.
        lock (Cache)
        {
            if (Cache.TryGetValue(look.Name, out var cached)) return cached;
            var parts = new Parts();
            var b = new MeshBuilder();
            // Finds a feature's range by comparing the vertex count before and after. The callback
            // runs at once, so it sees the current side and colour.
            void Mark(Feature f, float side, Action add)
            {
                int start = b.VertexCount;
                add();
                parts.Ranges.Add((f, side, start, b.VertexCount));
            }

            var brow = look.Hair.Scale(0.85f);
            var rosy = look.Skin.Lerp(new ColorRgba(0.93f, 0.45f, 0.45f), 0.14f);
            foreach (float s in new[] { -1f, 1f })
            {
                // Colour is builder state that later shapes pick up; the lid and cheek change it,
                // so it is set again for the second side.
                b.Color = brow;
                Mark(Feature.Brow, s, () => Tube(b, new[]
                {
                    FaceGeometry.OnSurface(s * 0.015f, 0.129f, 0.002f), FaceGeometry.OnSurface(s * 0.026f, 0.1345f, 0.002f),
                    FaceGeometry.OnSurface(s * 0.039f, 0.1345f, 0.002f), FaceGeometry.OnSurface(s * 0.05f, 0.129f, 0.0015f),
                }, 0.0034f, 0.0024f));
                var eye = HumanSkeleton.Get(s < 0 ? HumanSkeleton.LeftEye : HumanSkeleton.RightEye).RestPosition;
                Mark(Feature.Lid, s, () =>
                {
                    // The lid is modelled around the origin and moved to the eye, a shell 12%
                    // larger than the eyeball. A thin dark band (0.66 to 0.7) edges the
                    // skin-coloured part. Restoring the transform keeps the cheek and mouth from
                    // being shifted too.
                    var saved = b.Transform;
                    b.Transform = Matrix4x4.CreateTranslation(eye);
                    b.Color = look.Skin.Scale(0.28f);
                    b.AddSphereProfile(FaceGeometry.EyeRadius * 1.12f, 2, 16, 0.66f, 0.7f);
                    b.Color = look.Skin.Scale(0.94f);
                    b.AddSphereProfile(FaceGeometry.EyeRadius * 1.12f, 5, 16, 0.7f, 1f);
                    b.Transform = saved;
                });
                b.Color = rosy;
                Mark(Feature.Cheek, s, () =>
                {
                    var c = CheekCentre(s);
                    b.AddEllipsoid(c, new Vector3(0.022f, 0.018f, 0.016f), 6, 10);
                });
            }

            float y0 = FaceGeometry.MouthY, w = FaceGeometry.MouthHalfWidth;
            b.Color = new ColorRgba(0.32f, 0.1f, 0.12f);
            // The negative lift sinks the centre 1.2 mm behind the face surface; the teeth below
            // are sunk 1.6 mm.
            Mark(Feature.Mouth, 0, () => b.AddEllipsoid(FaceGeometry.OnSurface(0, y0, -0.0012f), new Vector3(w * 0.92f, 0.003f, 0.006f), 6, 16));
            b.Color = new ColorRgba(0.97f, 0.96f, 0.92f);
            Mark(Feature.Teeth, 0, () => b.AddEllipsoid(FaceGeometry.OnSurface(0, y0 + 0.0012f, -0.0016f), new Vector3(w * 0.7f, 0.0026f, 0.0045f), 4, 12));
            b.Color = look.Lips;
            Mark(Feature.UpperLip, 0, () => Tube(b, LipCurve(y0 + 0.0032f, 0.0016f), 0.0032f, 0.0019f));
            b.Color = look.Lips.Scale(1.05f);
            Mark(Feature.LowerLip, 0, () => Tube(b, LipCurve(y0 - 0.0034f, -0.0022f), 0.0038f, 0.0019f));
            parts.Mesh = b.Build(look.Name + "/Face");
            Cache[look.Name] = parts;
            return parts;
        }
    }

    private static Vector3[] LipCurve(float y, float bulge)
    {
        var points = new Vector3[7];
        for (int i = 0; i < points.Length; i++)
        {
            // u runs from -1 to 1 across the mouth, so the bulge is full at the middle and zero at
            // the corners. For the upper lip, y goes from 0.0502 at the corners to 0.0518 in the
            // middle.
            float u = -1f + 2f * i / (points.Length - 1);
            float x = u * FaceGeometry.MouthHalfWidth;
            points[i] = FaceGeometry.OnSurface(x, y + bulge * (1f - u * u), 0.0018f * (1f - 0.5f * u * u));
        }
        return points;
    }

    /// <summary>A tube through the points, thick in the middle and thinner at the ends.</summary>
    private static void Tube(MeshBuilder b, Vector3[] points, float middleRadius, float endRadius)
    {
        // Neighbouring capsules share an end point and its radius, so the tube has no steps.
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float r0 = Radius(i), r1 = Radius(i + 1);
            b.AddCapsule(points[i], points[i + 1], r0, r1, 6, 2);
        }
        float Radius(int i)
        {
            // The full middle radius is only reached with an odd number of points. The four-point
            // brow has u = ±1/3 at its inner points, giving about 0.0033 rather than 0.0034.
            float u = -1f + 2f * i / (points.Length - 1);
            return endRadius + (middleRadius - endRadius) * (1f - u * u);
        }
    }

    private static BlendShape Shape(Parts parts, string name)
    {
        var v = parts.Mesh.Vertices;
        // Covers the whole mesh; features a shape doesn't touch keep zero.
        var delta = new Vector3[v.Length];
        float w = FaceGeometry.MouthHalfWidth, y0 = FaceGeometry.MouthY;
        foreach (var (feature, side, start, end) in parts.Ranges)
        {
            for (int i = start; i < end; i++)
            {
                var p = v[i];
                // Position across the mouth, ±1 at the corners, always taken from the rest pose.
                float u = Math.Clamp(p.X / w, -1f, 1f);
                Vector3 d = Vector3.Zero;
                bool mouthPart = feature is Feature.UpperLip or Feature.LowerLip or Feature.Mouth or Feature.Teeth;
                switch (name)
                {
                    case "MouthOpen":
                        // The jaw drops 0.016 at the middle and 0.0056 at the corners. The mouth
                        // cavity stretches: vertices above y0 + 0.001 move only 0.001, while those
                        // at y0 - 0.003, its lower edge, follow the lower lip. Upper lip and teeth
                        // keep their height.
                        float drop = 0.016f * (0.35f + 0.65f * (1f - u * u));
                        if (feature == Feature.LowerLip) d.Y = -drop;
                        else if (feature == Feature.Mouth) d.Y = -drop * Math.Clamp((y0 + 0.001f - p.Y) / 0.004f, 0f, 1f) - 0.001f;
                        if (mouthPart) d.X = -0.08f * p.X;
                        break;
                    case "Smile":
                        // The u² term lifts the corners by 0.0075 and leaves the middle, where
                        // only the lower lip sinks slightly.
                        if (mouthPart) { d.Y = 0.0075f * u * u - (feature == Feature.LowerLip ? 0.001f * (1 - u * u) : 0f); d.X = 0.0035f * u; }
                        else if (feature == Feature.Cheek) { d.Y = 0.004f; d.X = side * 0.002f; }
                        else if (feature == Feature.Lid) d = Rotate(p, LidCentre(side), 6f) - p;
                        break;
                    case "Frown":
                        if (mouthPart) { d.Y = -0.0065f * u * u + 0.0012f * (1f - u * u); d.X = -0.0015f * u; }
                        break;
                    case "BrowsUp":
                        // The extra 0.002 peaks at 0.032 from the midline and fades to nothing
                        // 0.02 either side, which arches the brow.
                        if (feature == Feature.Brow) d.Y = 0.009f + 0.002f * (1f - MathF.Abs(p.X - side * 0.032f) / 0.02f);
                        else if (feature == Feature.Lid) d = Rotate(p, LidCentre(side), -8f) - p;
                        break;
                    case "BrowsDown":
                        if (feature == Feature.Brow)
                        {
                            // 1 up to 0.014 from the midline, 0 from 0.05 outwards: the inner end
                            // sinks 0.010 and moves inwards, the outer end sinks 0.004.
                            float inner = Math.Clamp(1f - (MathF.Abs(p.X) - 0.014f) / 0.036f, 0f, 1f);
                            d.Y = -0.004f - 0.006f * inner;
                            d.X = -side * 0.003f * inner;
                        }
                        break;
                    case "EyesClosed":
                        // Slightly over a quarter turn, so a point straight above the eye's centre
                        // ends in front of it and just below its middle.
                        if (feature == Feature.Lid) d = Rotate(p, LidCentre(side), 92f) - p;
                        break;
                    case "CheeksPuffed":
                        if (feature == Feature.Cheek)
                        {
                            // Grows the cheek by 30% about the centre it was built on, then pushes
                            // it outwards, down and forwards.
                            var c = CheekCentre(side);
                            d = (p - c) * 0.3f + new Vector3(side * 0.002f, -0.002f, -0.007f);
                        }
                        else if (mouthPart) { d.X = -0.28f * p.X; d.Z = -0.003f; }
                        break;
                }
                // Features slide over the face: keep their height above the surface.
                if (d.X != 0f || d.Y != 0f)
                    if (feature is not Feature.Lid and not Feature.Cheek)
                        d.Z += FaceGeometry.SurfaceZ(p.X + d.X, p.Y + d.Y) - FaceGeometry.SurfaceZ(p.X, p.Y);
                // The surface correction is added to Z, so the forward push of puffed lips
                // survives it. Lids and cheeks are left out because their own cases already set
                // their depth.
                delta[i] = d;
            }
        }
        return new BlendShape(name, delta);
    }

    /// <summary>
    /// The negative lift puts the centre 0.015 behind the surface; with a depth radius of 0.016 the
    /// resting cheek barely shows. MeshParts and Shape must use the same centre.
    /// </summary>
    private static Vector3 CheekCentre(float side) => FaceGeometry.OnSurface(side * 0.049f, 0.066f, -0.015f);

    /// <summary>
    /// Must stay the point MeshParts moves the lid to, or the lid would swing off the eyeball.
    /// </summary>
    private static Vector3 LidCentre(float side) =>
        HumanSkeleton.Get(side < 0 ? HumanSkeleton.LeftEye : HumanSkeleton.RightEye).RestPosition;

    /// <summary>Turns a lid point about the eye's horizontal axis; positive degrees bring the lid down over the front.</summary>
    private static Vector3 Rotate(Vector3 p, Vector3 centre, float degrees) =>
        centre + Vector3.Transform(p - centre, Matrix4x4.CreateRotationX(-degrees * MathF.PI / 180f));

    /// <summary>Eyeballs on the eye bones: white, iris and pupil as rings around the gaze (-z).</summary>
    public static void AddEyes(IReadOnlyDictionary<string, SceneNode> bones, AvatarLook look)
    {
        var eyeMaterial = new Material(look.Name + " eyes", ColorRgba.White) { Shininess = 0.9f };
        // The look's name is in the key because the iris colour is baked into the mesh; both eyes
        // share it.
        var mesh = MeshLibrary.Get(look.Name + "/Eye", () =>
        {
            // Turns the profile's top pole from +y to -z, so the last ring, the pupil, faces
            // forwards.
            var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) };
            float r = FaceGeometry.EyeRadius;
            b.Color = new ColorRgba(0.97f, 0.97f, 0.95f);
            b.AddSphereProfile(r, 6, 16, 0f, 0.855f);
            b.Color = look.Eyes;
            b.AddSphereProfile(r, 2, 16, 0.855f, 0.945f);
            b.Color = new ColorRgba(0.04f, 0.03f, 0.03f);
            b.AddSphereProfile(r, 2, 16, 0.945f, 1f);
            return b.Build(look.Name + "/Eye");
        });
        AvatarFactory.Part(bones[HumanSkeleton.LeftEye], "LeftEye_Ball", mesh, eyeMaterial);
        AvatarFactory.Part(bones[HumanSkeleton.RightEye], "RightEye_Ball", mesh, eyeMaterial);
    }
}
