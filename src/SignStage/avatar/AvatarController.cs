using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Audio;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Avatar;

/// <summary>
/// Plays signs on the one avatar shown out of <see cref="AvatarArray"/>. Its own clock runs in the fixed
/// step: the normalized time grows by step ÷ clip length × speed, and passing 1 raises
/// <see cref="AnimationEnd"/> and starts again at 0. The player only shows the position it is given.
/// </summary>
public sealed partial class AvatarController : Component
{
    public const string ClipName = "a";

    public Signal AnimationChanged { get; set; } = new();
    public Signal AnimationEnd { get; set; } = new();
    public IntEvent AvatarChanged { get; set; } = new();
    [field: RuntimeField] public ISoundPlayer? AudioSource { get; set; }
    [field: RuntimeField] public float AnimSpeed { get; set; } = 1f;
    [field: RuntimeField] public float NormalizedTime { get; set; }
    [field: RuntimeField] public bool IsAnimPaused { get; set; }
    [field: RuntimeField] public float AnimLength { get; internal set; }
    [field: RuntimeField] public AnimationEntry CurrentAnimation { get; internal set; } = Placeholder();
    public int AvatarIndex { get; set; }
    [field: RuntimeField] public SceneNode? CurrentAvatar { get; internal set; }
    public SceneNode[] AvatarArray { get; set; } = Array.Empty<SceneNode>();
    [field: RuntimeField] public AnimationPlayer? CurrentAnimator { get; internal set; }
    [field: RuntimeField] public SceneNode? PreviousProp { get; set; }
    /// <summary>The stretch of the sign that practice loops over; inactive until marked.</summary>
    public LoopSection LoopSection { get; } = new();
    /// <summary>The signs' clips, built once per avatar; the composition may share one between controllers.</summary>
    [field: RuntimeField] public SignClipCache? Clips { get; set; }

    // No sign, and no prop: an absent prop path leaves the props as they are (an empty one names the avatar).
    private static AnimationEntry Placeholder() => new() { Id = -1, Props = null! };

    protected override void Awake()
    {
        foreach (var avatar in AvatarArray) avatar?.SetActive(false);
        if (AvatarArray.Length > 0 && AvatarArray[0] != null)
        {
            CurrentAvatar = AvatarArray[0];
            CurrentAnimator = CurrentAvatar.GetComponent<AnimationPlayer>();
            CurrentAvatar.SetActive(true);
        }
        else
        {
            Log.Error("AvatarController: no avatar to show");
        }
        AudioSource = Platform.Audio.CreatePlayer();
        CurrentAnimation = Placeholder();
        AvatarChanged.Invoke(0);
    }

    protected override void FixedUpdate() => AdvanceClock(Time.FixedDeltaTime);

    /// <summary>One step of the clock: advance unless paused, end and restart past 1, push into the player.</summary>
    public void AdvanceClock(float step)
    {
        if (CurrentAnimator == null || CurrentAnimation.Id == -1 || CurrentAvatar == null || !CurrentAvatar.ActiveSelf
            || AnimLength == 0f)
            return;
        float t = NormalizedTime;
        if (!IsAnimPaused)
        {
            t = LoopSection.Wrap(t + step / AnimLength * AnimSpeed);
            NormalizedTime = t;
        }
        if (t > 1f)
        {
            AnimationEnd.Invoke();
            NormalizedTime = 0f;
            t = 0f;
        }
        NormalizedTime = t % 1f;
        var states = CurrentAnimator.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Enabled) states[i].NormalizedTime = NormalizedTime;
    }

    /// <summary>Plays <paramref name="anim"/> on the current avatar from its start and shows its prop.</summary>
    public void ChangeAnimation(AnimationEntry anim, bool playSound)
    {
        SetCurrentAnimation(anim, playSound);
        if (anim.Props != null) ShowProp(anim.Props);
        NormalizedTime = 0f;
    }

    /// <summary>Builds and installs the clip of <paramref name="anim"/>; the clock position is kept.</summary>
    public void SetCurrentAnimation(AnimationEntry anim, bool playSound)
    {
        if (CurrentAvatar == null || CurrentAnimator == null) return;
        var clip = ClipSource?.Invoke(anim, CurrentAvatar) ?? BuildClip(anim);
        if (clip == null)
        {
            Log.Error("Unable to load anim " + anim.ShowName + ". Path is : " + anim.FilePath);
            return;
        }
        AnimLength = clip.Length;
        if (CurrentAnimator.ClipCount > 0) CurrentAnimator.RemoveClip(ClipName);
        CurrentAnimator.AddClip(clip, ClipName);
        CurrentAnimator.Play(ClipName);
        if (playSound && CurrentAnimation.Id != anim.Id) SetCurrentSound(anim.SoundClip);
        LoopSection.KeepOnlyFor(anim.Id);
        CurrentAnimation = anim;
        AnimationChanged.Invoke();
    }

    private AnimationClip? BuildClip(AnimationEntry anim)
    {
        if (string.IsNullOrEmpty(anim.FilePath)) return null;
        try
        {
            Clips ??= new SignClipCache(CurrentAvatar!.Scene?.Platform.Resources);
            var clip = Clips.GetClip(anim.FilePath, CurrentAvatar!, out var failure);
            if (failure != null) Log.Warning(failure);
            return clip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged file stops its own build; the sign in use keeps playing.
            Log.Warning($"{anim.FilePath}: {e.Message}");
            return null;
        }
    }

    public void SetCurrentSound(SoundClip? song)
    {
        if (AudioSource == null) return;
        AudioSource.Clip = song;
        AudioSource.Play();
    }

    private void ShowProp(string path)
    {
        if (CurrentAvatar == null) return;
        if (PreviousProp != null && PreviousProp.Name != CurrentAvatar.Name) PreviousProp.SetActive(false);
        var prop = path.Length == 0 ? CurrentAvatar : CurrentAvatar.Find(path);
        if (prop == null) return;
        prop.SetActive(true);
        PreviousProp = prop;
    }

    /// <summary>Silences or restores the signs' sounds (the overlay's mute toggle).</summary>
    public void SetMute(bool muted)
    {
        if (AudioSource != null) AudioSource.Mute = muted;
    }

    public void PauseAnimation() => IsAnimPaused = true;

    public void ResumeAnimation()
    {
        IsAnimPaused = false;
        CurrentAnimator?.Play();
    }

    public void TogglePause()
    {
        if (IsAnimPaused) ResumeAnimation();
        else PauseAnimation();
    }

    public void StopAnimation()
    {
        IsAnimPaused = true;
        AnimSpeed = 1f;
        NormalizedTime = 0f;
    }

    public void ResetAnim() => NormalizedTime = 0f;
}
