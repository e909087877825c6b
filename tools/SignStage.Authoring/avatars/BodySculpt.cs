/*
 * Turns an avatar recipe into one sealed Sculpt, a set of rounded shapes and cuts laid out by bone
 * and feature. Build passes the sculpt and the recipe through Trunk, then Arm, Hand and Leg for
 * each side, then Head and Clothes, which all write into it; Seal comes last, once everything is
 * in. The methods keep no state besides that sculpt and take their joint places from P. Clothes
 * repeats many of the body's size formulas with a thickness added, so a change to the body's girth
 * has to be made there too. Up is +y, the front of the body is -z and its left side is -x.
 */
using System.Numerics;
using SignStage.Avatar;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// Lays the shapes of one body on the shared skeleton's rest pose (avatar-root space, metres): trunk, limbs,
/// hands with tapering fingers, knuckles, pads and nails, the head with its face, and the clothes over them.
/// Every place comes from the skeleton's bones, so a change of bone lengths flows into the body.
/// </summary>
public static class BodySculpt
{
    public static Vector3 P(string bone) => HumanSkeleton.RestPositionInRoot(bone);

    public static Sculpt Build(AvatarRecipe r)
    {
        // The sculpt gets parents through this lookup. A name the skeleton does not hold gives
        // null, as if it had no parent, and never reaches Get.
        var s = new Sculpt(b => HumanSkeleton.Contains(b) ? HumanSkeleton.Get(b).Parent : null);
        Trunk(s, r);
        foreach (var side in HumanSkeleton.Sides)
        {
            Arm(s, r, side);
            Hand(s, r, side);
            Leg(s, r, side);
        }
        Head(s, r);
        Clothes(s, r);
        s.Seal();
        return s;
    }

    /// <summary>
    /// Left gives -1 and any other string +1, so one set of offsets serves both sides: x * 0.03
    /// points outwards and -x * 0.03 towards the spine.
    /// </summary>
    private static float Sign(string side) => side == "Left" ? -1f : 1f;

    private static void Trunk(Sculpt s, AvatarRecipe r)
    {
        float b = r.Build;
        var hips = P(HumanSkeleton.Hips);
        var spine = P(HumanSkeleton.Spine);
        var chest = P(HumanSkeleton.Chest);
        // Factors such as 0.55 + 0.45 * b equal 1 at a Build of 1 and pass on only part of a
        // change. With Build 1.2 and Hips 1 the half-width is 0.148 * (0.55 + 0.54) = 0.161 and
        // the half-depth 0.1 * (0.7 + 0.36) = 0.106, while the Spine shape below takes the full
        // 1.2 in width and depth.
        s.Add(HumanSkeleton.Hips, Feature.Skin, SdfShape.Ellipsoid(hips + new Vector3(0, 0.0f, 0.008f), new Vector3(0.148f * r.Hips * (0.55f + 0.45f * b), 0.11f, 0.1f * (0.7f + 0.3f * b))), 0.04f);
        s.Add(HumanSkeleton.Spine, Feature.Skin, SdfShape.Ellipsoid(spine + new Vector3(0, 0.07f, 0.004f), new Vector3(0.125f * b, 0.12f, 0.088f * b)), 0.05f);
        s.JointBlend(HumanSkeleton.Spine, 0.06f);
        s.Add(HumanSkeleton.Chest, Feature.Skin, SdfShape.Ellipsoid(chest + new Vector3(0, 0.07f, 0.008f), new Vector3(0.142f * b * (0.8f + 0.2f * r.Shoulders), 0.15f, 0.098f * b)), 0.05f);
        // A flat, wide shape across the top of the chest. Shoulders acts on its width in full, but
        // on the rib shape above only by a fifth, so broad shoulders do not swell the whole chest.
        s.Add(HumanSkeleton.Chest, Feature.Skin, SdfShape.Ellipsoid(chest + new Vector3(0, 0.148f, 0.014f), new Vector3(0.165f * r.Shoulders * (0.85f + 0.15f * b), 0.05f, 0.075f * b)), 0.06f);
        s.JointBlend(HumanSkeleton.Chest, 0.06f);
        // Zero adds nothing, but any positive Bust starts from 60 % of full size: 0.5 gives a
        // factor of 0.8 and a half-width of 0.046, and 1 gives the full 0.058. Clothes has the
        // same test and factor and must follow a change here.
        if (r.Bust > 0)
            foreach (float x in new[] { -1f, 1f })
                s.Add(HumanSkeleton.Chest, Feature.Skin, SdfShape.Ellipsoid(chest + new Vector3(x * 0.058f, 0.075f, -0.07f * b), new Vector3(0.058f, 0.052f, 0.04f) * (0.6f + 0.4f * r.Bust)), 0.04f);
        // The neck rises from the shoulders a little behind the chin.
        var neck = P(HumanSkeleton.Neck);
        var head = P(HumanSkeleton.Head);
        // The cone starts 2 cm below the neck joint and ends 3 cm above the head joint, so both
        // ends are buried in the neighbouring shapes instead of just touching them.
        s.Add(HumanSkeleton.Neck, Feature.Skin, SdfShape.Cone(neck + new Vector3(0, -0.02f, 0.012f), head + new Vector3(0, 0.03f, 0.005f), 0.056f * (0.85f + 0.15f * b), 0.049f * (0.9f + 0.1f * b)), 0.02f);
        s.JointBlend(HumanSkeleton.Neck, 0.04f);
        foreach (var side in HumanSkeleton.Sides)
        {
            float x = Sign(side);
            var shoulder = P(side + "UpperArm");
            // Trapezius slope and the round of the deltoid.
            s.Add(side + "Shoulder", Feature.Skin, SdfShape.Cone(neck + new Vector3(x * 0.02f, 0.0f, 0.015f), shoulder + new Vector3(-x * 0.03f, 0.025f, 0.008f), 0.04f * b, 0.042f * b), 0.03f);
            // Centred almost on the upper arm's joint, yet given to the Shoulder bone, so the
            // round of the shoulder counts as part of the girdle and not of the arm.
            s.Add(side + "Shoulder", Feature.Skin, SdfShape.Ellipsoid(shoulder + new Vector3(-x * 0.008f, 0.004f, 0.002f), new Vector3(0.058f, 0.054f, 0.056f) * b), 0.03f);
            s.JointBlend(side + "Shoulder", 0.05f);
        }
    }

