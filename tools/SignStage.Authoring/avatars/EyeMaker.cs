/*
 * Builds both eyeballs as one coloured mesh, each skinned rigidly to its own eye bone. Colour and
 * transform are state on the shared builder, so they are set before the bands they apply to. The
 * joint and weight lists must grow in step with the builder's vertices.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Avatars;

/// <summary>The eyeballs: white, iris and pupil as rings round the gaze (-z), each bound to its eye bone.</summary>
public static class EyeMaker
{
    public static AvatarPart Eyes(AvatarRecipe recipe, SkinBinder binder)
    {
        var b = new MeshBuilder();
        var joints = new List<ushort>();
        var weights = new List<Vector4>();
        foreach (var eye in new[] { HumanSkeleton.LeftEye, HumanSkeleton.RightEye })
        {
            int start = b.VertexCount;
            // The turn of -90° about x takes local +y to -z, the gaze; it comes before the
            // translation so that the eye turns about its own centre.
            b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(HumanSkeleton.RestPositionInRoot(eye));
            float r = BodySculpt.EyeRadius;
            b.Color = new ColorRgba(0.96f, 0.95f, 0.93f);
            b.AddSphereProfile(r, 4, 14, 0.45f, 0.84f);
            b.Color = recipe.Eyes;
            b.AddSphereProfile(r, 2, 14, 0.84f, 0.93f);
            b.Color = new ColorRgba(0.03f, 0.02f, 0.02f);
            b.AddSphereProfile(r, 1, 14, 0.93f, 1f);
            var (j, w) = binder.Rigid(eye);
            for (int i = start; i < b.VertexCount; i++) { joints.AddRange(j); weights.Add(w); }
        }
        var built = b.Build(recipe.Name.ToLowerInvariant() + " eyes");
        var mesh = new Mesh(built.Name, built.Vertices, built.Normals, built.Indices, built.Colors) { Skin = new SkinWeights(joints.ToArray(), weights.ToArray()) };
        return new AvatarPart { Name = "Eyes", Kind = AvatarPartKind.Eyes, Material = new Material("Eyes", ColorRgba.White) { Shininess = 0.9f }, Mesh = mesh };
    }
}
