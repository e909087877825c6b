/*
 * Describes avatars as plain data and lists the three that the application ships. AvatarMaker.Make
 * reads one recipe and hands it on to the makers of the body, eyes and hair; MakeAll does so for
 * the whole list in parallel. The properties can be set only at creation, so recipes can be read
 * from several threads without locking.
 */
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// The first value of each of these enums is what a recipe gets when it sets none, so reordering
/// them changes avatars: Lea and Sam wear trousers only because Trousers comes first.
/// </summary>
public enum HairStyle { Ponytail, ShortCurls, Bob }
public enum Sleeves { Long, Short }
public enum Bottoms { Trousers, Skirt }

/// <summary>
/// The readable parameters one avatar is made from. Sizes are factors around an average adult on the shared
/// skeleton (1 = average); the skeleton's bone lengths are the same for every avatar, <see cref="Height"/>
/// scales the whole figure.
/// </summary>
public sealed record AvatarRecipe
{
    /// <summary>
    /// Also goes, in lower case, into the mesh names, such as "lea skin".
    /// </summary>
    public required string Name { get; init; }
    /// <summary>Scale of the whole avatar (1 = the skeleton's 1.72 m).</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Girth of the trunk and limbs.</summary>
    public float Build { get; init; } = 1f;
    /// <summary>
    /// AvatarMaker.BodyGrid takes no recipe, so the same sampling box serves every avatar: factors
    /// that push the body outside it would cut the surface off.
    /// </summary>
    public float Shoulders { get; init; } = 1f;
    public float Hips { get; init; } = 1f;
    /// <summary>0 flat, 1 a full bust.</summary>
    public float Bust { get; init; }
    /// <summary>
    /// AvatarMaker divides positions relative to the head by this before testing for the mouth
    /// cavity, so the cavity scales with the head.
    /// </summary>
    public float HeadSize { get; init; } = 1f;
    public float JawWidth { get; init; } = 1f;
    public float NoseSize { get; init; } = 1f;
    public float LipFullness { get; init; } = 1f;
    public float HandSize { get; init; } = 1f;
    /// <summary>
    /// Colours marked required have no default: leaving one out is a compile error.
    /// </summary>
    public required ColorRgba Skin { get; init; }
    public required ColorRgba Lips { get; init; }
    public required ColorRgba Eyes { get; init; }
    public required ColorRgba Hair { get; init; }
    /// <summary>
    /// Null unless set, as in all three recipes here, so readers must handle null.
    /// </summary>
    public ColorRgba? Brows { get; init; }
    public HairStyle HairStyle { get; init; }
    public required ColorRgba Top { get; init; }
    public Sleeves Sleeves { get; init; }
    public required ColorRgba Bottom { get; init; }
    /// <summary>
    /// Bare legs and skirt share one mesh part with one white material, so only vertex colours tell
    /// them apart.
    /// </summary>
    public Bottoms Bottoms { get; init; }
    /// <summary>Colour of the legs below a skirt.</summary>
    public ColorRgba Legs { get; init; } = ColorRgba.FromHex("#34364A");
    public ColorRgba Shoes { get; init; } = ColorRgba.FromHex("#3A3330");
    public bool Glasses { get; init; }
    /// <summary>
    /// The beard takes the Hair colour and is joined to the skin mesh, where it follows the face's
    /// blend shapes.
    /// </summary>
    public bool Beard { get; init; }
}

/// <summary>The application's three avatars.</summary>
public static class AvatarRecipes
{
    /// <summary>
    /// Stands about 1.69 m: 0.98 of the skeleton's 1.72 m.
    /// </summary>
    public static readonly AvatarRecipe Lea = new()
    {
        Name = "Lea",
        Height = 0.98f,
        Build = 0.93f,
        Shoulders = 0.94f,
        Hips = 1.04f,
        Bust = 0.6f,
        HandSize = 0.95f,
        JawWidth = 0.92f,
        NoseSize = 0.92f,
        LipFullness = 1.1f,
        Skin = ColorRgba.FromHex("#F1C6A6"),
        Lips = ColorRgba.FromHex("#C0606A"),
        Eyes = ColorRgba.FromHex("#3F6E4A"),
        Hair = ColorRgba.FromHex("#7A4A2A"),
        HairStyle = HairStyle.Ponytail,
        Top = ColorRgba.FromHex("#2A9D8F"),
        Sleeves = Sleeves.Long,
        Bottom = ColorRgba.FromHex("#2F3E5C"),
    };

    /// <summary>
    /// The tallest at about 1.79 m (1.04 × 1.72). Bust is left at 0, which is flat.
    /// </summary>
    public static readonly AvatarRecipe Sam = new()
    {
        Name = "Sam",
        Height = 1.04f,
        Build = 1.12f,
        Shoulders = 1.1f,
        Hips = 0.96f,
        HandSize = 1.05f,
        JawWidth = 1.1f,
        NoseSize = 1.08f,
        Skin = ColorRgba.FromHex("#8D5A3C"),
        Lips = ColorRgba.FromHex("#6E3A2E"),
        Eyes = ColorRgba.FromHex("#2E1D14"),
        Hair = ColorRgba.FromHex("#1E1A18"),
        HairStyle = HairStyle.ShortCurls,
        Top = ColorRgba.FromHex("#E0A526"),
        Sleeves = Sleeves.Long,
        Bottom = ColorRgba.FromHex("#5A6270"),
        Shoes = ColorRgba.FromHex("#F2F2EE"),
        Beard = true,
    };

    /// <summary>
    /// The smallest at about 1.63 m (0.95 × 1.72), and the one recipe with a skirt, so the default
    /// Legs colour matters here.
    /// </summary>
    public static readonly AvatarRecipe Aiko = new()
    {
        Name = "Aiko",
        Height = 0.95f,
        Build = 0.88f,
        Shoulders = 0.92f,
        Hips = 1f,
        Bust = 0.4f,
        HandSize = 0.93f,
        JawWidth = 0.9f,
        NoseSize = 0.88f,
        Skin = ColorRgba.FromHex("#EACBA8"),
        Lips = ColorRgba.FromHex("#C85A5E"),
        Eyes = ColorRgba.FromHex("#2B1B12"),
        Hair = ColorRgba.FromHex("#161616"),
        HairStyle = HairStyle.Bob,
        Top = ColorRgba.FromHex("#E76F51"),
        Sleeves = Sleeves.Short,
        Bottom = ColorRgba.FromHex("#264653"),
        Bottoms = Bottoms.Skirt,
        Shoes = ColorRgba.FromHex("#7A2E2A"),
        Glasses = true,
    };

    /// <summary>
    /// Must stay below the three recipes: static fields are initialised in textual order, and
    /// placed above them this list would hold nulls. MakeAll returns its models in this order.
    /// </summary>
    public static readonly IReadOnlyList<AvatarRecipe> All = new[] { Lea, Sam, Aiko };
}
