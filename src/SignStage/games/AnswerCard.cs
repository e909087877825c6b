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

    public Button? mainButton;
    public Label? text;
    public Image? sprite;
    public Image? BackGroundImg;
    public AnimEvent onClick = new();

    private AnimationEntry? _animation;

    /// <summary>The sign on the card; set before the card is shown.</summary>
    public AnimationEntry animationEntry => _animation!;

    public bool interactable
    {
        get => mainButton?.Interactable ?? false;
        set { if (mainButton != null) mainButton.Interactable = value; }
    }

    public void SetAnimation(AnimationEntry anim)
    {
        _animation = anim;
        if (text != null) text.Text = anim.ShowName;
        if (sprite != null) sprite.Sprite = anim.Sprite;
    }

    /// <summary>The card's click, with its sign.</summary>
    public void OnClick() { if (_animation != null) onClick.Invoke(_animation); }

    /// <summary>The colour the card takes once answered (right or wrong), when it can no longer be clicked.</summary>
    public void SetDisabledColor(ColorRgba color) { if (mainButton != null) mainButton.Colors = mainButton.Colors with { DisabledColor = color }; }
}
