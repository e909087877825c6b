/*
 * Describes avatars as immutable data and defines the three looks gathered in AvatarLooks.All.
 * AvatarMaterials turns the colours into materials, while BodyDresser reads the build and the
 * clothing styles to choose shapes. A style or colour that a look leaves out falls back to its
 * default, so changing a default changes the looks that rely on it.
 */
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// The first member of each of these enums is the default of a look that sets none; Lea and Sam get
/// Trousers this way, so the order matters.
/// </summary>
public enum HairStyle { Ponytail, ShortCurls, Bob }
public enum TopStyle { LongSleeves, ShortSleeves }
public enum BottomStyle { Trousers, Skirt }

/// <summary>What makes one avatar look like itself; every avatar shares the one skeleton.</summary>
public sealed record AvatarLook
{
    /// <summary>
    /// Part of the key under which BodyDresser asks for meshes, so two looks with different shapes
    /// need different names.
    /// </summary>
    public required string Name { get; init; }
    /// <summary>Overall size of the avatar root (1 = the skeleton's 1.72 m).</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Size of the head and face against the skeleton's.</summary>
    public float HeadSize { get; init; } = 1.08f;
    /// <summary>Width of the body around the skeleton (1 average, above 1 broader).</summary>
    public float Build { get; init; } = 1f;
    /// <summary>
    /// These four colours have no default, and the compiler rejects a look that omits one.
    /// </summary>
    public required ColorRgba Skin { get; init; }
    public required ColorRgba Hair { get; init; }
    public required ColorRgba Top { get; init; }
    public required ColorRgba Bottom { get; init; }
    public ColorRgba Shoes { get; init; } = ColorRgba.FromHex("#3A3330");
    public ColorRgba Eyes { get; init; } = ColorRgba.FromHex("#5B3A24");
    public ColorRgba Lips { get; init; } = ColorRgba.FromHex("#B4585A");
    public HairStyle HairStyle { get; init; }
    public TopStyle TopStyle { get; init; }
    public BottomStyle BottomStyle { get; init; }
    public bool Glasses { get; init; }
    public bool Beard { get; init; }
    /// <summary>Colour of the legs below a skirt (tights).</summary>
    public ColorRgba Legs { get; init; } = ColorRgba.FromHex("#34364A");
}

/// <summary>The avatars of the application.</summary>
public static class AvatarLooks
{
    /// <summary>
    /// Keeps the default shoes and trousers.
    /// </summary>
    public static readonly AvatarLook Lea = new()
    {
        Name = "Lea",
        Height = 0.98f,
        Build = 0.95f,
        Skin = ColorRgba.FromHex("#F1C6A6"),
        Hair = ColorRgba.FromHex("#7A4A2A"),
        Top = ColorRgba.FromHex("#2A9D8F"),
        Bottom = ColorRgba.FromHex("#2F3E5C"),
        Eyes = ColorRgba.FromHex("#3F6E4A"),
        Lips = ColorRgba.FromHex("#C0606A"),
        HairStyle = HairStyle.Ponytail,
        TopStyle = TopStyle.LongSleeves,
    };

    /// <summary>
    /// The broadest look: a Build of 1.14 widens the upper sleeve's radius from 0.052 to about
    /// 0.059.
    /// </summary>
    public static readonly AvatarLook Sam = new()
    {
        Name = "Sam",
        Height = 1.04f,
        Build = 1.14f,
        Skin = ColorRgba.FromHex("#8D5A3C"),
        Hair = ColorRgba.FromHex("#1E1A18"),
        Top = ColorRgba.FromHex("#E0A526"),
        Bottom = ColorRgba.FromHex("#5A6270"),
        Shoes = ColorRgba.FromHex("#F2F2EE"),
        Eyes = ColorRgba.FromHex("#2E1D14"),
        Lips = ColorRgba.FromHex("#7E4336"),
        HairStyle = HairStyle.ShortCurls,
        TopStyle = TopStyle.LongSleeves,
        Beard = true,
    };

    /// <summary>
    /// The one look with bare forearms and a skirt, so the default Legs colour shows here as
    /// tights. Its height comes to 0.95 × 1.72 m, about 1.63 m.
    /// </summary>
    public static readonly AvatarLook Aiko = new()
    {
        Name = "Aiko",
        Height = 0.95f,
        Build = 0.9f,
        Skin = ColorRgba.FromHex("#EACBA8"),
        Hair = ColorRgba.FromHex("#161616"),
        Top = ColorRgba.FromHex("#E76F51"),
        Bottom = ColorRgba.FromHex("#264653"),
        Shoes = ColorRgba.FromHex("#7A2E2A"),
        Eyes = ColorRgba.FromHex("#2B1B12"),
        Lips = ColorRgba.FromHex("#C85A5E"),
        HairStyle = HairStyle.Bob,
        TopStyle = TopStyle.ShortSleeves,
        BottomStyle = BottomStyle.Skirt,
        Glasses = true,
    };

    /// <summary>
    /// Has to stay below the three looks: static fields are initialised in textual order, and
    /// placed above them this list would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<AvatarLook> All = new[] { Lea, Sam, Aiko };
}
