/*
 * Shapes an avatar's body from simple solids and hangs each one on its bone. Dress walks the
 * torso, then arm, hand and leg of each side, then neck and head; each part goes through Put,
 * which gets its mesh from MeshLibrary under a key of look, bone and part. Parts made of the top's
 * material go through Top instead, which also records their nodes in the list the caller passed
 * in. Positions are relative to the bone, and the left side is the right one mirrored in X.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>Puts the body's meshes on the bones: torso and sleeves in the top, legs, shoes, neck, head, hands.</summary>
internal sealed class BodyDresser
{
    private readonly AvatarLook _look;
    private readonly AvatarMaterials _m;
    private readonly Dictionary<string, SceneNode> _bones;
    /// <summary>
    /// The caller's own list, filled while dressing.
    /// </summary>
    private readonly List<SceneNode> _seeThrough;
    /// <summary>
    /// The look's Build, 1 for average, used as a factor on widths and radii.
    /// </summary>
    private readonly float _b;

    public BodyDresser(AvatarLook look, AvatarMaterials materials, Dictionary<string, SceneNode> bones, List<SceneNode> seeThrough)
    {
        _look = look;
        _m = materials;
        _bones = bones;
        _seeThrough = seeThrough;
        _b = look.Build;
    }

    /// <summary>
    /// Gives, for example, "Lea/Hips_Bottom".
    /// </summary>
    private string Key(string part) => $"{_look.Name}/{part}";

    /// <summary>
    /// The key has to tell apart whatever the build action depends on; a shape that varies by
    /// something other than look, bone and part needs that in its key too.
    /// </summary>
    private Mesh Shape(string part, Action<MeshBuilder> build) => MeshLibrary.Get(Key(part), () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(Key(part));
    });

    /// <summary>
    /// The bone has to be in the dictionary, or the lookup throws.
    /// </summary>
    private SceneNode Put(string bone, string part, Material material, Action<MeshBuilder> build) =>
        AvatarFactory.Part(_bones[bone], bone + "_" + part, Shape(bone + "_" + part, build), material);

    /// <summary>
    /// A part given the top's material through Put directly would be missing from the see-through
    /// list.
    /// </summary>
    private void Top(string bone, string part, Action<MeshBuilder> build) => _seeThrough.Add(Put(bone, part, _m.Top, build));

    /// <summary>
    /// Meant for one call per instance, as another would add the top's parts to the list again.
    /// </summary>
    public void Dress()
    {
        DressTorso();
        foreach (var side in HumanSkeleton.Sides)
        {
            DressArm(side);
            DressHand(side);
            DressLeg(side);
        }
        // Neck and head ignore Build, so they stay the same on broad and slim bodies.
        Put(HumanSkeleton.Neck, "Skin", _m.Skin, b => b.AddCapsule(new Vector3(0, -0.02f, 0.005f), new Vector3(0, 0.1f, 0.01f), 0.052f, 0.048f));
        Put(HumanSkeleton.Head, "Skin", _m.Skin, b =>
        {
            FaceGeometry.AddHead(b);
            b.AddEllipsoid(FaceGeometry.OnSurface(0, 0.08f, -0.006f), new Vector3(0.0095f, 0.015f, 0.0125f), 6, 10);   // nose
            foreach (float s in new[] { -1f, 1f })
                b.AddEllipsoid(new Vector3(s * 0.086f, 0.1f, 0.005f), new Vector3(0.012f, 0.026f, 0.017f), 6, 8);   // ears
        });
    }

    private void DressTorso()
    {
        // Width follows Build fully but depth only by a tenth: at 1.14, w is 1.277 and d is 0.730,
        // against 1.12 and 0.72 at 1.
        float w = 1.12f * _b, d = 0.72f * (0.9f + 0.1f * _b);
        Top(HumanSkeleton.Chest, "Top", b =>
        {
            // The lathe makes round sections, and this scale flattens them into ovals; it has to
            // be set before the shape is added.
            b.Transform = Matrix4x4.CreateScale(w, 1f, d);
            b.AddLathe(new[]
            {
                new Vector2(0.128f, -0.02f), new Vector2(0.14f, 0.06f), new Vector2(0.152f, 0.13f),
                new Vector2(0.148f, 0.185f), new Vector2(0.11f, 0.22f), new Vector2(0.05f, 0.235f), new Vector2(0.0f, 0.238f),
            }, 28);
        });
        Top(HumanSkeleton.Spine, "Top", b =>
        {
            // The waist changes with Build: its middle radius is 0.125 at 0.95, 0.126 at 1 and
            // 0.1288 at 1.14, against 0.128 at both ends.
            b.Transform = Matrix4x4.CreateScale(w, 1f, d * (0.95f + 0.08f * (_b - 1f)));
            b.AddLathe(new[] { new Vector2(0.128f, -0.05f), new Vector2(0.126f + 0.02f * (_b - 1f), 0.06f), new Vector2(0.128f, 0.18f) }, 28);
        });
        // Shoulders round off the top of the torso into the sleeves.
        foreach (var side in HumanSkeleton.Sides)
        {
            float s = side == "Left" ? -1f : 1f;
            Top(side + "Shoulder", "Top", b => b.AddCapsule(new Vector3(s * 0.02f, -0.02f, 0), new Vector3(s * 0.13f, -0.02f, 0), 0.058f * _b, 0.05f * _b));
        }
        Put(HumanSkeleton.Hips, "Bottom", _m.Bottom, b =>
        {
            b.Transform = Matrix4x4.CreateScale(1.12f * _b, 1f, 0.72f);
            // Both profiles start at radius 0, which closes the underside. The skirt flares to
            // 0.225 at its hem, 0.3 below the hips.
            if (_look.BottomStyle == BottomStyle.Skirt)
                b.AddLathe(new[] { new Vector2(0.0f, -0.302f), new Vector2(0.225f, -0.3f), new Vector2(0.205f, -0.2f), new Vector2(0.152f, -0.02f), new Vector2(0.13f, 0.06f) }, 28);
            else
                b.AddLathe(new[] { new Vector2(0.0f, -0.08f), new Vector2(0.12f, -0.075f), new Vector2(0.15f, -0.02f), new Vector2(0.13f, 0.06f) }, 28);
        });
    }

    private void DressArm(string side)
    {
        float s = side == "Left" ? -1f : 1f;
        float r = 0.052f * _b;
        Top(side + "UpperArm", "Top", b => b.AddCapsule(Vector3.Zero, new Vector3(s * (_look.TopStyle == TopStyle.ShortSleeves ? 0.14f : 0.27f), 0, 0), r, r * 0.9f));
        if (_look.TopStyle == TopStyle.ShortSleeves)
        {
            // The arm starts at 0.1, inside a sleeve that ends at 0.14, and is thinner than it, so
            // no gap shows at the edge.
            Put(side + "UpperArm", "Skin", _m.Skin, b => b.AddCapsule(new Vector3(s * 0.1f, 0, 0), new Vector3(s * 0.28f, 0, 0), r * 0.82f, r * 0.72f));
            Put(side + "LowerArm", "Skin", _m.Skin, b => b.AddCapsule(Vector3.Zero, new Vector3(s * 0.25f, 0, 0), r * 0.72f, 0.025f));
        }
        else
        {
            // The cuff ends at 0.215 and the wrist's skin starts at 0.19, again overlapping. The
            // wrist radii ignore Build because the hand has one size for all looks.
            Top(side + "LowerArm", "Top", b => b.AddCapsule(Vector3.Zero, new Vector3(s * 0.215f, 0, 0), r * 0.86f, 0.037f));
            Put(side + "LowerArm", "Skin", _m.Skin, b => b.AddCapsule(new Vector3(s * 0.19f, 0, 0), new Vector3(s * 0.25f, 0, 0), 0.029f, 0.025f));
        }
    }

    private void DressHand(string side)
    {
        float s = side == "Left" ? -1f : 1f;
        Put(side + "Hand", "Palm", _m.Skin, b =>
        {
            b.AddRoundedBox(new Vector3(s * 0.048f, 0.001f, -0.001f), new Vector3(0.094f, 2f * HandProportions.PalmHalfThickness, 0.078f), 0.013f, 3);
            // The heel of the thumb, along its metacarpal.
            var thumbBase = HumanSkeleton.Get(side + "Thumb1").RestPosition;
            // Rest positions are offsets from the parent joint, so this point lies 45% of the way
            // from the first thumb joint to the second.
            var thumbMid = thumbBase + 0.45f * HumanSkeleton.Get(side + "Thumb2").RestPosition;
            b.AddEllipsoid(Vector3.Lerp(thumbMid, new Vector3(s * 0.035f, -0.006f, -0.012f), 0.5f), new Vector3(0.026f, 0.014f, 0.018f), 5, 8);
        });
        var thumbNail = HandProportions.ForSide(HandProportions.ThumbRestNail, side);
        foreach (var finger in HumanSkeleton.FingerNames)
        {
            float radius = HandProportions.FingerRadius(finger);
            for (int j = 1; j <= 3; j++)
            {
                string bone = side + finger + j;
                // A segment reaches to the next joint. The last one has none: the thumb carries on
                // in the direction of its own offset, and the other fingers run straight along X.
                Vector3 to = j < 3 ? HumanSkeleton.Get(side + finger + (j + 1)).RestPosition
                    : finger == "Thumb" ? Vector3.Normalize(HumanSkeleton.Get(bone).RestPosition) * HumanSkeleton.FingertipLength(finger)
                    : new Vector3(s * HumanSkeleton.FingertipLength(finger), 0, 0);
                // Each segment loses 8% of the base radius and starts where the previous one
                // ended: 1 to 0.92, 0.92 to 0.84, 0.84 to 0.76. The tip is narrowed further, to
                // about 0.70.
                float r0 = radius * (1f - 0.08f * (j - 1)), r1 = radius * (1f - 0.08f * j);
                // The thumb's nail faces out to its side, the fingers' up the back of the hand.
                var back = finger == "Thumb" ? thumbNail : Vector3.UnitY;
                // The action reads j, which all passes of the loop share, so it has to run before
                // the loop moves on.
                Put(bone, "Skin", _m.Skin, b =>
                {
                    b.AddCapsule(Vector3.Zero, to, r0, j == 3 ? r1 * 0.92f : r1, 8, 2);
                    if (j == 3)
                    {
                        // A pinker nail on the back of the tip.
                        b.Color = new ColorRgba(1f, 0.86f, 0.86f);
                        var across = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(to), back));
                        var nail = new Vector3(r1 * 0.85f, r1 * 0.35f, r1 * 0.85f);
                        // The rows turn the nail's X along the finger, its thin Y towards the back
                        // and its Z across.
                        var basis = new Matrix4x4(
                            Vector3.Normalize(to).X, Vector3.Normalize(to).Y, Vector3.Normalize(to).Z, 0,
                            back.X, back.Y, back.Z, 0,
                            across.X, across.Y, across.Z, 0,
                            0, 0, 0, 1);
                        var centre = to * 0.7f + back * r1 * 0.6f;
                        // Row vectors apply the left matrix first, so the nail is turned about its
                        // own centre and then moved into place.
                        b.Transform = basis * Matrix4x4.CreateTranslation(centre);
                        b.AddEllipsoid(Vector3.Zero, nail, 3, 6);
                        b.Transform = Matrix4x4.Identity;
                        b.Color = ColorRgba.White;
                    }
                });
            }
        }
    }

    private void DressLeg(string side)
    {
        float s = side == "Left" ? -1f : 1f;
        bool skirt = _look.BottomStyle == BottomStyle.Skirt;
        // Under a skirt the thighs stay slim enough not to show through it.
        float thigh = skirt ? 0.06f : 0.078f * _b;
        // The knee radius equals the top of the lower leg, so the two meet without a step; the
        // part keeps the name Bottom even when it wears tights.
        Put(side + "UpperLeg", "Bottom", skirt ? _m.Legs : _m.Bottom, b => b.AddCapsule(new Vector3(s * 0.005f, 0.02f, 0), new Vector3(0, -0.43f, 0), thigh, 0.056f * _b));
        Put(side + "LowerLeg", "Bottom", _m.Legs, b => b.AddCapsule(Vector3.Zero, new Vector3(0, -0.4f, 0), 0.056f * _b, 0.04f));
        Put(side + "Foot", "Shoe", _m.Shoes, b =>
        {
            // Centred at Z -0.045, the shoe reaches 0.17 towards -Z and 0.08 the other way.
            b.AddRoundedBox(new Vector3(0, -0.035f, -0.045f), new Vector3(0.095f, 0.065f, 0.25f), 0.03f, 4);
            b.Color = new ColorRgba(0.75f, 0.75f, 0.75f);
            // Slightly larger than the shoe, 0.1 against 0.095 wide, so that its darker rim shows.
            b.AddRoundedBox(new Vector3(0, -0.066f, -0.045f), new Vector3(0.1f, 0.012f, 0.255f), 0.005f, 1);   // sole
        });
    }
}
