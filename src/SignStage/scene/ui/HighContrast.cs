using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;
using SignStage.Settings;

namespace SignStage.Composition;

/// <summary>
/// The high-contrast look: black grounds, white cards and text, a deep blue accent that white text reads on
/// and that stands out from black. It maps the interface's colours when they are drawn, colour for colour of
/// the <see cref="Theme"/> palette (a colour's own transparency kept).
/// </summary>
public static class HighContrast
{
    private static readonly ColorRgba Black = ColorRgba.FromHex("#000000");
    private static readonly ColorRgba White = ColorRgba.FromHex("#FFFFFF");
    public static readonly ColorRgba Accent = ColorRgba.FromHex("#1565C0");

    private static readonly (ColorRgba From, ColorRgba To)[] Palette =
    {
        (Theme.Background, Black),
        (Theme.BackgroundRaised, ColorRgba.FromHex("#262626")),
        (Theme.BackgroundLine, White),
        (Theme.Surface, White),
        (Theme.SurfaceMuted, White),
        (Theme.SurfaceLine, Black),
        (Theme.Accent, Accent),
        (Theme.AccentSoft, ColorRgba.FromHex("#BBDEFB")),
        (Theme.Ink, Black),
        (Theme.InkMuted, Black),
        (Theme.OnDark, White),
        (Theme.OnDarkMuted, White),
        (Theme.Gold, ColorRgba.FromHex("#FFD600")),
        // The lit row: yellow, which the rows' black text reads on.
        (Theme.Highlight, ColorRgba.FromHex("#FFD600")),
    };

    /// <summary>The high-contrast colour for <paramref name="c"/>; colours outside the palette stay.</summary>
    public static ColorRgba Map(ColorRgba c)
    {
        foreach (var (from, to) in Palette)
            if (SameHue(c, from)) return to.WithAlpha(c.A);
        return c;
    }

    /// <summary>
    /// Draws the interface in the high-contrast palette from now on, whenever its colours are set, and recolours
    /// the stage's cameras and the components that keep colours of their own.
    /// </summary>
    public static void Recolour(Scene scene)
    {
        UIContext.Of(scene).Palette = Map;
        foreach (var camera in scene.FindComponents<Camera>(includeInactive: true)) camera.Background = ColorRgba.FromHex("#101010");
        foreach (var own in scene.FindComponents<IRecolourable>(includeInactive: true)) own.Recolour(Map);
    }

    private static bool SameHue(ColorRgba a, ColorRgba b) =>
        MathF.Abs(a.R - b.R) < 0.002f && MathF.Abs(a.G - b.G) < 0.002f && MathF.Abs(a.B - b.B) < 0.002f;
}
