using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// An anchored interface rectangle on a node. Anchors are fractions of the parent rectangle; the pivot is a
/// fraction of this one; the anchored position places the pivot relative to the anchor reference point; the
/// size offset is what the rectangle adds to the span of its anchors. Lengths are layout units (reference
/// pixels of the canvas). The node's local position follows the layout and writing it moves the anchored
/// position; rotation and scale are the node's own. Layout is computed lazily and only again when an input
/// changed (own values, the parent's rectangle, a layout group's arrangement).
/// </summary>
public sealed class RectTransform : Component
{
    [SceneField] private Vector2 _anchorMin = new(0.5f);
    [SceneField] private Vector2 _anchorMax = new(0.5f);
    [SceneField] private Vector2 _pivot = new(0.5f);
    [SceneField] private Vector2 _anchoredPosition;
    [SceneField] private Vector2 _sizeDelta = new(100f);

    private int _version = 1;
    private int _cachedVersion;
    private int _cachedParentStamp = -1;
    private RectTransform? _cachedParent;
    private Rect _rect;
    private Vector2 _refPoint;
    private Vector2 _writtenLocal;
    private bool _hasWritten;
    private SceneNode? _lookupParentNode;
    private int _lookupParentComponents = -1;
    private RectTransform? _parentRect;
    private int _lookupComponents = -1;
    private LinearLayoutGroup? _group;
    private ContentSizeFitter? _fitter;
    private Canvas? _canvas;

    /// <summary>Changes whenever the computed rectangle (size or pivot) changes; children compare it.</summary>
    internal int LayoutStamp { get; private set; } = 1;

