using System.Numerics;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>
/// The playback overlay over the stage: the sign's name and category, the timeline, the speed dial and the
/// buttons. The clock of the playing sign is driven on the controller directly; the order of play, the
/// avatar and the sound are only announced through signals.
/// </summary>
public sealed class OverlayUI : UIScreen
{
    public AvatarController? avatarController;
    public RadialSlider? speedSlider;
    public Slider? timelineSlider;
    [RuntimeField] public bool isTimelineSliderPressed;
    public Label? animationNameLabel;
    public Label? animationCategoryLabel;
    public bool shuffle;
    public bool loopAll;
    public Signal onNextButtonClick = new();
    public Signal onPrevButtonClick = new();
    public BoolEvent onShuffleButtonClick = new();
    public BoolEvent onLoopButtonClick = new();
    public Signal onNextAvatarButtonClick = new();
    public BoolEvent onMuteButtonClick = new();
    [RuntimeField] public bool is_init;
    public bool togglPause;
    /// <summary>
    /// The last speed above zero the sign played at while the dial was let go, which a resume after the dial's
    /// pause zone goes back to: not the speeds the dial passes through on its way into the pause zone.
    /// </summary>
    [RuntimeField] public float lastRunningSpeed = 1f;

    // Stands in for the screen's own creation step, so the overlay has no show and hide animation.
    protected override void Awake()
    {
        is_init = true;
        avatarController?.AnimationChanged.AddListener(() =>
        {
            UpdateAnimationLabel();
            UpdateCategoryLabel();
        });
    }

    protected override void Update()
    {
        if (!is_init) Awake();
        if (avatarController != null && avatarController.AnimSpeed > 0f && !(speedSlider?.isPointerDown ?? false))
            lastRunningSpeed = avatarController.AnimSpeed;
        if (!isTimelineSliderPressed && timelineSlider != null && avatarController != null)
            timelineSlider.Value = avatarController.NormalizedTime;
    }

    private void UpdateAnimationLabel()
    {
        if (animationNameLabel != null && avatarController != null) animationNameLabel.Text = avatarController.CurrentAnimation.ShowName;
    }

    private void UpdateCategoryLabel()
    {
        if (animationCategoryLabel != null && avatarController != null) animationCategoryLabel.Text = avatarController.CurrentAnimation.Category;
    }

    /// <summary>Called by the speed dial: the pause zone pauses, any value above it resumes.</summary>
    public void OnSpeedValueChanged(float value)
    {
        if (avatarController == null) return;
        if (value <= 0f)
        {
            avatarController.IsAnimPaused = true;
            togglPause = true;
        }
        else
        {
            // Set first, so that the resume finds a speed to play at.
            avatarController.AnimSpeed = value;
            ResumeAnimation();
        }
        avatarController.AnimSpeed = value;
    }

    /// <summary>The timeline's change, with its new position.</summary>
    public void OnTimelineValueChanged(float value)
    {
        if (avatarController == null) return;
        avatarController.NormalizedTime = value;
        var player = avatarController.CurrentAnimator;
        if (player == null) return;
        foreach (var state in player.States)
        {
            state.NormalizedTime = avatarController.NormalizedTime;
            state.Enabled = true;
        }
    }

    public void OnTimelinePointerDown()
    {
        isTimelineSliderPressed = true;
        SetCameraSlider(true);
        TogglePause();
    }

    public void OnTimelinePointerUp()
    {
        isTimelineSliderPressed = false;
        SetCameraSlider(false);
    }

    private void SetCameraSlider(bool held)
    {
        var orbit = Camera.Main(Scene)?.Node.GetComponent<CameraOrbit>();
        if (orbit != null) orbit.slider = held;
    }

    public void TogglePause()
    {
        if (togglPause) ResumeAnimation();
        else PauseAnimation();
    }

    public void PauseAnimation()
    {
        if (avatarController != null) avatarController.IsAnimPaused = true;
        togglPause = true;
    }

    /// <summary>Plays on; after the dial's pause zone, at the dial's last speed above zero, shown on the dial.</summary>
    public void ResumeAnimation()
    {
        avatarController?.ResumeAnimation();
        togglPause = false;
        if (avatarController == null || avatarController.AnimSpeed > 0f) return;
        float speed = lastRunningSpeed > 0f ? lastRunningSpeed : 1f;
        avatarController.AnimSpeed = speed;
        // The dial announces the speed back; the speed is already above zero, so this does not come back here.
        if (speedSlider != null) speedSlider.ShowSpeed(speed);
    }

    /// <summary>Pauses or resumes by the controller's own flag; the overlay's record is left alone.</summary>
    public void ToggleAnimationPause()
    {
        if (avatarController == null) return;
        if (avatarController.IsAnimPaused) avatarController.ResumeAnimation();
        else avatarController.IsAnimPaused = true;
    }

    public void OnNextButtonClick() => onNextButtonClick.Invoke();

    public void OnPrevButtonClick() => onPrevButtonClick.Invoke();

    public void OnNextAvatarButtonClick() => onNextAvatarButtonClick.Invoke();

    public void OnShuffleButtonClick(bool value)
    {
        shuffle = value;
        onShuffleButtonClick.Invoke(value);
    }

    /// <summary>The loop toggle shows the opposite of the setting: on means loop over the list off.</summary>
    public void OnLoopButtonClick(bool value)
    {
        loopAll = !value;
        onLoopButtonClick.Invoke(!value);
    }

    public void OnMuteButtonClick(bool value) => onMuteButtonClick.Invoke(value);

    public void FillScreen()
    {
        var rt = Node.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.LocalPosition = Vector3.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    /// <summary>Leaves a 500-unit band free on the left (for the list beside the stage).</summary>
    public void AddMargin()
    {
        var rt = Node.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.LocalPosition = new Vector3(250f, 0f, 0f);
        rt.AnchoredPosition = new Vector2(250f, 0f);
        rt.SizeDelta = new Vector2(-500f, 0f);
    }

    /// <summary>Puts the speed dial back to full speed.</summary>
    public void ResetControllers()
    {
        if (speedSlider == null) return;
        speedSlider._value = 1f;
        speedSlider.UpdateRadialSlider(360f);
    }
}
