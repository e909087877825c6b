using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// A scroll view: moves <see cref="content"/> (by its anchored position) inside <see cref="viewport"/>, which
/// clips it, by drag and by mouse wheel, keeping the content within the viewport, with a little inertia
/// after a drag. Code may set the content's anchored position to anything; only the user's scrolling is
/// kept in bounds. A vertical <see cref="verticalScrollbar"/> follows and drives the position.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Layout units per wheel step.</summary>
    public float scrollSensitivity = 90f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public Scrollbar? verticalScrollbar;
    public Signal<Vector2> onValueChanged = new();

    private Vector2 _velocity, _lastPosition;
    private bool _dragging;
    private bool _syncing;
    private bool _listening;

    public bool IsDragging => _dragging;
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    protected internal override void OnEnable()
    {
        if (verticalScrollbar != null && !_listening)
        {
            verticalScrollbar.onValueChanged.AddListener(OnScrollbarChanged);
            _listening = true;
        }
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var c, out var v)) return 1;
            float over = c.height - v.height;
            if (over <= 0) return 1;
            return 1 - Math.Clamp((c.yMax - v.yMax) / over, 0f, 1f);
        }
        set
        {
            if (content == null || !Bounds(out var c, out var v)) return;
            float over = c.height - v.height;
            if (over <= 0) return;
            float wantTop = v.yMax + (1 - Math.Clamp(value, 0f, 1f)) * over;
            MoveContent(new Vector2(0, wantTop - c.yMax));
        }
    }

    /// <summary>Content and viewport rectangles in the viewport's local coordinates.</summary>
    private bool Bounds(out Rect c, out Rect v)
    {
        c = v = default;
        var vp = viewport ?? Node.GetComponent<RectTransform>();
        if (content == null || vp == null) return false;
        v = vp.rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        if (!Matrix4x4.Invert(vp.Node.WorldMatrix, out var inv)) return false;
        var a = Vector3.Transform(corners[0], inv);
        var b = Vector3.Transform(corners[2], inv);
        c = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return true;
    }

    private float ViewportToContentScale()
    {
        var vp = viewport ?? Node.GetComponent<RectTransform>();
        var parent = content?.ParentRect;
        if (vp == null || parent == null || parent == vp) return 1f;
        float pv = DrawContext.PixelScale(vp), pc = DrawContext.PixelScale(parent);
        return pc == 0 ? 1f : pv / pc;
    }

    /// <summary>Moves the content by a distance in viewport units.</summary>
    private void MoveContent(Vector2 delta)
    {
        if (content == null) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        content.anchoredPosition += delta * ViewportToContentScale();
        onValueChanged.Invoke(content.anchoredPosition);
    }

    /// <summary>How far the content must move (viewport units) to lie within the viewport.</summary>
    private Vector2 OutOfBounds()
    {
        if (!Bounds(out var c, out var v)) return Vector2.Zero;
        var d = Vector2.Zero;
        if (c.height <= v.height) d.Y = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) d.Y = v.yMax - c.yMax;
        else if (c.yMin > v.yMin) d.Y = v.yMin - c.yMin;
        if (c.width <= v.width) d.X = v.xMin - c.xMin;
        else if (c.xMin > v.xMin) d.X = v.xMin - c.xMin;
        else if (c.xMax < v.xMax) d.X = v.xMax - c.xMax;
        return d;
    }

    private void Clamp() => MoveContent(OutOfBounds());

    private bool PointerLocal(PointerEventData e, out Vector2 local)
    {
        local = default;
        var vp = viewport ?? Node.GetComponent<RectTransform>();
        return vp != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(vp, e.position, null, out local);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var vp = viewport ?? Node.GetComponent<RectTransform>();
        // The content follows the finger from where it went down, not from where the drag was recognised.
        if (content == null || vp == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(vp, e.pressPosition, null, out var p)) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _lastPosition = p;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !PointerLocal(e, out var p)) return;
        var step = p - _lastPosition;
        _lastPosition = p;
        MoveContent(step);
        Clamp();
        float dt = Time.DeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, step / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        _velocity = Vector2.Zero;
        // Wheel away from the user shows what is above: the content goes down.
        var d = vertical ? new Vector2(0, -e.scrollDelta * scrollSensitivity) : new Vector2(e.scrollDelta * scrollSensitivity, 0);
        MoveContent(d);
        Clamp();
    }

    protected internal override void Update()
    {
        if (!_dragging && _velocity != Vector2.Zero)
        {
            float dt = Time.DeltaTime;
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.Length() < 10f) _velocity = Vector2.Zero;
            else
            {
                MoveContent(_velocity * dt);
                var back = OutOfBounds();
                if (back != Vector2.Zero) { MoveContent(back); _velocity = Vector2.Zero; }
            }
        }
        // Content that shrank (a shorter list) or was moved by code comes back within the viewport.
        else if (!_dragging) Clamp();
        SyncScrollbar();
    }

    private void SyncScrollbar()
    {
        if (verticalScrollbar == null || !Bounds(out var c, out var v)) return;
        _syncing = true;
        verticalScrollbar.size = c.height <= 0 ? 1 : Math.Clamp(v.height / c.height, 0.05f, 1f);
        verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        _syncing = false;
    }

    private void OnScrollbarChanged(float v)
    {
        if (_syncing) return;
        _velocity = Vector2.Zero;
        verticalNormalizedPosition = v;
    }
}