    public Vector2 AnchorMin { get { EnsureLayout(); return _anchorMin; } set { if (_anchorMin != value) { _anchorMin = value; Changed(true); } } }
    public Vector2 AnchorMax { get { EnsureLayout(); return _anchorMax; } set { if (_anchorMax != value) { _anchorMax = value; Changed(true); } } }
    public Vector2 Pivot { get { EnsureLayout(); return _pivot; } set { if (_pivot != value) { _pivot = value; Changed(true); } } }
    public Vector2 AnchoredPosition { get { EnsureLayout(); return _anchoredPosition; } set { if (_anchoredPosition != value) { _anchoredPosition = value; Changed(false); } } }
    public Vector2 SizeDelta { get { EnsureLayout(); return _sizeDelta; } set { if (_sizeDelta != value) { _sizeDelta = value; Changed(true); } } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { EnsureLayout(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed(true);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { EnsureLayout(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed(true);
        }
    }

    /// <summary>The rectangle in local coordinates: relative to the pivot, y up.</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }

    /// <summary>The node's local position; writing it moves the anchored position accordingly.</summary>
    public Vector3 LocalPosition
    {
        get { EnsureLayout(); return Node.LocalPosition; }
        set
        {
            EnsureLayout();
            Node.LocalPosition = value;
            AdoptExternalPosition();
        }
    }

    public Quaternion LocalRotation { get => Node.LocalRotation; set => Node.LocalRotation = value; }
    public Vector3 LocalEulerAngles { get => Node.LocalEulerAngles; set => Node.LocalEulerAngles = value; }
    public Vector3 LocalScale { get => Node.LocalScale; set => Node.LocalScale = value; }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        EnsureLayout();
        var parentSize = ParentRect?._rect.Size ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Stretches the rectangle over its parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        Changed(true);
    }

    /// <summary>The four corners in world space (screen pixels, y up): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners expected", nameof(corners));
        EnsureLayout();
        var m = Node.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(_rect.XMin, _rect.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(_rect.XMin, _rect.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(_rect.XMax, _rect.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(_rect.XMax, _rect.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The axis-aligned bounds of the world corners, in screen pixels (y up).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    // ---- lazy layout -----------------------------------------------------------------------

    internal RectTransform? ParentRect
    {
        get
        {
            var pn = Node.Parent;
            if (pn != _lookupParentNode || (pn != null && pn.Components.Count != _lookupParentComponents))
            {
                _lookupParentNode = pn;
                _lookupParentComponents = pn?.Components.Count ?? -1;
                _parentRect = pn?.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    private void LookupOwnComponents()
    {
        if (Node.Components.Count == _lookupComponents) return;
        _lookupComponents = Node.Components.Count;
        _group = Node.GetComponent<LinearLayoutGroup>();
        _fitter = Node.GetComponent<ContentSizeFitter>();
        _canvas = Node.GetComponent<Canvas>();
    }

    internal LinearLayoutGroup? Group { get { LookupOwnComponents(); return _group; } }
    internal Canvas? Canvas { get { LookupOwnComponents(); return _canvas; } }

    /// <summary>Brings this rectangle (and its ancestors) up to date; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        // While the scene is being composed nothing is laid out yet: values read back are the ones written.
        if (Node?.Scene == null || !Node.Scene.IsLoaded) return;
        var p = ParentRect;
        LookupOwnComponents();
        if (p != null)
        {
            p.EnsureLayout();
            p.Group?.EnsureArranged();
        }
        else _canvas?.FitToScreen(this);
        _fitter?.Apply(this);
        if (p != _cachedParent && _hasWritten && p != null) Reparented(p);
        AdoptExternalPosition();
        int parentStamp = p?.LayoutStamp ?? 0;
        if (_version == _cachedVersion && parentStamp == _cachedParentStamp && p == _cachedParent) return;
        _cachedVersion = _version;
        _cachedParentStamp = parentStamp;
        _cachedParent = p;
        Recompute(p);
    }

    private void Recompute(RectTransform? p)
    {
        Vector2 size;
        if (p == null) size = _sizeDelta;
        else
        {
            var ps = p._rect.Size;
            size = ps * (_anchorMax - _anchorMin) + _sizeDelta;
            _refPoint = p._rect.Min + ps * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            var local = _refPoint + _anchoredPosition;
            var lp = Node.LocalPosition;
            if (!_hasWritten || lp.X != local.X || lp.Y != local.Y) Node.LocalPosition = new Vector3(local, lp.Z);
            _writtenLocal = local;
            _hasWritten = true;
        }
        var r = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (r != _rect) { _rect = r; LayoutStamp++; }
    }

    /// <summary>
    /// The node moved to another parent. If it kept its world place (its local position changed with the move),
    /// the rectangle keeps its size and place; otherwise it keeps its local layout values.
    /// </summary>
    private void Reparented(RectTransform p)
    {
        var lp = Node.LocalPosition;
        var ps = p._rect.Size;
        _refPoint = p._rect.Min + ps * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        _sizeDelta = _rect.Size - ps * (_anchorMax - _anchorMin);
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _refPoint;
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _version++;
    }

    /// <summary>Someone moved the node itself: take its local position as the new anchored position.</summary>
    private void AdoptExternalPosition()
    {
        if (!_hasWritten || ParentRect == null) return;
        var lp = Node.LocalPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _refPoint;
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _version++;
    }

    private void Changed(bool sizeChanged)
    {
        _version++;
        if (sizeChanged) ParentRect?.Group?.ChildChanged();
    }

    // The size a layout group last wrote, and the size the rectangle had of its own before that.
    [SceneField] private Vector2 _groupSize, _ownSize;
    [SceneField] private bool _groupDriven;

    /// <summary>Values written by a layout (group, fitter, canvas): no notification back to the layout.</summary>
    internal void Drive(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (!_groupDriven || _sizeDelta != _groupSize) _ownSize = _sizeDelta;
        _groupDriven = true;
        _groupSize = sizeDelta;
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && anchoredPosition == _anchoredPosition && sizeDelta == _sizeDelta) return;
        _anchorMin = anchorMin; _anchorMax = anchorMax; _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        _version++;
    }

    /// <summary>
    /// The size offset the rectangle has of its own: what a layout group wrote into it does not count, so a
    /// flexible share given once is not taken for a preferred size the next time round.
    /// </summary>
    internal Vector2 OwnSizeDelta => _groupDriven && _sizeDelta == _groupSize ? _ownSize : _sizeDelta;

    internal void DriveSize(Vector2 sizeDelta)
    {
        if (sizeDelta == _sizeDelta) return;
        _sizeDelta = sizeDelta;
        _version++;
        // A fitted size is a size change the parent's layout must see.
        ParentRect?.Group?.ChildChanged();
    }

    internal Vector2 RawSizeDelta => _sizeDelta;
    internal Vector2 RawAnchorMin => _anchorMin;
    internal Vector2 RawAnchorMax => _anchorMax;
    internal Vector2 RawPivot => _pivot;
    internal Rect RawRect => _rect;
}
