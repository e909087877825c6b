using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// A screen's animation controller. The trigger "Show" fades the screen in while it slides up into place;
/// "Hide" fades it out sliding down, after which it takes no pointer input. Other triggers do nothing.
/// </summary>
public sealed class ScreenAnimator : Component
{
    public float Duration { get; set; } = 0.22f;
    /// <summary>Layout units the screen travels while it fades.</summary>
    public float Slide { get; set; } = 36f;

    private CanvasGroup? _group;
    private float _time = -1;
    private bool _showing;
    private Vector2 _base;
    private bool _moving;

    public bool IsAnimating => _time >= 0;
    /// <summary>The last trigger taken ("Show", "Hide"), or "" before any.</summary>
    public string LastTrigger { get; private set; } = "";

    public void SetTrigger(string trigger)
    {
        if (trigger != "Show" && trigger != "Hide") return;
        LastTrigger = trigger;
        _group ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        var rt = Node.GetComponent<RectTransform>();
        if (!_moving && rt != null) { _base = rt.AnchoredPosition; _moving = true; }
        _showing = trigger == "Show";
        _time = 0;
        Apply();
    }

    protected internal override void OnEnable()
    {
        _group ??= Node.GetComponent<CanvasGroup>();
        if (_group != null) { _group.Alpha = 1; _group.BlocksRaycasts = true; }
    }

    protected internal override void OnDisable() => Finish(restoreVisible: true);

    protected internal override void Update()
    {
        if (_time < 0) return;
        _time += Time.DeltaTime;
        if (_time >= Duration) { Finish(restoreVisible: false); return; }
        Apply();
    }

    private void Apply()
    {
        float t = Duration <= 0 ? 1 : Math.Clamp(_time / Duration, 0f, 1f);
        float e = 1 - (1 - t) * (1 - t) * (1 - t);
        float visible = _showing ? e : 1 - e;
        if (_group != null) { _group.Alpha = visible; _group.BlocksRaycasts = _showing; }
        var rt = Node.GetComponent<RectTransform>();
        if (rt != null && _moving) rt.AnchoredPosition = _base + new Vector2(0, -Slide * (1 - visible));
    }

    private void Finish(bool restoreVisible)
    {
        if (_time < 0 && !_moving) return;
        _time = -1;
        var rt = Node.GetComponent<RectTransform>();
        if (rt != null && _moving) rt.AnchoredPosition = _base;
        _moving = false;
        if (_group != null)
        {
            bool shown = restoreVisible || _showing;
            _group.Alpha = shown ? 1 : 0;
            _group.BlocksRaycasts = shown;
        }
    }
}
