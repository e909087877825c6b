using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// A horizontal value control between <see cref="MinValue"/> and <see cref="MaxValue"/>. Pressing or dragging
/// sets the value from the pointer's place along the slider; <see cref="ValueChanged"/> is raised whenever
/// the value changes, also when code sets it (<see cref="SetValueWithoutNotify"/> does not raise it).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [SceneField] private float _minValue;
    [SceneField] private float _maxValue = 1f;
    [SceneField] private float _value;
    [SceneField] private bool _wholeNumbers;
    /// <summary>The filled part, stretched from the left to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>The knob, centred on the value.</summary>
    public RectTransform? HandleRect { get; set; }
    public FloatEvent ValueChanged { get; set; } = new();

    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, true); Show(); } }
    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); Show(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float Value { get => Clamp(_value); set => Set(value, true); }

    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0 : (Value - _minValue) / (_maxValue - _minValue);
        set => this.Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnEnable() { base.OnEnable(); Show(); }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) return;
        _value = v;
        Show();
        if (notify) ValueChanged.Invoke(v);
    }

    private void Show()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        e.UseDragThreshold = false;
        FollowPointer(e);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FollowPointer(e);
    }

    private void FollowPointer(PointerEventData e)
    {
        // The track is the handle's parent when there is a handle, else the slider itself.
        var track = HandleRect?.ParentRect ?? Node.GetComponent<RectTransform>();
        if (track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, null, out var local)) return;
        var r = track.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = (local.X - r.XMin) / r.Width;
    }
}
