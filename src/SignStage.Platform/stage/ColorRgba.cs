/*
 * Parses hex text into float colours and derives new ones by blending, scaling and multiplying;
 * nothing here clamps, so results can leave 0 to 1.
 */
using System.Globalization;

namespace SignStage.Platform.Stage;

/// <summary>A colour with components 0 to 1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1f, 1f, 1f);
    public static readonly ColorRgba Black = new(0f, 0f, 0f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static ColorRgba FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"Not a colour: '{hex}'");
        // Six digits gain an opaque alpha byte so both forms unpack alike: FF8000 becomes
        // FF8000FF, giving about 1, 0.502, 0, 1.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new ColorRgba((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public ColorRgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t of 0 gives this colour and 1 gives the other; values outside that range extrapolate.
    /// </summary>
    public ColorRgba Lerp(ColorRgba to, float t) =>
        new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);

    public ColorRgba Scale(float f) => new(R * f, G * f, B * f, A);

    public static ColorRgba operator *(ColorRgba a, ColorRgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
