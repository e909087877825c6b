using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Practice;

/// <summary>
/// Keeps the viewer's last speed, the mirror and the avatar across restarts in the preference store. The
/// avatar comes back as the controller is created; the speed and the mirror each time a screen with an
/// overlay opens, on the frame after (when its dial has drawn its first state).
/// </summary>
public sealed class PracticeMemory : Component
{
    public const string SpeedKey = Preferences.LastSpeed;
    public const string MirrorKey = Preferences.Mirrored;
    public const string AvatarKey = Preferences.Avatar;

    public AvatarController? AvatarController { get; set; }
    public MirrorObject? Mirror { get; set; }
    public List<ISpeedDial> Dials { get; } = new();
    public List<Toggle> MirrorToggles { get; } = new();

    [RuntimeField] private bool _restoreRequested;
    [RuntimeField] private bool _restoreDue;
    /// <summary>A shown dial has been given the kept speed: from then on its speed is the one to keep.</summary>
    [RuntimeField] private bool _restored;
    [RuntimeField] private int _savedPercent;

    public const string DefaultSpeedKey = Preferences.DefaultSpeed;

    /// <summary>The speed kept from the last run; else the default speed of the settings; else full speed.</summary>
    public float KeptSpeed
    {
        get
        {
            int kept = Platform.Prefs.GetInt(SpeedKey);
            return SpeedPresets.FromPercent(kept > 0 ? kept : Platform.Prefs.GetInt(DefaultSpeedKey));
        }
    }

    /// <summary>The left-handed view from the settings: kept, shown on the stage and on every mirror toggle.</summary>
    public void SetMirrored(bool on)
    {
        SaveMirror(on);
        Mirror?.SetMirrored(on);
    }
    public bool KeptMirror => Platform.Prefs.GetInt(MirrorKey) == 1;

    protected override void Awake()
    {
        _savedPercent = SpeedPresets.ToPercent(KeptSpeed);
        if (AvatarController == null) return;
        int avatar = Platform.Prefs.GetInt(AvatarKey);
        if (avatar > 0 && avatar < AvatarController.AvatarArray.Length)
        {
            AvatarController.AvatarIndex = avatar;
            AvatarController.ChangeCurrentAvatar(avatar, null);
        }
        AvatarController.AvatarChanged.AddListener(SaveAvatar);
    }

    /// <summary>Connects an overlay's dial and mirror toggle (the composition calls it for each overlay).</summary>
    public void Watch(ISpeedDial dial, Toggle? mirrorToggle)
    {
        Dials.Add(dial);
        if (mirrorToggle == null) return;
        MirrorToggles.Add(mirrorToggle);
        mirrorToggle.ValueChanged.AddListener(SaveMirror);
    }

    /// <summary>An overlay's screen opens: show the kept speed and mirror on it.</summary>
    public void RequestRestore()
    {
        _restoreRequested = true;
        _restored = false;
    }

    protected override void Update()
    {
        if (_restoreDue)
        {
            _restoreDue = false;
            Restore();
        }
        else
        {
            SaveSpeedOnceSettled();
        }
    }

    protected override void LateUpdate()
    {
        // A screen opened in this frame starts its dial in the next one: restore after that.
        if (_restoreRequested) { _restoreRequested = false; _restoreDue = true; }
    }

    private void Restore()
    {
        float speed = KeptSpeed;
        foreach (var dial in Dials)
            if (dial.Node.ActiveInHierarchy) dial.ShowSpeed(speed);
        bool mirrored = KeptMirror;
        foreach (var toggle in MirrorToggles) toggle.SetIsOnWithoutNotify(mirrored);
        Mirror?.SetMirrored(mirrored);
        _restored = true;
    }

    /// <summary>The speed is written once the dial is let go, never while it is dragged; the pause zone is no speed to keep.</summary>
    private void SaveSpeedOnceSettled()
    {
        if (AvatarController == null || _restoreRequested || !_restored) return;
        bool shown = false;
        foreach (var dial in Dials)
        {
            if (dial.IsHeld) return;
            shown |= dial.Node.ActiveInHierarchy;
        }
        if (!shown) return;
        float speed = AvatarController.AnimSpeed;
        if (speed <= 0f) return;
        int percent = SpeedPresets.ToPercent(speed);
        if (percent == _savedPercent) return;
        _savedPercent = percent;
        Platform.Prefs.SetInt(SpeedKey, percent);
    }

    private void SaveMirror(bool on)
    {
        foreach (var toggle in MirrorToggles) toggle.SetIsOnWithoutNotify(on);
        Platform.Prefs.SetInt(MirrorKey, on ? 1 : 0);
    }

    private void SaveAvatar(int index) => Platform.Prefs.SetInt(AvatarKey, index);
}
