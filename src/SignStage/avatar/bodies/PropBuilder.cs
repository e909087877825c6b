/*
 * Builds the five props of one avatar and returns them by name. For each, the local function Prop
 * makes a switched-off node whose BoneFollower is set from the matching PropHold, and the code
 * after the call adds the visible parts. Meshes come from MeshLibrary by key, so the first avatar
 * builds them and later ones reuse them, as they do the static materials. Each shape is modelled
 * about its own origin and has to keep agreeing with the offset, grip and body in its PropHold.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// The props signs can show: inactive direct children of the avatar root (so a sign names them by name
/// alone), each held by a bone while shown.
/// </summary>
internal static class PropBuilder
{
    private static readonly Material White = new("prop white", ColorRgba.FromHex("#F4F1EA")) { Shininess = 0.5f };
    private static readonly Material MugBlue = new("mug blue", ColorRgba.FromHex("#3D7DCA")) { Shininess = 0.5f };
    private static readonly Material BookCover = new("book cover", ColorRgba.FromHex("#B8323A")) { Shininess = 0.2f };
    private static readonly Material Pages = new("book pages", ColorRgba.FromHex("#F3EBD3")) { Shininess = 0.05f };
    private static readonly Material PhoneBody = new("phone body", ColorRgba.FromHex("#23252B")) { Shininess = 0.7f };
    private static readonly Material PhoneScreen = new("phone screen", ColorRgba.FromHex("#5FA8E8")) { Unlit = true };
    /// <summary>
    /// White because the stripes get their colours from the mesh builder.
    /// </summary>
    private static readonly Material BallPaint = new("ball", ColorRgba.White) { Shininess = 0.4f };
    private static readonly Material HatFelt = new("hat", ColorRgba.FromHex("#3E5641")) { Shininess = 0.1f };

    public static Dictionary<string, SceneNode> AddAll(SceneNode root, IReadOnlyDictionary<string, SceneNode> bones)
    {
        var props = new Dictionary<string, SceneNode>();
        // The name needs an entry in PropHold.All and that hold's bone must be in bones, or
        // building the avatar fails here.
        SceneNode Prop(string name)
        {
            var hold = PropHold.Of(name)!;
            var node = root.CreateChild(name);
            var follower = node.AddComponent<BoneFollower>();
            follower.Bone = bones[hold.Bone];
            follower.Offset = hold.Offset;
            follower.Turn = hold.Turn;
            node.SetActive(false);
            props[name] = node;
            return node;
        }

        var cup = Prop("Cup");
        AvatarFactory.Part(cup, "Cup_Body", MeshLibrary.Get("prop/cup", () =>
        {
            var b = new MeshBuilder();
            // Points are (radius, height): out along the underside, up the wall, over the rim and
            // down the inside. Radius 0.04 and heights of ±0.045 match the cup's capsule in
            // PropHold.
            b.AddLathe(new[] { new Vector2(0f, -0.045f), new Vector2(0.036f, -0.045f), new Vector2(0.04f, 0.045f), new Vector2(0.034f, 0.045f), new Vector2(0.031f, -0.035f), new Vector2(0f, -0.035f) }, 24);
            return b.Build("cup");
        }), MugBlue);
        AvatarFactory.Part(cup, "Cup_Handle", MeshLibrary.Get("prop/cup handle", () =>
        {
            var b = new MeshBuilder();
            for (int i = 0; i < 6; i++)
            {
                // Six capsules follow a half ellipse from -90 to 90 degrees, centred on the rim's
                // radius. The first runs from (0.04, -0.025) to about (0.051, -0.022), where the
                // next begins, so no gap shows.
                float a0 = -MathF.PI / 2 + MathF.PI * i / 6, a1 = -MathF.PI / 2 + MathF.PI * (i + 1) / 6;
                b.AddCapsule(new Vector3(0.04f + MathF.Cos(a0) * 0.022f, MathF.Sin(a0) * 0.025f, 0), new Vector3(0.04f + MathF.Cos(a1) * 0.022f, MathF.Sin(a1) * 0.025f, 0), 0.006f, 0.006f, 6, 1);
            }
            return b.Build("cup handle");
        }), White);

        var book = Prop("Book");
        AvatarFactory.Part(book, "Book_Cover", MeshLibrary.Get("prop/book cover", () =>
        {
            var b = new MeshBuilder();
            b.AddRoundedBox(Vector3.Zero, new Vector3(0.16f, 0.03f, 0.22f), 0.004f, 3);
            return b.Build("book cover");
        }), BookCover);
        AvatarFactory.Part(book, "Book_Pages", MeshLibrary.Get("prop/book pages", () =>
        {
            var b = new MeshBuilder();
            // Shifted by 0.004, the pages end at x = 0.0815, just past the cover's 0.08; on the
            // other sides they stay inside it.
            b.AddBox(new Vector3(0.004f, 0, 0), new Vector3(0.155f, 0.024f, 0.212f));
            return b.Build("book pages");
        }), Pages);

        var phone = Prop("Phone");
        AvatarFactory.Part(phone, "Phone_Body", MeshLibrary.Get("prop/phone", () =>
        {
            var b = new MeshBuilder();
            b.AddRoundedBox(Vector3.Zero, new Vector3(0.14f, 0.009f, 0.07f), 0.004f, 3);
            return b.Build("phone");
        }), PhoneBody);
        AvatarFactory.Part(phone, "Phone_Screen", MeshLibrary.Get("prop/phone screen", () =>
        {
            var b = new MeshBuilder();
            // Spans y 0.0044 to 0.0048, so it stands just proud of the body's top at 0.0045. The
            // hold's half turn about x makes this side face away from the palm.
            b.AddBox(new Vector3(0, 0.0046f, 0), new Vector3(0.125f, 0.0004f, 0.06f));
            return b.Build("phone screen");
        }), PhoneScreen);

        var ball = Prop("Ball");
        AvatarFactory.Part(ball, "Ball_Body", MeshLibrary.Get("prop/ball", () =>
        {
            var b = new MeshBuilder();
            var colours = new[] { "#E63946", "#F4F1EA", "#2A9D8F", "#F4F1EA", "#F4A261", "#F4F1EA" };
            for (int i = 0; i < colours.Length; i++)
            {
                // Set before the call so that it colours the stripe about to be added, one sixth
                // of the profile each.
                b.Color = ColorRgba.FromHex(colours[i]);
                b.AddSphereProfile(0.1f, 2, 18, i / 6f, (i + 1) / 6f);
            }
            return b.Build("ball");
        }), BallPaint);

        var hat = Prop("Hat");
        AvatarFactory.Part(hat, "Hat_Felt", MeshLibrary.Get("prop/hat", () =>
        {
            var b = new MeshBuilder();
            // The origin lies at brim height, so the hold's offset puts the brim, not the crown,
            // 0.2 above the head bone.
            b.AddLathe(new[] { new Vector2(0f, -0.005f), new Vector2(0.15f, -0.005f), new Vector2(0.15f, 0.005f), new Vector2(0.095f, 0.008f), new Vector2(0.09f, 0.09f), new Vector2(0f, 0.095f) }, 28);
            return b.Build("hat");
        }), HatFelt);
        return props;
    }
}
