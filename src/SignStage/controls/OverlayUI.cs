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
    public AvatarController? AvatarController { get; set; }
    public RadialSlider? SpeedSlider { get; set; }
    public Slider? TimelineSlider { get; set; }
    [field: RuntimeField] public bool IsTimelineSliderPressed { get; set; }
    public Label? AnimationNameLabel { get; set; }
    public Label? AnimationCategoryLabel { get; set; }
    /// <summary>The rest pose's sign: while it plays no sign is chosen, so the title shows no name.</summary>
    public int RestSignId { get; set; } = -1;
    public bool Shuffle { get; set; }
    public bool LoopAll { get; set; }
    public Signal NextButtonClick { get; set; } = new();
    public Signal PrevButtonClick { get; set; } = new();
    public BoolEvent ShuffleButtonClick { get; set; } = new();
    public BoolEvent LoopButtonClick { get; set; } = new();
    public Signal NextAvatarButtonClick { get; set; } = new();
    public BoolEvent MuteButtonClick { get; set; } = new();
    [field: RuntimeField] public bool IsInit { get; set; }
    public bool PauseToggled { get; set; }
    /// <summary>
    /// The last speed above zero the sign played at while the dial was let go, which a resume after the dial's
    /// pause zone goes back to: not the speeds the dial passes through on its way into the pause zone.
    /// </summary>
    [field: RuntimeField] public float LastRunningSpeed { get; set; } = 1f;

    // Stands in for the screen's own creation step, so the overlay has no show and hide animation.
    protected override void Awake()
    {
        IsInit = true;
        AvatarController?.AnimationChanged.AddListener(() =>
        {
            UpdateAnimationLabel();
            UpdateCategoryLabel();
        });
    }

    protected override void Update()
    {
        if (!IsInit) Awake();
        if (AvatarController != null && AvatarController.AnimSpeed > 0f && !(SpeedSlider?.IsPointerDown ?? false))
            LastRunningSpeed = AvatarController.AnimSpeed;
        if (!IsTimelineSliderPressed && TimelineSlider != null && AvatarController != null)
            TimelineSlider.Value = AvatarController.NormalizedTime;
    }

    private void UpdateAnimationLabel()
    {
        if (AnimationNameLabel != null && AvatarController != null) AnimationNameLabel.Text = Resting ? "" : AvatarController.CurrentAnimation.ShowName;
    }

    private void UpdateCategoryLabel()
    {
        if (AnimationCategoryLabel != null && AvatarController != null) AnimationCategoryLabel.Text = Resting ? "" : AvatarController.CurrentAnimation.Category;
    }

    private bool Resting => AvatarController?.CurrentAnimation is { } playing && playing.Id == RestSignId;

    /// <summary>Called by the speed dial: the pause zone pauses, any value above it resumes.</summary>
    public void OnSpeedValueChanged(float value)
    {
        if (AvatarController == null) return;
        if (value <= 0f)
        {
            AvatarController.IsAnimPaused = true;
            PauseToggled = true;
        }
        else
        {
            // Set first, so that the resume finds a speed to play at.
            AvatarController.AnimSpeed = value;
            ResumeAnimation();
        }
        AvatarController.AnimSpeed = value;
    }

    /// <summary>The timeline's change, with its new position.</summary>
    public void OnTimelineValueChanged(float value)
    {
        if (AvatarController == null) return;
        AvatarController.NormalizedTime = value;
        var player = AvatarController.CurrentAnimator;
        if (player == null) return;
        foreach (var state in player.States)
        {
            state.NormalizedTime = AvatarController.NormalizedTime;
            state.Enabled = true;
        }
    }

    public void OnTimelinePointerDown()
    {
        IsTimelineSliderPressed = true;
        SetCameraSlider(true);
        TogglePause();
    }

    public void OnTimelinePointerUp()
    {
        IsTimelineSliderPressed = false;
        SetCameraSlider(false);
    }

    private void SetCameraSlider(bool held)
    {
        var orbit = Camera.Main(Scene)?.Node.GetComponent<CameraOrbit>();
        if (orbit != null) orbit.Slider = held;
    }

    public void TogglePause()
    {
        if (PauseToggled) ResumeAnimation();
        else PauseAnimation();
    }

    public void PauseAnimation()
    {
        if (AvatarController != null) AvatarController.IsAnimPaused = true;
        PauseToggled = true;
    }

    /// <summary>Plays on; after the dial's pause zone, at the dial's last speed above zero, shown on the dial.</summary>
    public void ResumeAnimation()
    {
        AvatarController?.ResumeAnimation();
        PauseToggled = false;
        if (AvatarController == null || AvatarController.AnimSpeed > 0f) return;
        float speed = LastRunningSpeed > 0f ? LastRunningSpeed : 1f;
        AvatarController.AnimSpeed = speed;
        // The dial announces the speed back; the speed is already above zero, so this does not come back here.
        if (SpeedSlider != null) SpeedSlider.ShowSpeed(speed);
    }

    /// <summary>Pauses or resumes by the controller's own flag; the overlay's record is left alone.</summary>
    public void ToggleAnimationPause()
    {
        if (AvatarController == null) return;
        if (AvatarController.IsAnimPaused) AvatarController.ResumeAnimation();
        else AvatarController.IsAnimPaused = true;
    }

    public void OnNextButtonClick() => NextButtonClick.Invoke();

    public void OnPrevButtonClick() => PrevButtonClick.Invoke();

    public void OnNextAvatarButtonClick() => NextAvatarButtonClick.Invoke();

    public void OnShuffleButtonClick(bool value)
    {
        Shuffle = value;
        ShuffleButtonClick.Invoke(value);
    }

    /// <summary>The loop toggle shows the opposite of the setting: on means loop over the list off.</summary>
    public void OnLoopButtonClick(bool value)
    {
        LoopAll = !value;
        LoopButtonClick.Invoke(!value);
    }

    public void OnMuteButtonClick(bool value) => MuteButtonClick.Invoke(value);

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
        if (SpeedSlider == null) return;
        SpeedSlider.RawValue = 1f;
        SpeedSlider.UpdateRadialSlider(360f);
    }
}
