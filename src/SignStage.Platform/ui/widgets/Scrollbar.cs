using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// A vertical scroll bar: a handle whose length is <see cref="size"/> of the bar and whose place is
/// <see cref="value"/> (1: top, 0: bottom). Dragging the handle or pressing the bar moves it.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    [SceneField] private float _value = 1f;
    [SceneField] private float _size = 0.2f;
    public RectTransform? handleRect;
    public FloatEvent onValueChanged = new();

    private float _grab;

    public float value { get => _value; set => Set(value, true); }
    public float size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); Show(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnEnable() { base.OnEnable(); Show(); }

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
        if (v == _value) return;
        _value = v;
        Show();
        if (notify) onValueChanged.Invoke(v);
    }

    private void Show()
    {
        if (handleRect == null) return;
        float lo = _value * (1 - _size);
        handleRect.anchorMin = new Vector2(0, lo);
        handleRect.anchorMax = new Vector2(1, lo + _size);
        handleRect.sizeDelta = Vector2.Zero;
        handleRect.anchoredPosition = Vector2.Zero;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || !Local(e, out var y, out var r)) return;
        e.useDragThreshold = false;
        float lo = r.yMin + _value * (1 - _size) * r.height, hi = lo + _size * r.height;
        // Pressing on the handle grabs it where pressed; pressing the bar centres the handle there.
        _grab = y >= lo && y <= hi ? y - (lo + hi) / 2 : 0;
        Follow(y, r);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable() && Local(e, out var y, out var r)) Follow(y, r);
    }

    private bool Local(PointerEventData e, out float y, out Rect r)
    {
        var rt = Node.GetComponent<RectTransform>();
        y = 0; r = default;
        if (rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, e.position, null, out var local)) return false;
        y = local.Y;
        r = rt.rect;
        return r.height > 0;
    }

    private void Follow(float y, Rect r)
    {
        float travel = r.height * (1 - _size);
        if (travel <= 0) return;
        float centre = y - _grab;
        value = (centre - r.yMin - _size * r.height / 2) / travel;
    }
}