    private static void Arm(Sculpt s, AvatarRecipe r, string side)
    {
        float b = r.Build;
        var upper = P(side + "UpperArm");
        var lower = P(side + "LowerArm");
        var hand = P(side + "Hand");
        float x = Sign(side);
        // The upper arm ends with the radius the forearm starts with, 0.035 * b, so there is no
        // step at the elbow. Change the two together.
        s.Add(side + "UpperArm", Feature.Skin, SdfShape.Cone(upper, lower, 0.047f * b, 0.035f * b), 0.02f);
        // Biceps and triceps.
        s.Add(side + "UpperArm", Feature.Skin, SdfShape.Ellipsoid(Vector3.Lerp(upper, lower, 0.45f) + new Vector3(0, 0, -0.004f), new Vector3(0.09f, 0.042f, 0.046f) * b), 0.03f);
        s.JointBlend(side + "UpperArm", 0.03f);
        s.Add(side + "LowerArm", Feature.Skin, SdfShape.Cone(lower, hand, 0.035f * b, 0.027f * (0.8f + 0.2f * b), 0.74f, Vector3.UnitY), 0.02f);
        // This ellipsoid is not rotated and its long half-axis is x, as with the upper arm's
        // muscle. Both fit only because the rest pose stretches the arms out along x.
        s.Add(side + "LowerArm", Feature.Skin, SdfShape.Ellipsoid(Vector3.Lerp(lower, hand, 0.28f), new Vector3(0.085f, 0.036f, 0.042f) * b), 0.03f);
        s.JointBlend(side + "LowerArm", 0.025f);
        _ = x;
    }

    /// <summary>The bones of one finger from the hand outwards, as the skeleton lists them.</summary>
    public static List<string> Chain(string side, string finger)
    {
        var chain = new List<string>();
        string? parent = side + "Hand";
        while (true)
        {
            // Each step takes the first bone whose parent is the last one found and whose name
            // begins with the side and finger, so the result runs outwards whatever the order of
            // the list. When none is left, FirstOrDefault gives a default entry with a null Name,
            // which ends the walk. An unknown finger yields an empty list, while Joints and Hand
            // need at least one bone.
            var next = HumanSkeleton.Bones.FirstOrDefault(bone => bone.Parent == parent && bone.Name.StartsWith(side + finger, StringComparison.Ordinal));
            if (next.Name == null) return chain;
            chain.Add(next.Name);
            parent = next.Name;
        }
    }

