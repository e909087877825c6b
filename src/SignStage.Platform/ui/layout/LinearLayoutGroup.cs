using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Lays the active children of its node one after the other along one axis, with padding and spacing. It
/// drives their anchors (upper left), positions and sizes; a child's size along the axis is its preferred
/// size (<see cref="LayoutElement"/>, a nested layout, or its own) plus a share of the space left over by
/// flexible weight. The arrangement is computed again only when the children, their sizes, the settings or
/// this rectangle changed; it also tells the drawing which children lie in a visible span, so that rows
/// outside a viewport cost nothing.
/// </summary>
public abstract class LinearLayoutGroup : Component
{
    [SceneField] private RectOffset _padding;
    [SceneField] private float _spacing;
    [SceneField] private float _minSpacing = -1;
    [SceneField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [SceneField] private bool _childControlWidth = true;
    [SceneField] private bool _childControlHeight = true;

    private int _settings = 1;
    private int _refreshedSettings, _refreshedStructure = -1;
    private bool _childDirty = true;
    private bool _needsArrange = true;
    private int _arrangedStamp = -1;
    private RectTransform?[] _items = new RectTransform?[8];
    private float[] _start = new float[8];
    private float[] _size = new float[8];
    private float[] _pref = new float[8];
    private float[] _flex = new float[8];
    private float[] _min = new float[8];
    private int _count;
    private readonly List<SceneNode> _unmanaged = new();
    private readonly List<LinearLayoutGroup> _nested = new();
    private readonly List<int> _nestedStamps = new();
    private float _prefMain, _prefCross;

    /// <summary>0 = lays out along x (left to right), 1 = along y (top to bottom).</summary>
    internal abstract int MainAxis { get; }

    public RectOffset Padding { get => _padding; set { if (_padding != value) { _padding = value; SettingsChanged(); } } }
    public float Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; SettingsChanged(); } } }
    /// <summary>
    /// When the children do not fit, the spacing gives way down to this first (negative: it never does), then
    /// the children with a minimum size (<see cref="LayoutElement"/>) shrink towards it.
    /// </summary>
    public float MinSpacing { get => _minSpacing; set { if (_minSpacing != value) { _minSpacing = value; SettingsChanged(); } } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; SettingsChanged(); } } }
    /// <summary>In a vertical layout: children take the inner width. In a horizontal one: see <see cref="ChildControlHeight"/>.</summary>
    public bool ChildControlWidth { get => _childControlWidth; set { if (_childControlWidth != value) { _childControlWidth = value; SettingsChanged(); } } }
    /// <summary>In a horizontal layout: children take the inner height.</summary>
    public bool ChildControlHeight { get => _childControlHeight; set { if (_childControlHeight != value) { _childControlHeight = value; SettingsChanged(); } } }

    internal int PreferredStamp { get; private set; }
    internal int ItemCount { get { EnsureArranged(); return _count; } }
    internal RectTransform ItemAt(int i) => _items[i]!;
    internal IReadOnlyList<SceneNode> Unmanaged => _unmanaged;

    private void SettingsChanged() { _settings++; ChildChanged(); }

    /// <summary>A child's size or presence changed: this layout (and the layouts it sits in) must look again.</summary>
    internal void ChildChanged()
    {
        if (_childDirty) return;
        _childDirty = true;
        Node?.Parent?.GetComponent<LinearLayoutGroup>()?.ChildChanged();
    }

    internal float PreferredSize(int axis)
    {
        Refresh();
        return axis == MainAxis ? _prefMain : _prefCross;
    }

    private bool NestedChanged()
    {
        for (int i = 0; i < _nested.Count; i++)
        {
            _nested[i].Refresh();
            if (_nested[i].PreferredStamp != _nestedStamps[i]) return true;
        }
        return false;
    }

    /// <summary>Gathers the laid-out children and their preferred sizes when something changed.</summary>
    internal void Refresh()
    {
        if (!_childDirty && _refreshedStructure == Node.StructureVersion && _refreshedSettings == _settings && !NestedChanged()) return;
        // Every change of the children since the last look was a switch it was told of: what it knows of
        // their activity is whole, and no child need be read for it.
        bool onlyTold = !_childDirty && _refreshedSettings == _settings && _activityKnown
            && Node.StructureVersion - _refreshedStructure == _told;
        // A change of the children's activity only (a search showing and hiding rows) keeps what was read of
        // each child: a child says when its sizes change (ChildChanged), and one with a layout of its own is
        // read every time.
        if (!onlyTold && (_childDirty || _refreshedSettings != _settings || !SameChildren())) ForgetChildren();
        _childDirty = false;
        _refreshedStructure = Node.StructureVersion;
        _refreshedSettings = _settings;
        _needsArrange = true;
        _count = 0;
        _unmanaged.Clear();
        _nested.Clear();
        _nestedStamps.Clear();
        int main = MainAxis;
        float sum = 0, crossMax = 0;
        var children = _seen;
        for (int i = 0; i < _seenCount; i++)
        {
            var child = children[i];
            if (!(onlyTold ? _active[i] : _active[i] = child.ActiveSelf)) continue;
            ref var known = ref _known[i];
            if (known.Epoch != _epoch || known.Group != null) Read(child, ref known, main);
            if (known.Rect == null) continue;
            if (known.Ignored) { _unmanaged.Add(child); continue; }
            if (_count == _items.Length) Grow();
            _items[_count] = known.Rect;
            _pref[_count] = known.Preferred;
            _flex[_count] = known.Flexible;
            _min[_count] = known.Minimum;
            sum += known.Preferred;
            crossMax = MathF.Max(crossMax, known.Cross);
            _count++;
        }
        for (int i = _count; i < _items.Length && _items[i] != null; i++) _items[i] = null;
        _activityKnown = true;
        _told = 0;
        _tellAt = 0;
        _tellScanned = 0;
        float pad = main == 1 ? _padding.Vertical : _padding.Horizontal;
        float crossPad = main == 1 ? _padding.Horizontal : _padding.Vertical;
        float prefMain = pad + sum + (_count > 1 ? _spacing * (_count - 1) : 0);
        float prefCross = crossPad + crossMax;
        if (prefMain != _prefMain || prefCross != _prefCross || PreferredStamp == 0)
        {
            _prefMain = prefMain; _prefCross = prefCross;
            PreferredStamp++;
        }
    }

    // What was read of a child: its rectangle (null: none, the child is not laid out) and its sizes.
    private struct KnownChild
    {
        public int Epoch;
        public RectTransform? Rect;
        public LinearLayoutGroup? Group;
        public bool Ignored;
        public float Preferred, Flexible, Minimum, Cross;
    }

    private SceneNode[] _seen = Array.Empty<SceneNode>();
    private KnownChild[] _known = Array.Empty<KnownChild>();
    // The children's activity as last read, or as told since (ChildSwitched).
    private bool[] _active = Array.Empty<bool>();
    private bool _activityKnown;
    private int _told, _tellAt, _tellScanned;
    private int _seenCount;
    // What was read of the children is current while their entry's epoch is this one.
    private int _epoch = 1;

    /// <summary>Whether the children are the ones last seen, in the same order.</summary>
    private bool SameChildren()
    {
        var children = Node.Children;
        if (children.Count != _seenCount) return false;
        for (int i = 0; i < _seenCount; i++) if (!ReferenceEquals(children[i], _seen[i])) return false;
        return true;
    }

    private void ForgetChildren()
    {
        _epoch++;
        var children = Node.Children;
        if (_seen.Length < children.Count)
        {
            int n = Math.Max(children.Count, 2 * _seen.Length);
            _seen = new SceneNode[n];
            _known = new KnownChild[n];
            _active = new bool[n];
        }
        for (int i = 0; i < children.Count; i++) _seen[i] = children[i];
        for (int i = children.Count; i < _seenCount; i++) { _seen[i] = null!; _known[i] = default; }
        _seenCount = children.Count;
    }

    /// <summary>
    /// The caller has just switched this child on or off. One that switches many children (a search showing
    /// and hiding rows) and tells each, in the children's order, spares the layout reading every child to
    /// find which changed. A switch it is not told of, or anything else that changes the children, makes it
    /// read them all again, as it does without being told.
    /// </summary>
    public void ChildSwitched(SceneNode child)
    {
        if (!_activityKnown) return;
        int i = FindSeen(child);
        // Not a child it knows, or no change from what it knows: it cannot trust its count of switches.
        if (i < 0 || _active[i] == child.ActiveSelf) { _activityKnown = false; return; }
        _active[i] = child.ActiveSelf;
        _told++;
    }

    // From where the last told child was, so that children told in order cost one pass over them in all;
    // a caller telling them in another order gets the layout to read them all again instead.
    private int FindSeen(SceneNode child)
    {
        for (int k = 0; k < _seenCount; k++)
        {
            if (++_tellScanned > 2 * _seenCount) return -1;
            int i = (_tellAt + k) % _seenCount;
            if (!ReferenceEquals(_seen[i], child)) continue;
            _tellAt = i + 1;
            return i;
        }
        return -1;
    }

    private void Read(SceneNode child, ref KnownChild known, int main)
    {
        known = default;
        known.Epoch = _epoch;
        var rt = child.GetComponent<RectTransform>();
        if (rt == null) return;
        known.Rect = rt;
        if (LayoutSizes.Ignored(rt)) { known.Ignored = true; return; }
        var g = rt.Group;
        known.Group = g;
        if (g != null && g.Enabled) { g.Refresh(); _nested.Add(g); _nestedStamps.Add(g.PreferredStamp); }
        float p = LayoutSizes.Preferred(rt, main);
        known.Preferred = p;
        known.Flexible = LayoutSizes.Flexible(rt, main);
        known.Minimum = MathF.Min(p, LayoutSizes.Minimum(rt, main, p));
        known.Cross = LayoutSizes.Preferred(rt, 1 - main);
    }

    private void Grow()
    {
        int n = _items.Length * 2;
        Array.Resize(ref _items, n);
        Array.Resize(ref _start, n);
        Array.Resize(ref _size, n);
        Array.Resize(ref _pref, n);
        Array.Resize(ref _flex, n);
        Array.Resize(ref _min, n);
    }

    /// <summary>Places the children; cheap when nothing changed since the last call.</summary>
    internal void EnsureArranged()
    {
        Refresh();
        var own = Node.GetComponent<RectTransform>();
        if (own == null) return;
        if (!_needsArrange && own.LayoutStamp == _arrangedStamp) return;
        _needsArrange = false;
        _arrangedStamp = own.LayoutStamp;
        Arrange(own.RawRect);
    }

    private void Arrange(Rect r)
    {
        int main = MainAxis;
        float innerMain = main == 1 ? r.Height - _padding.Vertical : r.Width - _padding.Horizontal;
        float innerCross = main == 1 ? r.Width - _padding.Horizontal : r.Height - _padding.Vertical;
        float used = _prefMain - (main == 1 ? _padding.Vertical : _padding.Horizontal);
        float left = innerMain - used;
        float flexSum = 0;
        for (int i = 0; i < _count; i++) flexSum += _flex[i];
        float along = main == 1 ? _childAlignment.FromTop() : _childAlignment.Horizontal();
        float acrossAlign = main == 1 ? _childAlignment.Horizontal() : _childAlignment.FromTop();
        // Too little room: the spacing gives way first, then the children that may shrink, in proportion.
        float spacing = _spacing, shrink = 0;
        if (left < 0 && _count > 1 && _minSpacing >= 0 && _minSpacing < _spacing)
        {
            float give = MathF.Min(-left, (_spacing - _minSpacing) * (_count - 1));
            spacing -= give / (_count - 1);
            left += give;
        }
        if (left < 0)
        {
            float room = 0;
            for (int i = 0; i < _count; i++) room += _pref[i] - _min[i];
            if (room > 0) { shrink = MathF.Min(1f, -left / room); left += room * shrink; }
        }
        float pos = (main == 1 ? _padding.Top : _padding.Left) + (flexSum > 0 || left <= 0 ? 0 : left * along);
        bool controlCross = main == 1 ? _childControlWidth : _childControlHeight;
        for (int i = 0; i < _count; i++)
        {
            var rt = _items[i]!;
            float size = _pref[i] - (_pref[i] - _min[i]) * shrink + (flexSum > 0 && left > 0 ? left * _flex[i] / flexSum : 0);
            var own = rt.OwnSizeDelta;
            float crossSize = controlCross ? innerCross : (main == 1 ? own.X : own.Y);
            float crossPos = (main == 1 ? _padding.Left : _padding.Top) + (innerCross - crossSize) * acrossAlign;
            _start[i] = pos;
            _size[i] = size;
            var pv = rt.RawPivot;
            Vector2 sd, ap;
            if (main == 1)
            {
                sd = new Vector2(crossSize, size);
                ap = new Vector2(crossPos + pv.X * crossSize, -(pos + (1 - pv.Y) * size));
            }
            else
            {
                sd = new Vector2(size, crossSize);
                ap = new Vector2(pos + pv.X * size, -(crossPos + (1 - pv.Y) * crossSize));
            }
            rt.Drive(new Vector2(0, 1), new Vector2(0, 1), ap, sd);
            pos += size + spacing;
        }
    }

    /// <summary>
    /// The laid-out children whose span along the axis (distance from the upper or left edge) meets
    /// [from, to]; last &lt; first when none does.
    /// </summary>
    internal void VisibleRange(float from, float to, out int first, out int last)
    {
        EnsureArranged();
        // Spans are sorted: the first whose end passes 'from', then on while the start is before 'to'.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_start[mid] + _size[mid] < from) lo = mid + 1; else hi = mid;
        }
        first = lo;
        int l = lo, h = _count;
        while (l < h)
        {
            int mid = (l + h) >> 1;
            if (_start[mid] <= to) l = mid + 1; else h = mid;
        }
        last = l - 1;
    }
}
