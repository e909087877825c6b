/*
 * Adds hair, and depending on the look a ponytail, beard and glasses, as separate parts on the
 * head node. Add decides which parts a look needs and asks MeshLibrary for each mesh under a key
 * made from the look's name, with a callback that builds it. Positions are in the head's space
 * with the front at -z, and most are taken from FaceGeometry, so a change to the head's shape
 * there also moves the cap, curls and beard. Only the ponytail is handed back to the caller,
 * through toHide.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>Hair, beard and glasses on the head bone.</summary>
internal static class HairBuilder
{
    public static void Add(SceneNode head, AvatarLook look, AvatarMaterials m, List<SceneNode> toHide)
    {
        // Hair meshes depend on the look's style, so the name keeps the looks apart.
        string key = look.Name + "/";
        AvatarFactory.Part(head, "Head_Hair", MeshLibrary.Get(key + "Hair", () => Hair(look)), m.Hair);
        if (look.HairStyle == HairStyle.Ponytail)
        {
            // The long hair and tail hang behind the head, between the camera and the hands when seen from behind.
            toHide.Add(AvatarFactory.Part(head, "Head_Ponytail", MeshLibrary.Get(key + "Ponytail", () =>
            {
                var b = new MeshBuilder();
                b.AddEllipsoid(FaceGeometry.HeadCentre + new Vector3(0, -0.06f, 0.05f), new Vector3(0.082f, 0.1f, 0.05f), 10, 16);
                b.AddSphere(new Vector3(0, 0.165f, 0.1f), 0.024f, 8, 12);
                b.AddCapsule(new Vector3(0, 0.16f, 0.115f), new Vector3(0, 0.07f, 0.15f), 0.028f, 0.02f, 12, 4);
                // Starts at the previous capsule's end with the same 0.02 radius, so the tail
                // bends without a step and then tapers.
                b.AddCapsule(new Vector3(0, 0.07f, 0.15f), new Vector3(0, -0.01f, 0.135f), 0.02f, 0.008f, 12, 4);
                return b.Build("ponytail");
            }), m.Hair));
        }
        if (look.Beard)
        {
            AvatarFactory.Part(head, "Head_Beard", MeshLibrary.Get(key + "Beard", () =>
            {
                var b = new MeshBuilder();
                // The lower part of the head, a little larger: the beard follows the jaw.
                FaceGeometry.AddHead(b, 1.06f, 0f, 0.3f, 6, 24);
                // Sideburns: they bridge the gap between the beard's upper edge, at about y =
                // 0.03, and the middle of the head at 0.1.
                foreach (float s in new[] { -1f, 1f })
                    b.AddCapsule(new Vector3(s * 0.082f, 0.1f, 0.0f), new Vector3(s * 0.062f, 0.03f, -0.045f), 0.008f, 0.012f, 8, 3);
                return b.Build("beard");
            }), m.Hair);
        }
        if (look.Glasses)
            AvatarFactory.Part(head, "Head_Glasses", MeshLibrary.Get(key + "Glasses", Glasses), m.Glasses);
    }

    private static Mesh Hair(AvatarLook look)
    {
        var b = new MeshBuilder();
        var c = FaceGeometry.HeadCentre;
        var r = FaceGeometry.HeadRadii;
        switch (look.HairStyle)
        {
            case HairStyle.Ponytail:
                Cap(b, c + new Vector3(0, 0.006f, 0.002f), r * 1.07f, 0.45f, 30f);
                // Two locks in front of the shoulders; the long hair behind is the ponytail part.
                foreach (float s in new[] { -1f, 1f })
                    b.AddCapsule(c + new Vector3(s * 0.078f, 0.02f, -0.005f), c + new Vector3(s * 0.092f, -0.2f, -0.012f), 0.024f, 0.014f, 10, 3);
                break;
            case HairStyle.ShortCurls:
                Cap(b, c + new Vector3(0, 0.002f, 0.002f), r * 1.05f, 0.47f, 20f);
                // Curls spread over the cap on a golden-angle spiral.
                for (int i = 0; i < 52; i++)
                {
                    // Equal steps in the sine of the elevation spread the curls evenly by area. It
                    // runs from about 0.99 near the crown to -0.14, just below the middle, and
                    // stays within what Asin accepts.
                    float t = (i + 0.5f) / 52f;
                    float elevation = MathF.Asin(1f - 1.15f * t);
                    float azimuth = i * 2.39996f;
                    var dir = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
                    // The same 20 degrees as the cap above; change both together or the curls
                    // drift off it.
                    dir = Vector3.Transform(dir, Matrix4x4.CreateRotationX(20f * MathF.PI / 180f));
                    // Drops curls that hang too low, and those at the front below the hairline,
                    // which would cover the face.
                    if (dir.Y < -0.05f || (dir.Z < -0.55f && dir.Y < 0.45f)) continue;
                    b.AddSphere(c + new Vector3(0, 0.002f, 0.002f) + dir * r * 1.05f, 0.02f, 3, 6);
                }
                break;
            // Every style without a case of its own ends up with this bob.
            default:
                Cap(b, c + new Vector3(0, 0.007f, 0.003f), r * 1.08f, 0.43f, 20f);
                foreach (float s in new[] { -1f, 1f })
                    b.AddEllipsoid(c + new Vector3(s * 0.074f, -0.015f, 0.012f), new Vector3(0.032f, 0.085f, 0.078f), 10, 14);
                b.AddEllipsoid(c + new Vector3(0, -0.01f, 0.045f), new Vector3(0.088f, 0.088f, 0.06f), 10, 16);
                // A straight fringe across the forehead.
                b.Transform = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(c + new Vector3(0, 0.076f, -0.066f));
                // Centred on the origin because the transform places it; the tilt of about 20
                // degrees dips its front edge. The transform isn't put back, so anything added
                // after this would be tilted as well.
                b.AddEllipsoid(Vector3.Zero, new Vector3(0.078f, 0.028f, 0.035f), 8, 16);
                break;
        }
        return b.Build(look.Name + "/Hair");
    }

    /// <summary>A cap over the skull from latitude <paramref name="from"/> up, tipped back so the hairline rises at the front.</summary>
    private static void Cap(MeshBuilder b, Vector3 centre, Vector3 radii, float from, float tiltDegrees)
    {
        // The transform is replaced, not combined with the current one, so a cap ignores any
        // transform the caller has set. Scaling comes before the tilt, so the finished ellipsoid
        // is what tips back; the other order would skew it.
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateRotationX(tiltDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);
        b.AddSphereProfile(1f, 9, 22, from, 1f);
        b.Transform = saved;
    }

    /// <summary>
    /// Takes no look: the shape is the same for each wearer.
    /// </summary>
    private static Mesh Glasses()
    {
        var b = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            var eye = HumanSkeleton.Get(s < 0 ? HumanSkeleton.LeftEye : HumanSkeleton.RightEye).RestPosition;
            // Both lenses lie in one flat plane, 0.008 in front of the foremost point of the head
            // at z = -0.096.
            var centre = new Vector3(eye.X, eye.Y - 0.001f, -0.104f);
            const int n = 16;
            for (int i = 0; i < n; i++)
            {
                // The last segment ends at a full turn, where the first began, which closes the
                // ring.
                float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
                var p0 = centre + new Vector3(MathF.Cos(a0) * 0.022f, MathF.Sin(a0) * 0.017f, 0);
                var p1 = centre + new Vector3(MathF.Cos(a1) * 0.022f, MathF.Sin(a1) * 0.017f, 0);
                b.AddCapsule(p0, p1, 0.0018f, 0.0018f, 6, 1);
            }
            // The arm runs from the ring's outer edge to a fixed point just outside the head's
            // half width of 0.085.
            b.AddCapsule(centre + new Vector3(s * 0.022f, 0.004f, 0), new Vector3(s * 0.088f, 0.108f, -0.01f), 0.0017f, 0.0017f, 6, 1);
        }
        // The bridge has fixed ends, while the rings follow the eyes; moving the eye bones means
        // adjusting it by hand.
        b.AddCapsule(new Vector3(-0.011f, 0.107f, -0.104f), new Vector3(0.011f, 0.107f, -0.104f), 0.0017f, 0.0017f, 6, 1);
        return b.Build("glasses");
    }
}