    /// <summary>Joint positions of a finger's chain and its tip.</summary>
    public static List<Vector3> Joints(string side, string finger)
    {
        var chain = Chain(side, finger);
        var points = chain.Select(P).ToList();
        var last = points[^1];
        // The fingertip has no bone of its own, so its place is worked out. The thumb carries on
        // in the direction of its last two joints; the other fingers go straight out along x,
        // whatever their joints do.
        var direction = points.Count > 1 ? Vector3.Normalize(last - points[^2]) : new Vector3(Sign(side), 0, 0);
        if (finger != "Thumb") direction = new Vector3(Sign(side), 0, 0);
        // This makes the list one longer than the chain: bone i runs from point i to point i + 1,
        // which Hand relies on.
        points.Add(last + direction * HumanSkeleton.FingertipLength(finger));
        return points;
    }

    private static void Hand(Sculpt s, AvatarRecipe r, string side)
    {
        float x = Sign(side);
        float g = r.HandSize;
        string hand = side + "Hand";
        var wrist = P(hand);
        var index1 = P(Chain(side, "Index")[0]);
        var little1 = P(Chain(side, "Little")[0]);
        // The sign makes reach positive on both hands. The index knuckle lies nearer the front
        // (-z) than the little one, so front is less than back and the palm's half-depth, (back -
        // front) / 2, stays positive.
        float reach = (index1.X - wrist.X) * x;
        float front = index1.Z - wrist.Z, back = little1.Z - wrist.Z;
        // The palm: a rounded slab from the wrist to the knuckles, a little thinner towards the little finger.
        var palmCentre = wrist + new Vector3(x * reach * 0.52f, 0.0005f, (front + back) / 2);
        // Sizes are half extents. Centred at 0.52 of reach with a half-length of 0.5, the palm
        // runs from 0.02 to 1.02 of reach, just past the knuckles, so the finger roots start
        // inside it. HandSize changes thickness and margin, but the length comes from the bones
        // alone.
        s.Add(hand, Feature.Skin, SdfShape.Box(palmCentre, new Vector3(reach * 0.5f, 0.0125f * g, (back - front) / 2 + 0.0085f * g), 0.0105f * g), 0.006f);
        s.Add(hand, Feature.Skin, SdfShape.Cone(wrist + new Vector3(-x * 0.02f, 0, 0), wrist + new Vector3(x * 0.018f, 0, 0.002f), 0.026f * g, 0.027f * g, 0.72f, Vector3.UnitY), 0.012f);
        // Thenar and hypothenar pads on the palm side (-y).
        s.Add(hand, Feature.Skin, SdfShape.Ellipsoid(wrist + new Vector3(x * 0.03f, -0.011f, front + 0.006f), new Vector3(0.028f, 0.0115f, 0.017f) * g), 0.01f);
        s.Add(hand, Feature.Skin, SdfShape.Ellipsoid(wrist + new Vector3(x * 0.035f, -0.009f, back - 0.004f), new Vector3(0.03f, 0.009f, 0.012f) * g), 0.01f);
        s.JointBlend(hand, 0.018f);

        foreach (var finger in HumanSkeleton.FingerNames)
        {
            var chain = Chain(side, finger);
            var joints = Joints(side, finger);
            bool thumb = finger == "Thumb";
            // Base radius of the finger at its root for a HandSize of 1; the last case serves the
            // little finger.
            float r0 = g * finger switch { "Thumb" => 0.0112f, "Index" => 0.0091f, "Middle" => 0.0093f, "Ring" => 0.0087f, _ => 0.0077f };
            // Length of the whole finger including the tip. It has to be known before the loop,
            // since the taper is measured against it.
            float total = 0;
            for (int i = 0; i + 1 < joints.Count; i++) total += Vector3.Distance(joints[i], joints[i + 1]);
            float along = 0;
            for (int i = 0; i < chain.Count; i++)
            {
                var a = joints[i];
                var bEnd = joints[i + 1];
                float len = Vector3.Distance(a, bEnd);
                // The radius falls evenly by a fifth from root to tip, measured by length and not
                // by bone, so one bone's rb is the next one's ra. An index finger at HandSize 1
                // goes from 0.0091 to 0.0073.
                float ra = r0 * (1f - 0.2f * along / total), rb = r0 * (1f - 0.2f * (along + len) / total);
                // A thumb with more than two bones has its first one inside the palm. That one is
                // thickened towards the wrist and gets neither pad nor knuckle.
                bool metacarpal = thumb && i == 0 && chain.Count > 2;
                if (metacarpal) { ra *= 1.35f; rb *= 1.05f; }
                var dir = (bEnd - a) / len;
                // Across the finger lies the skeleton's z for fingers; the thumb turns about its own axis.
                var sideAxis = thumb ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.UnitZ;
                // Dorsal is the unit direction out of the back of the finger, square to the bone.
                // The cross product's sign depends on the side and on the thumb's slant, so the
                // next line turns it upwards if needed; pads, knuckles and nails would otherwise
                // land on the wrong face.
                var dorsal = Vector3.Normalize(Vector3.Cross(sideAxis, dir) * x);
                if (Vector3.Dot(dorsal, Vector3.UnitY) < 0) dorsal = -dorsal;
                s.Add(chain[i], Feature.Skin, SdfShape.Cone(a, bEnd, ra, rb, thumb ? 0.92f : 0.9f, sideAxis), 0.004f);
                if (!metacarpal)
                {
                    // The pad bulges on the palm side, the knuckle on the back.
                    var mid = Vector3.Lerp(a, bEnd, 0.55f);
                    // The pad's centre lies 0.3 rb below the bone line and is 0.78 rb thick, so it
                    // reaches 1.08 rb on the palm side. The knuckle after it reaches 0.22 + 0.88 =
                    // 1.1 ra on the back, at the bone's inner joint.
                    s.Add(chain[i], Feature.Skin, SdfShape.Ellipsoid(mid - dorsal * rb * 0.3f, new Vector3(len * 0.42f, rb * 0.78f, rb * 0.86f),
                        Orientation(dir, dorsal)), 0.004f);
                    s.Add(chain[i], Feature.Skin, SdfShape.Sphere(a + dorsal * ra * 0.22f, ra * 0.88f), 0.004f);
                }
                if (i == chain.Count - 1)
                {
                    // The nail: the outer half of the last phalanx, four fifths of its width, slightly proud.
                    var nailCentre = Vector3.Lerp(a, bEnd, 0.6f) + dorsal * rb * 0.72f;
                    // The top of the nail lies at 0.72 + 0.3 = 1.02 rb from the bone line, just
                    // outside the finger's radius. Lowering either number soon sinks it into the
                    // skin.
                    s.Add(chain[i], Feature.Nail, SdfShape.Ellipsoid(nailCentre, new Vector3(len * 0.34f, rb * 0.3f, rb * 0.78f), Orientation(dir, dorsal)), 0.0015f);
                }
                // The root joint blends more widely than the finger's own joints, and the thumb's
                // root most, where it leaves the palm.
                s.JointBlend(chain[i], i == 0 ? (thumb ? 0.014f : 0.008f) : 0.004f);
                along += len;
            }
        }
    }

