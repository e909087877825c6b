/*
 * Turns a value and a size, both kept within 0 to 1, into the anchors of a handle, and pointer
 * positions back into a value. A press stores the grab offset, then Follow computes the value for
 * the press and for each later drag. Changes to the value pass through Set, which moves the handle
 * before listeners hear of it; SetValueWithoutNotify takes the same path silently, as ScrollRect
 * needs when it copies its own position here.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// A vertical scroll bar: a handle whose length is <see cref="Size"/> of the bar and whose place is
/// <see cref="Value"/> (1: top, 0: bottom). Dragging the handle or pressing the bar moves it.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    [SceneField] private float _value = 1f;
    [SceneField] private float _size = 0.2f;
    public RectTransform? HandleRect { get; set; }
    public FloatEvent ValueChanged { get; set; } = new();

    /// <summary>
    /// Distance from the handle's centre to the pressed point, kept for the whole drag so the
    /// handle doesn't jump.
    /// </summary>
    private float _grab;

    public float Value { get => _value; set => Set(value, true); }
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); Show(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnEnable() { base.OnEnable(); Show(); }

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
        // An unchanged value raises nothing, so a listener that writes the same value back causes
        // no loop.
        if (v == _value) return;
        _value = v;
        Show();
        if (notify) ValueChanged.Invoke(v);
    }

    private void Show()
    {
        if (HandleRect == null) return;
        // The handle's lower edge can travel only the part of the bar it doesn't cover: value 0.5
        // and size 0.2 give 0.4 to 0.6.
        float lo = _value * (1 - _size);
        HandleRect.AnchorMin = new Vector2(0, lo);
        HandleRect.AnchorMax = new Vector2(1, lo + _size);
        HandleRect.SizeDelta = Vector2.Zero;
        HandleRect.AnchoredPosition = Vector2.Zero;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || !Local(e, out var y, out var r)) return;
        e.UseDragThreshold = false;
        float lo = r.YMin + _value * (1 - _size) * r.Height, hi = lo + _size * r.Height;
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
        if (rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, e.Position, null, out var local)) return false;
        y = local.Y;
        r = rt.Rect;
        return r.Height > 0;
    }

    private void Follow(float y, Rect r)
    {
        float travel = r.Height * (1 - _size);
        // A handle as long as the bar has nowhere to go, and the division below would be by zero.
        if (travel <= 0) return;
        float centre = y - _grab;
        // Reverses the placing in Show: height 100, size 0.2 and a centre 50 above the bottom give
        // (50 - 10) / 80 = 0.5. Positions past the ends are clamped by Set.
        Value = (centre - r.YMin - _size * r.Height / 2) / travel;
    }
}
