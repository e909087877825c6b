using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Audio;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Avatar;

/// <summary>
/// Plays signs on the one avatar shown out of <see cref="_avatarArray"/>. Its own clock runs in the fixed
/// step: the normalized time grows by step ÷ clip length × speed, and passing 1 raises
/// <see cref="onAnimationEnd"/> and starts again at 0. The player only shows the position it is given.
/// </summary>
public sealed partial class AvatarController : Component
{
    public const string ClipName = "a";

    public Signal onAnimationChanged = new();
    public Signal onAnimationEnd = new();
    public IntEvent onAvatarChanged = new();
    [RuntimeField] public ISoundPlayer? audioSource;
    [RuntimeField] public float _animSpeed = 1f;
    [RuntimeField] public float _normalizedTime;
    [RuntimeField] public bool _isAnimPaused;
    [RuntimeField] public float _animLength;
    [RuntimeField] public AnimationEntry _currentAnimation = Placeholder();
    public int avatarIndex;
    [RuntimeField] public SceneNode? _currentAvatar;
    public SceneNode[] _avatarArray = Array.Empty<SceneNode>();
    [RuntimeField] public AnimationPlayer? _currentAnimator;
    [RuntimeField] public SceneNode? previousProp;
    /// <summary>The stretch of the sign that practice loops over; inactive until marked.</summary>
    public readonly LoopSection loopSection = new();
    /// <summary>The signs' clips, built once per avatar; the composition may share one between controllers.</summary>
    [RuntimeField] public SignClipCache? clips;

    public bool isAnimPaused { get => _isAnimPaused; set => _isAnimPaused = value; }
    public float normalizedTime { get => _normalizedTime; set => _normalizedTime = value; }
    public float animSpeed { get => _animSpeed; set => _animSpeed = value; }
    public float animLength => _animLength;
    public AnimationEntry currentAnimation => _currentAnimation;
    public AnimationPlayer? currentAnimator => _currentAnimator;
    public IReadOnlyList<SceneNode> avatarArray => _avatarArray;
    public SceneNode? currentAvatar => _currentAvatar;

    // No sign, and no prop: an absent prop path leaves the props as they are (an empty one names the avatar).
    private static AnimationEntry Placeholder() => new() { ID = -1, props = null! };

    protected override void Awake()
    {
        foreach (var avatar in _avatarArray) avatar?.SetActive(false);
        if (_avatarArray.Length > 0 && _avatarArray[0] != null)
        {
            _currentAvatar = _avatarArray[0];
            _currentAnimator = _currentAvatar.GetComponent<AnimationPlayer>();
            _currentAvatar.SetActive(true);
        }
        else
        {
            Log.Error("AvatarController: no avatar to show");
        }
        audioSource = Platform.Audio.CreatePlayer();
        _currentAnimation = Placeholder();
        onAvatarChanged.Invoke(0);
    }

    protected override void FixedUpdate() => AdvanceClock(Time.FixedDeltaTime);

    /// <summary>One step of the clock: advance unless paused, end and restart past 1, push into the player.</summary>
    public void AdvanceClock(float step)
    {
        if (_currentAnimator == null || _currentAnimation.ID == -1 || _currentAvatar == null || !_currentAvatar.ActiveSelf
            || _animLength == 0f)
            return;
        float t = _normalizedTime;
        if (!_isAnimPaused)
        {
            t = loopSection.Wrap(t + step / _animLength * _animSpeed);
            _normalizedTime = t;
        }
        if (t > 1f)
        {
            onAnimationEnd.Invoke();
            _normalizedTime = 0f;
            t = 0f;
        }
        _normalizedTime = t % 1f;
        var states = _currentAnimator.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Enabled) states[i].NormalizedTime = _normalizedTime;
    }

    /// <summary>Plays <paramref name="anim"/> on the current avatar from its start and shows its prop.</summary>
    public void ChangeAnimation(AnimationEntry anim, bool playSound)
    {
        SetCurrentAnimation(anim, playSound);
        if (anim.props != null) ShowProp(anim.props);
        _normalizedTime = 0f;
    }

    /// <summary>Builds and installs the clip of <paramref name="anim"/>; the clock position is kept.</summary>
    public void SetCurrentAnimation(AnimationEntry anim, bool playSound)
    {
        if (_currentAvatar == null || _currentAnimator == null) return;
        var clip = clipSource?.Invoke(anim, _currentAvatar) ?? BuildClip(anim);
        if (clip == null)
        {
            Log.Error("Unable to load anim " + anim.showName + ". Path is : " + anim.filePath);
            return;
        }
        _animLength = clip.Length;
        if (_currentAnimator.ClipCount > 0) _currentAnimator.RemoveClip(ClipName);
        _currentAnimator.AddClip(clip, ClipName);
        _currentAnimator.Play(ClipName);
        if (playSound && _currentAnimation.ID != anim.ID) SetCurrentSound(anim.soundClip);
        loopSection.KeepOnlyFor(anim.ID);
        _currentAnimation = anim;
        onAnimationChanged.Invoke();
    }

    private AnimationClip? BuildClip(AnimationEntry anim)
    {
        if (string.IsNullOrEmpty(anim.filePath)) return null;
        try
        {
            clips ??= new SignClipCache(_currentAvatar!.Scene?.Platform.Resources);
            var clip = clips.GetClip(anim.filePath, _currentAvatar!, out var failure);
            if (failure != null) Log.Warning(failure);
            return clip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged file stops its own build; the sign in use keeps playing.
            Log.Warning($"{anim.filePath}: {e.Message}");
            return null;
        }
    }

    public void SetCurrentSound(SoundClip? song)
    {
        if (audioSource == null) return;
        audioSource.Clip = song;
        audioSource.Play();
    }

    private void ShowProp(string path)
    {
        if (_currentAvatar == null) return;
        if (previousProp != null && previousProp.Name != _currentAvatar.Name) previousProp.SetActive(false);
        var prop = path.Length == 0 ? _currentAvatar : _currentAvatar.Find(path);
        if (prop == null) return;
        prop.SetActive(true);
        previousProp = prop;
    }

    /// <summary>Silences or restores the signs' sounds (the overlay's mute toggle).</summary>
    public void SetMute(bool muted)
    {
        if (audioSource != null) audioSource.Mute = muted;
    }

    public void PauseAnimation() => _isAnimPaused = true;

    public void ResumeAnimation()
    {
        _isAnimPaused = false;
        _currentAnimator?.Play();
    }

    public void TogglePause()
    {
        if (_isAnimPaused) ResumeAnimation();
        else PauseAnimation();
    }

    public void StopAnimation()
    {
        _isAnimPaused = true;
        _animSpeed = 1f;
        _normalizedTime = 0f;
    }

    public void ResetAnim() => _normalizedTime = 0f;
}