    /// <summary>A rotation taking x to <paramref name="along"/> and y to <paramref name="up"/>.</summary>
    private static Quaternion Orientation(Vector3 along, Vector3 up)
    {
        var x = Vector3.Normalize(along);
        // The part of up that lies along x is taken off first, so up need not be exactly square to
        // along, but it must not be parallel to it or nothing is left to normalise.
        var y = Vector3.Normalize(up - Vector3.Dot(up, x) * x);
        var z = Vector3.Cross(x, y);
        // The axes are the matrix rows because System.Numerics multiplies row vectors: (1, 0, 0)
        // comes out as x. With z = x cross y the frame is right-handed, so it is a true rotation
        // and can become a quaternion.
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
    }

    private static void Leg(Sculpt s, AvatarRecipe r, string side)
    {
        float b = r.Build;
        var upper = P(side + "UpperLeg");
        var lower = P(side + "LowerLeg");
        var foot = P(side + "Foot");
        // Under a skirt the thighs stay slim enough not to show through it.
        float thigh = r.Bottoms == Bottoms.Skirt ? 0.058f : 0.082f * (0.7f + 0.3f * b) * r.Hips;
        // The skirt's 0.058 ignores Build and Hips. Clothes lays leg wear of radius 0.062 over it
        // and, for other bottoms, repeats the second formula plus the cloth, so the thigh here has
        // to stay the thinner of the two.
        s.Add(side + "UpperLeg", Feature.Skin, SdfShape.Cone(upper + new Vector3(0, 0.02f, 0.005f), lower, thigh, 0.05f * b), 0.03f);
        s.JointBlend(side + "UpperLeg", 0.05f);
        s.Add(side + "LowerLeg", Feature.Skin, SdfShape.Cone(lower, foot + new Vector3(0, 0.02f, 0), 0.05f * b, 0.032f), 0.02f);
        // The calf: +z is the back of the leg, and the long half-axis is y because the legs hang
        // straight down in the rest pose.
        s.Add(side + "LowerLeg", Feature.Skin, SdfShape.Ellipsoid(lower + new Vector3(0, -0.13f, 0.018f), new Vector3(0.048f, 0.11f, 0.046f) * b), 0.03f);
        s.JointBlend(side + "LowerLeg", 0.03f);
        // The foot has no skin shape; the shoe is the foot. It spans from 0.071 below the ankle
        // joint to 0.001 above it, and the sole is centred on its lower face, so the two overlap
        // without a gap.
        s.Add(side + "Foot", Feature.Shoes, SdfShape.Box(foot + new Vector3(0, -0.035f, -0.045f), new Vector3(0.047f, 0.036f, 0.125f), 0.032f), 0.01f);
        s.Add(side + "Foot", Feature.Sole, SdfShape.Box(foot + new Vector3(0, -0.071f, -0.045f), new Vector3(0.05f, 0.0085f, 0.128f), 0.008f), 0.002f);
        s.JointBlend(side + "Foot", 0.01f);
    }

