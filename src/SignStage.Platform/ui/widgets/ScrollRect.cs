using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// A scroll view: moves <see cref="Content"/> (by its anchored position) inside <see cref="Viewport"/>, which
/// clips it, by drag and by mouse wheel, keeping the content within the viewport, with a little inertia
/// after a drag. Code may set the content's anchored position to anything; only the user's scrolling is
/// kept in bounds. A vertical <see cref="VerticalScrollbar"/> follows and drives the position.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Layout units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 90f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public Scrollbar? VerticalScrollbar { get; set; }
    public Signal<Vector2> ValueChanged { get; set; } = new();

    private Vector2 _velocity, _lastPosition;
    private bool _dragging;
    private bool _syncing;
    private bool _listening;

    public bool IsDragging => _dragging;
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    protected internal override void OnEnable()
    {
        if (VerticalScrollbar != null && !_listening)
        {
            VerticalScrollbar.ValueChanged.AddListener(OnScrollbarChanged);
            _listening = true;
        }
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var c, out var v)) return 1;
            float over = c.Height - v.Height;
            if (over <= 0) return 1;
            return 1 - Math.Clamp((c.YMax - v.YMax) / over, 0f, 1f);
        }
        set
        {
            if (Content == null || !Bounds(out var c, out var v)) return;
            float over = c.Height - v.Height;
            if (over <= 0) return;
            float wantTop = v.YMax + (1 - Math.Clamp(value, 0f, 1f)) * over;
            MoveContent(new Vector2(0, wantTop - c.YMax));
        }
    }

    /// <summary>Content and viewport rectangles in the viewport's local coordinates.</summary>
    private bool Bounds(out Rect c, out Rect v)
    {
        c = v = default;
        var vp = Viewport ?? Node.GetComponent<RectTransform>();
        if (Content == null || vp == null) return false;
        v = vp.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        if (!Matrix4x4.Invert(vp.Node.WorldMatrix, out var inv)) return false;
        var a = Vector3.Transform(corners[0], inv);
        var b = Vector3.Transform(corners[2], inv);
        c = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return true;
    }

    private float ViewportToContentScale()
    {
        var vp = Viewport ?? Node.GetComponent<RectTransform>();
        var parent = Content?.ParentRect;
        if (vp == null || parent == null || parent == vp) return 1f;
        float pv = DrawContext.PixelScale(vp), pc = DrawContext.PixelScale(parent);
        return pc == 0 ? 1f : pv / pc;
    }

    /// <summary>Moves the content by a distance in viewport units.</summary>
    private void MoveContent(Vector2 delta)
    {
        if (Content == null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta * ViewportToContentScale();
        ValueChanged.Invoke(Content.AnchoredPosition);
    }

    /// <summary>How far the content must move (viewport units) to lie within the viewport.</summary>
    private Vector2 OutOfBounds()
    {
        if (!Bounds(out var c, out var v)) return Vector2.Zero;
        var d = Vector2.Zero;
        if (c.Height <= v.Height) d.Y = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) d.Y = v.YMax - c.YMax;
        else if (c.YMin > v.YMin) d.Y = v.YMin - c.YMin;
        if (c.Width <= v.Width) d.X = v.XMin - c.XMin;
        else if (c.XMin > v.XMin) d.X = v.XMin - c.XMin;
        else if (c.XMax < v.XMax) d.X = v.XMax - c.XMax;
        return d;
    }

    private void Clamp() => MoveContent(OutOfBounds());

    private bool PointerLocal(PointerEventData e, out Vector2 local)
    {
        local = default;
        var vp = Viewport ?? Node.GetComponent<RectTransform>();
        return vp != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(vp, e.Position, null, out local);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var vp = Viewport ?? Node.GetComponent<RectTransform>();
        // The content follows the finger from where it went down, not from where the drag was recognised.
        if (Content == null || vp == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(vp, e.PressPosition, null, out var p)) return;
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
        if (!Inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        _velocity = Vector2.Zero;
        // Wheel away from the user shows what is above: the content goes down.
        var d = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        MoveContent(d);
        Clamp();
    }

    protected internal override void Update()
    {
        if (!_dragging && _velocity != Vector2.Zero)
        {
            float dt = Time.DeltaTime;
            _velocity *= MathF.Pow(DecelerationRate, dt);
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
        if (VerticalScrollbar == null || !Bounds(out var c, out var v)) return;
        _syncing = true;
        VerticalScrollbar.Size = c.Height <= 0 ? 1 : Math.Clamp(v.Height / c.Height, 0.05f, 1f);
        VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        _syncing = false;
    }

    private void OnScrollbarChanged(float v)
    {
        if (_syncing) return;
        _velocity = Vector2.Zero;
        VerticalNormalizedPosition = v;
    }
}
