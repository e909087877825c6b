/*
 * Holds one tint per selection state with a multiplier and a fade time as plain values; For picks
 * the tint, while applying multiplier and fade is left to the caller.
 */
using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>
/// The tints of a control's graphic in each state, multiplied by <see cref="ColorMultiplier"/>, changing over
/// <see cref="FadeDuration"/> seconds.
/// </summary>
public record struct ColorBlock(
    ColorRgba NormalColor, ColorRgba HighlightedColor, ColorRgba PressedColor, ColorRgba SelectedColor, ColorRgba DisabledColor,
    float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    /// <summary>
    /// Leaves the last two parameters at 1 and 0.1; default(ColorBlock) would instead have both at
    /// zero.
    /// </summary>
    public static ColorBlock DefaultColorBlock => new(
        ColorRgba.White,
        new ColorRgba(0.96f, 0.96f, 0.96f),
        new ColorRgba(0.78f, 0.78f, 0.78f),
        new ColorRgba(0.96f, 0.96f, 0.96f),
        new ColorRgba(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Normal, and any state without an arm, gets NormalColor.
    /// </summary>
    public readonly ColorRgba For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
