using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>
/// One answer of a quiz: a sign's picture and name on a card that is clicked. Unlike a row of the sign list
/// it offers no favourite or playlist control.
/// </summary>
public sealed class AnswerCard : Component
{
    public sealed class AnimEvent : Signal<AnimationEntry> { }

    public Button? MainButton { get; set; }
    public Label? Text { get; set; }
    public Image? Sprite { get; set; }
    public Image? BackgroundImage { get; set; }
    public AnimEvent Click { get; set; } = new();

    private AnimationEntry? _animation;

    /// <summary>The sign on the card; set before the card is shown.</summary>
    public AnimationEntry AnimationEntry => _animation!;

    public bool Interactable
    {
        get => MainButton?.Interactable ?? false;
        set { if (MainButton != null) MainButton.Interactable = value; }
    }

    public void SetAnimation(AnimationEntry anim)
    {
        _animation = anim;
        if (Text != null) Text.Text = anim.ShowName;
        if (Sprite != null) Sprite.Sprite = anim.Sprite;
    }

    /// <summary>The card's click, with its sign.</summary>
    public void OnClick() { if (_animation != null) Click.Invoke(_animation); }

    /// <summary>The colour the card takes once answered (right or wrong), when it can no longer be clicked.</summary>
    public void SetDisabledColor(ColorRgba color) { if (MainButton != null) MainButton.Colors = MainButton.Colors with { DisabledColor = color }; }
}
