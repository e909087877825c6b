/*
 * Builds an avatar's materials once, in the constructor, from the colours of its look. BodyDresser
 * then assigns them to body parts, so parts that share a material share its colour and shininess.
 */
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>The materials of one avatar. The top's material is the one made see-through from behind.</summary>
internal sealed class AvatarMaterials
{
    public AvatarMaterials(AvatarLook look)
    {
        Skin = new Material(look.Name + " skin", look.Skin) { Shininess = 0.12f };
        Hair = new Material(look.Name + " hair", look.Hair) { Shininess = 0.3f };
        Top = new Material(look.Name + " top", look.Top) { Shininess = 0.05f };
        // Derived from Top, so it has to be created after it.
        TopSeeThrough = Top.Transparented(0.22f, look.Name + " top (see-through)");
        Bottom = new Material(look.Name + " bottom", look.Bottom) { Shininess = 0.05f };
        // With trousers the legs take the trouser colour, so the lower legs match the thighs; only
        // a skirt brings in the look's own Legs colour.
        Legs = new Material(look.Name + " legs", look.BottomStyle == BottomStyle.Skirt ? look.Legs : look.Bottom) { Shininess = 0.1f };
        Shoes = new Material(look.Name + " shoes", look.Shoes) { Shininess = 0.35f };
        // Face and eyes carry their colours per vertex.
        Painted = new Material(look.Name + " face", ColorRgba.White) { Shininess = 0.15f };
        // Created for every look, including those without glasses.
        Glasses = new Material(look.Name + " glasses", ColorRgba.FromHex("#2B2B33")) { Shininess = 0.6f };
        // Named without the look, since nothing in it depends on one.
        Shadow = new Material("shadow", new ColorRgba(0.05f, 0.05f, 0.08f, 0.28f), transparent: true) { Unlit = true };
    }

    public Material Skin { get; }
    public Material Hair { get; }
    public Material Top { get; }
    public Material TopSeeThrough { get; }
    public Material Bottom { get; }
    public Material Legs { get; }
    public Material Shoes { get; }
    public Material Painted { get; }
    public Material Glasses { get; }
    public Material Shadow { get; }
}