    private static void Head(Sculpt s, AvatarRecipe r)
    {
        const string head = HumanSkeleton.Head, jaw = HumanSkeleton.Jaw;
        var h = P(head);
        float k = r.HeadSize, jw = r.JawWidth, nose = r.NoseSize, lips = r.LipFullness;
        // Scales an offset about the head joint, so a larger head grows upwards and outwards from
        // the neck. It scales places only: a shape's size needs its own factor k, which the
        // ellipsoids have and the cones' radii do not.
        Vector3 H(float x, float y, float z) => h + new Vector3(x, y, z) * k;
        s.Add(head, Feature.Skin, SdfShape.Ellipsoid(H(0, 0.118f, 0.012f), new Vector3(0.075f, 0.1f, 0.095f) * k), 0.02f);
        s.Add(head, Feature.Skin, SdfShape.Ellipsoid(H(0, 0.078f, -0.032f), new Vector3(0.064f, 0.078f, 0.064f) * k), 0.025f);
        foreach (float x in new[] { -1f, 1f })
        {
            s.Add(head, Feature.Cheek, SdfShape.Ellipsoid(H(x * 0.043f, 0.077f, -0.066f), new Vector3(0.025f, 0.02f, 0.022f) * k), 0.018f);
            s.Add(head, Feature.Skin, SdfShape.Ellipsoid(H(x * 0.029f, 0.125f, -0.082f), new Vector3(0.027f, 0.012f, 0.014f) * k), 0.018f);
            // Each brow is two cones that share the point at x = 0.031 and the radius 0.0031
            // there, which gives an arch without a break. Move that point in both lines.
            s.Add(head, Feature.Brow, SdfShape.Cone(H(x * 0.012f, 0.1295f, -0.0945f), H(x * 0.031f, 0.1335f, -0.0925f), 0.0033f, 0.0031f), 0.0015f);
            s.Add(head, Feature.Brow, SdfShape.Cone(H(x * 0.031f, 0.1335f, -0.0925f), H(x * 0.05f, 0.1285f, -0.083f), 0.0031f, 0.0018f), 0.0015f);
            // Soft fullness of the lower cheeks, so the face reads young rather than gaunt.
            s.Add(head, Feature.Skin, SdfShape.Ellipsoid(H(x * 0.038f, 0.052f, -0.066f), new Vector3(0.03f, 0.028f, 0.026f) * k), 0.025f);
            s.Add(head, Feature.Nose, SdfShape.Ellipsoid(H(x * 0.0135f * nose, 0.0665f, -0.1025f - 0.004f * (nose - 1)), new Vector3(0.0095f, 0.0078f, 0.0092f) * nose * k), 0.006f);
            s.Add(head, Feature.Ear, SdfShape.Ellipsoid(H(x * 0.077f, 0.099f, 0.014f), new Vector3(0.011f, 0.03f, 0.019f) * k, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f)), 0.008f);
            // The jaw line runs from under the ear to the chin.
            s.Add(jaw, Feature.Chin, SdfShape.Cone(H(x * 0.054f * jw, 0.058f, -0.012f), H(x * 0.02f * jw, 0.013f, -0.068f), 0.019f, 0.02f), 0.03f);
        }
        // The term 0.008 * (nose - 1) is nothing at a NoseSize of 1 and pushes the tip forwards
        // above it: 1.2 adds 0.0016. The bridge's lower end and the ball of the tip use the same
        // term, so they stay together.
        s.Add(head, Feature.Nose, SdfShape.Cone(H(0, 0.115f, -0.091f), H(0, 0.073f, -0.111f - 0.008f * (nose - 1)), 0.0078f * nose, 0.0095f * nose), 0.01f);
        s.Add(head, Feature.Nose, SdfShape.Sphere(H(0, 0.069f, -0.111f - 0.008f * (nose - 1)), 0.0105f * nose * k), 0.006f);
        // The chin and the jaw line belong to the jaw bone and the rest of the face to the head,
        // which is what lets the mouth open.
        s.Add(jaw, Feature.Chin, SdfShape.Ellipsoid(H(0, 0.014f, -0.074f), new Vector3(0.025f * jw, 0.02f, 0.021f) * k), 0.02f);
        // Lips: the upper on the head, the lower on the jaw; they meet a third of the way from the nose to the chin.
        const float m = MouthMaker.Line;
        foreach (float x in new[] { -1f, 1f })
        {
            // Lip fullness thickens only the middle of each lip; the corners keep their radius.
            // Both lips leave from either side of the mouth line m, which MouthMaker owns, so that
            // skin and mouth cavity agree on its height.
            s.Add(head, Feature.Lips, SdfShape.Cone(H(x * 0.0235f, m + 0.001f, -0.094f), H(0, m + 0.0042f, -0.1065f), 0.0026f, 0.0045f * lips), 0.003f);
            s.Add(jaw, Feature.Lips, SdfShape.Cone(H(x * 0.0225f, m - 0.0005f, -0.094f), H(0, m - 0.0048f, -0.1035f), 0.0028f, 0.0053f * lips), 0.003f);
        }
        // Flesh behind each lip joins it to the face, so the lips open onto their own inner side rather than
        // onto a pocket between them and the face.
        s.Add(head, Feature.Skin, SdfShape.Ellipsoid(H(0, m + 0.0045f, -0.0955f), new Vector3(0.02f, 0.0065f, 0.006f) * k), 0.006f);
        s.Add(jaw, Feature.Skin, SdfShape.Ellipsoid(H(0, m - 0.0045f, -0.095f), new Vector3(0.019f, 0.0065f, 0.006f) * k), 0.006f);
        s.JointBlend(jaw, 0.012f);
        // Only the slit between the lips is cut: the cavity, teeth and tongue behind it are built smooth
        // (MouthMaker), and the slit's walls beyond the cavity's rim are left out of the skin.
        s.Cut(SdfShape.Box(H(0, m + 0.0002f, -0.1f), new Vector3(0.021f, 0.0011f, 0.02f), 0.001f), Feature.MouthInside);
        // Behind the lips the slit widens, the lips' inner sides turning up and down towards the gums.
        foreach (float x in new[] { -0.012f, 0f, 0.012f })
        {
            // The three hollows overlap: the outer ones span from 0.002 to 0.022 on each side,
            // about as wide as the slit's half-width of 0.021. Their depth follows
            // MouthMaker.Arch, so they curve back with the teeth instead of lying in a plane.
            var size = x == 0 ? new Vector3(0.012f, 0.0065f, 0.009f) : new Vector3(0.01f, 0.005f, 0.008f);
            s.Cut(SdfShape.Ellipsoid(H(x, m + 0.0002f, MouthMaker.Arch(x) + 0.001f), size * k), Feature.MouthInside);
        }
        // Eye sockets hold the eyeballs (their own mesh); the lids wrap them above and below.
        foreach (var eye in new[] { HumanSkeleton.LeftEye, HumanSkeleton.RightEye })
        {
            var e = P(eye);
            // The socket is 0.9 mm wider than the eyeball all round. Its place is the skeleton's
            // eye joint and its size is fixed, so HeadSize affects neither.
            s.Cut(SdfShape.Sphere(e, EyeRadius + 0.0009f), Feature.Skin, 0.0015f);
            // The lids are spheres slightly larger than the eye, shifted up and down, and the eye
            // shows where it stands out in front of both. With these numbers and before blending,
            // that is from about 4.7 mm below its centre to 4 mm above. Moving a lid sphere
            // towards the centre closes the eye.
            s.Detail(head, Feature.UpperLid, SdfShape.Sphere(e + new Vector3(0, 0.0088f, 0.0015f), EyeRadius + 0.0017f), 0.004f);
            s.Detail(head, Feature.LowerLid, SdfShape.Sphere(e + new Vector3(0, -0.0096f, 0.0012f), EyeRadius + 0.0012f), 0.004f);
        }
        s.JointBlend(head, 0.03f);
    }

    /// <summary>
    /// In metres. The socket and both lids are sized from this, so they follow a change, but the
    /// lids' shifts are fixed lengths and set how far the eye is open.
    /// </summary>
    public const float EyeRadius = 0.012f;

    private static void Clothes(Sculpt s, AvatarRecipe r)
    {
        float b = r.Build;
        // Thickness added to the body's half sizes and radii, 7 mm. It is added after the scaling
        // by Build, so cloth is as thick on a slim body as on a broad one.
        const float cloth = 0.007f;
        var hips = P(HumanSkeleton.Hips);
        var spine = P(HumanSkeleton.Spine);
        var chest = P(HumanSkeleton.Chest);
        // The top: the trunk a little larger, from the collar to below the waist.
        s.Add(HumanSkeleton.Chest, Feature.Top, SdfShape.Ellipsoid(chest + new Vector3(0, 0.065f, 0.008f), new Vector3(0.142f * b * (0.8f + 0.2f * r.Shoulders) + cloth, 0.15f, 0.098f * b + cloth + 0.01f * r.Bust)), 0.05f);
        s.Add(HumanSkeleton.Chest, Feature.Top, SdfShape.Ellipsoid(chest + new Vector3(0, 0.148f, 0.014f), new Vector3(0.165f * r.Shoulders * (0.85f + 0.15f * b) + cloth, 0.05f + cloth * 0.5f, 0.075f * b + cloth)), 0.06f);
        // Taller than the skin shape beneath it (0.15 against 0.12) and centred lower, so its hem
        // hangs 0.09 below the spine joint and overlaps the bottoms.
        s.Add(HumanSkeleton.Spine, Feature.Top, SdfShape.Ellipsoid(spine + new Vector3(0, 0.06f, 0.004f), new Vector3(0.125f * b + cloth, 0.15f, 0.088f * b + cloth)), 0.05f);
        if (r.Bust > 0)
            foreach (float x in new[] { -1f, 1f })
                s.Add(HumanSkeleton.Chest, Feature.Top, SdfShape.Ellipsoid(chest + new Vector3(x * 0.058f, 0.072f, -0.07f * b), new Vector3(0.058f, 0.056f, 0.04f) * (0.6f + 0.4f * r.Bust) + new Vector3(cloth)), 0.04f);
        foreach (var side in HumanSkeleton.Sides)
        {
            float x = Sign(side);
            var shoulder = P(side + "UpperArm");
            var lower = P(side + "LowerArm");
            var hand = P(side + "Hand");
            s.Add(side + "Shoulder", Feature.Top, SdfShape.Ellipsoid(shoulder + new Vector3(-x * 0.008f, 0.004f, 0.002f), new Vector3(0.058f, 0.054f, 0.056f) * b + new Vector3(cloth)), 0.03f);
            // Starts lower and further out than the skin's slope from the neck, which leaves the
            // neck free above the collar.
            s.Add(side + "Shoulder", Feature.Top, SdfShape.Cone(P(HumanSkeleton.Neck) + new Vector3(x * 0.035f, -0.012f, 0.015f), shoulder + new Vector3(-x * 0.03f, 0.025f, 0.008f), 0.04f * b + cloth * 0.6f, 0.042f * b + cloth), 0.03f);
            if (r.Sleeves == Sleeves.Short)
                s.Add(side + "UpperArm", Feature.Top, SdfShape.Cone(shoulder, Vector3.Lerp(shoulder, lower, 0.45f), 0.05f * b + cloth, 0.047f * b + cloth), 0.01f);
            else
            {
                // Both long-sleeve cones have the radius 0.04 * b + cloth at the elbow, so the
                // sleeve runs on unbroken. It stops at 0.86 of the forearm and leaves the wrist
                // bare, while a short sleeve stops at 0.45 of the upper arm.
                s.Add(side + "UpperArm", Feature.Top, SdfShape.Cone(shoulder, lower, 0.05f * b + cloth, 0.04f * b + cloth), 0.01f);
                s.Add(side + "LowerArm", Feature.Top, SdfShape.Cone(lower, Vector3.Lerp(lower, hand, 0.86f), 0.04f * b + cloth, 0.032f * b + cloth), 0.01f);
            }
        }
        if (r.Bottoms == Bottoms.Skirt)
        {
            s.Add(HumanSkeleton.Hips, Feature.Bottom, SdfShape.Ellipsoid(hips + new Vector3(0, 0.01f, 0.008f), new Vector3(0.15f * r.Hips + cloth, 0.1f, 0.105f + cloth)), 0.03f);
            // The hanging part of the skirt, from 0.02 above the hip joint to 0.36 below it. Its
            // size is fixed, whatever Hips and Build are, and it belongs to the Hips bone alone.
            s.Add(HumanSkeleton.Hips, Feature.Bottom, SdfShape.Box(hips + new Vector3(0, -0.17f, 0.01f), new Vector3(0.175f, 0.19f, 0.125f), 0.035f), 0.05f);
            foreach (var side in HumanSkeleton.Sides)
            {
                // Thin leg wear under the skirt, 4 mm over the slim thigh and 1.5 mm from the knee
                // down. These three shapes copy those in Leg and have to stay just outside them.
                s.Add(side + "UpperLeg", Feature.Legs, SdfShape.Cone(P(side + "UpperLeg") + new Vector3(0, 0.02f, 0.005f), P(side + "LowerLeg"), 0.062f, 0.05f * b + 0.0015f), 0.03f);
                s.Add(side + "LowerLeg", Feature.Legs, SdfShape.Cone(P(side + "LowerLeg"), P(side + "Foot") + new Vector3(0, 0.02f, 0), 0.05f * b + 0.0015f, 0.0335f), 0.02f);
                s.Add(side + "LowerLeg", Feature.Legs, SdfShape.Ellipsoid(P(side + "LowerLeg") + new Vector3(0, -0.13f, 0.018f), new Vector3(0.048f, 0.11f, 0.046f) * b + new Vector3(0.0015f)), 0.03f);
            }
        }
        else
        {
            s.Add(HumanSkeleton.Hips, Feature.Bottom, SdfShape.Ellipsoid(hips + new Vector3(0, 0.0f, 0.008f), new Vector3(0.148f * r.Hips * (0.55f + 0.45f * b) + cloth, 0.12f, 0.1f * (0.7f + 0.3f * b) + cloth)), 0.04f);
            foreach (var side in HumanSkeleton.Sides)
            {
                // The extra 4 mm at the knee loosens the trouser leg. The lower leg starts with
                // the same radius, so the two parts meet evenly.
                s.Add(side + "UpperLeg", Feature.Bottom, SdfShape.Cone(P(side + "UpperLeg") + new Vector3(0, 0.02f, 0.005f), P(side + "LowerLeg"), 0.082f * (0.7f + 0.3f * b) * r.Hips + cloth, 0.05f * b + cloth + 0.004f), 0.03f);
                // Ends 0.01 below the ankle joint, under the shoe's upper edge at 0.001 above it,
                // so no skin shows between trousers and shoe.
                s.Add(side + "LowerLeg", Feature.Bottom, SdfShape.Cone(P(side + "LowerLeg"), P(side + "Foot") + new Vector3(0, -0.01f, 0), 0.05f * b + cloth + 0.004f, 0.045f), 0.02f);
                s.Add(side + "LowerLeg", Feature.Bottom, SdfShape.Ellipsoid(P(side + "LowerLeg") + new Vector3(0, -0.13f, 0.018f), new Vector3(0.048f, 0.11f, 0.046f) * b + new Vector3(cloth)), 0.03f);
            }
        }
    }
}
