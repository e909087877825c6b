using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>
/// The tints of a control's graphic in each state, multiplied by <see cref="colorMultiplier"/>, changing over
/// <see cref="fadeDuration"/> seconds.
/// </summary>
public record struct ColorBlock(
    ColorRgba normalColor, ColorRgba highlightedColor, ColorRgba pressedColor, ColorRgba selectedColor, ColorRgba disabledColor,
    float colorMultiplier = 1f, float fadeDuration = 0.1f)
{
    public static ColorBlock defaultColorBlock => new(
        ColorRgba.White,
        new ColorRgba(0.96f, 0.96f, 0.96f),
        new ColorRgba(0.78f, 0.78f, 0.78f),
        new ColorRgba(0.96f, 0.96f, 0.96f),
        new ColorRgba(0.78f, 0.78f, 0.78f, 0.5f));

    public readonly ColorRgba For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
