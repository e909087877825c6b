using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// The look of the whole product in one place: a deep navy background, white cards, one warm accent,
/// a type scale and corner radii in layout units (reference pixels of a 1920 x 1080 window).
/// </summary>
public static class Theme
{
    // ---- palette ----
    public static readonly ColorRgba Background = ColorRgba.FromHex("#0F1B2D");
    public static readonly ColorRgba BackgroundRaised = ColorRgba.FromHex("#18294A");
    public static readonly ColorRgba BackgroundLine = ColorRgba.FromHex("#2A3D63");
    public static readonly ColorRgba Surface = ColorRgba.FromHex("#FFFFFF");
    public static readonly ColorRgba SurfaceMuted = ColorRgba.FromHex("#F1F4FA");
    public static readonly ColorRgba SurfaceLine = ColorRgba.FromHex("#DCE2EE");
    public static readonly ColorRgba Accent = ColorRgba.FromHex("#FF7A45");
    public static readonly ColorRgba AccentSoft = ColorRgba.FromHex("#FFE6DA");
    public static readonly ColorRgba Ink = ColorRgba.FromHex("#14213D");
    public static readonly ColorRgba InkMuted = ColorRgba.FromHex("#5E6E89");
    public static readonly ColorRgba OnDark = ColorRgba.FromHex("#FFFFFF");
    public static readonly ColorRgba OnDarkMuted = ColorRgba.FromHex("#A8B5CF");
    public static readonly ColorRgba Favourite = ColorRgba.FromHex("#FF4D6D");
    /// <summary>The row of the sign playing.</summary>
    public static readonly ColorRgba Highlight = new(0f, 0.7019f, 1f, 1f);
    public static readonly ColorRgba Gold = ColorRgba.FromHex("#FFC53D");
    public static readonly ColorRgba Success = ColorRgba.FromHex("#23B26D");
    public static readonly ColorRgba Danger = ColorRgba.FromHex("#E5484D");
    public static readonly ColorRgba Clear = new(1, 1, 1, 0);

    // ---- type scale (font sizes) ----
    public const float Display = 72;
    public const float Title = 48;
    public const float Heading = 36;
    public const float Body = 28;
    public const float Caption = 22;
    public const float Small = 18;

    // ---- shape ----
    public const float RadiusSmall = 10;
    public const float RadiusMedium = 18;
    public const float RadiusLarge = 28;
    public const float Gap = 16;
    public const float Pad = 24;
    public const float ControlHeight = 72;
    public const float RowHeight = 96;
    public const float IconSize = 40;

    /// <summary>Tints over a control's own colour: lighter under the pointer, darker when pressed, faded when off.</summary>
    public static ColorBlock Tints => new(
        ColorRgba.White,
        new ColorRgba(0.93f, 0.95f, 1f),
        new ColorRgba(0.80f, 0.83f, 0.90f),
        new ColorRgba(0.96f, 0.97f, 1f),
        new ColorRgba(0.75f, 0.77f, 0.82f, 0.45f),
        1f, 0.08f);

    /// <summary>Tints for controls drawn on the dark background, where lighter reads as highlighted.</summary>
    public static ColorBlock TintsOnDark => Tints with
    {
        HighlightedColor = new ColorRgba(1.25f, 1.25f, 1.3f),
        PressedColor = new ColorRgba(0.85f, 0.85f, 0.9f),
        SelectedColor = new ColorRgba(1.12f, 1.12f, 1.15f),
    };
}
