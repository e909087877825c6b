using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// A horizontal value control between <see cref="minValue"/> and <see cref="maxValue"/>. Pressing or dragging
/// sets the value from the pointer's place along the slider; <see cref="onValueChanged"/> is raised whenever
/// the value changes, also when code sets it (<see cref="SetValueWithoutNotify"/> does not raise it).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [SceneField] private float _minValue;
    [SceneField] private float _maxValue = 1f;
    [SceneField] private float _value;
    [SceneField] private bool _wholeNumbers;
    /// <summary>The filled part, stretched from the left to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>The knob, centred on the value.</summary>
    public RectTransform? handleRect;
    public FloatEvent onValueChanged = new();

    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); Show(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); Show(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float value { get => Clamp(_value); set => Set(value, true); }

    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0 : (value - _minValue) / (_maxValue - _minValue);
        set => this.value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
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
        if (notify) onValueChanged.Invoke(v);
    }

    private void Show()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        e.useDragThreshold = false;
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
        var track = handleRect?.ParentRect ?? Node.GetComponent<RectTransform>();
        if (track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, null, out var local)) return;
        var r = track.rect;
        if (r.width <= 0) return;
        normalizedValue = (local.X - r.xMin) / r.width;
    }
}
