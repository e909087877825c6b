/*
 * Converts a float colour to raylib's bytes, clamping and rounding to nearest: 0.5 gives 128, 1.2
 * gives 255.
 */
using SignStage.Platform.Stage;
using RlColor = Raylib_cs.Color;

namespace SignStage.Platform.Raylib.UI;

internal static class RaylibColors
{
    public static RlColor ToRaylib(this ColorRgba c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
