using System.Numerics;

namespace SignStage.Platform.Scenes;

/// <summary>
/// An object of the scene tree: name, tag, own active flag, parent, ordered children, components and a
/// transform. Euler angles are degrees and compose as z first, then x, then y (v' = Ry·Rx·Rz·v);
/// y is up and avatars face -z.
/// </summary>
public sealed partial class SceneNode
{
    // Made with the first child: most nodes of a list row are leaves.
    private List<SceneNode>? _childList;
    private static readonly List<SceneNode> NoChildren = new();
    // Every look at the children goes through here, so that children made on demand are there when looked at.
    private List<SceneNode> ChildList => _childList ?? (_childTemplate != null ? MakeChildren() : NoChildren);
    // A copy's children not made yet: this template node's, copied the first time they are asked for.
    private SceneNode? _childTemplate;
    private readonly List<Component> _components;
    private SceneNode? _parent;
    private bool _activeSelf = true;
    // Kept only while the node is live (see IsLive); a dormant node reads its activity from its parent.
    private bool _activeInHierarchy;
    // Components here that need their lifecycle calls, and children that are live.
    private int _liveComponents, _liveChildren;
    // The one component to tell, when there is one (a list row's button): found without visiting the others.
    private Component? _soleLive;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Made with the first world matrix asked for: a list's rows out of view never need one.
    private WorldCache? _world;
    private bool _worldDirty = true;

    public SceneNode(string name = "Node") : this(name, 0) { }

    /// <summary>A node sized for its components at once (a template's copy knows how many it gets).</summary>
    internal SceneNode(string name, int componentCapacity)
    {
        Name = name;
        _components = new List<Component>(componentCapacity);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>The scene this node belongs to; null while detached.</summary>
    public Scene? Scene { get; internal set; }
    public SceneNode? Parent => _parent;
    public IReadOnlyList<SceneNode> Children => ChildList;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => ChildList.Count;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Bumped whenever the children list or a child's active flag changes; layouts read it.</summary>
    public int StructureVersion { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Copies of this node get their children only when something first asks for them: drawing, hit-testing,
    /// a lookup. The rows of a long list then cost their parts only once shown. The copy's own components may
    /// refer to those children: such references are null until the children are made, and are made with them;
    /// its components implementing <see cref="IChildrenMadeHandler"/> are told then. The children are copied
    /// from this node as it is then: change a template's children before copying it. Setting it does not
    /// change this node.
    /// </summary>
    public bool CopiesChildrenOnDemand { get; set; }

    /// <summary>Whether this node's children are still to be copied from its template (see <see cref="CopiesChildrenOnDemand"/>).</summary>
    public bool ChildrenPending => _childTemplate != null;

    /// <summary>Makes the children still to be copied, if any.</summary>
    public void MakePendingChildren() { if (_childTemplate != null) MakeChildren(); }

    private List<SceneNode> MakeChildren()
    {
        var template = _childTemplate!;
        _childTemplate = null;
        if (IsDestroyed) return NoChildren;
        TemplateCopier.CopyChildren(template, this);
        var comps = _components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IChildrenMadeHandler h) h.OnChildrenMade();
        return _childList ?? NoChildren;
    }
    public bool ActiveInHierarchy => IsLive ? _activeInHierarchy : DerivedActive();

    /// <summary>
    /// A node is live while one of its components, or of its descendants', needs to be told when it is switched
    /// on or off. Switching a node visits only its live children: a list row's picture, name and controls
    /// (images, labels, a hold control between presses) cost nothing when the row is shown or hidden.
    /// </summary>
    internal bool IsLive => _liveComponents > 0 || _liveChildren > 0;

    private bool DerivedActive() =>
        _activeSelf && !IsDestroyed && Scene != null && Scene.IsLoaded && (_parent == null || _parent.ActiveInHierarchy);

    /// <summary>A component here now needs its lifecycle calls (it was just added, or it starts stepping).</summary>
    internal void ComponentBecameLive()
    {
        bool was = IsLive;
        _liveComponents++;
        FindSoleLive();
        if (!was) BecameLive();
    }

    private void ComponentBecameDormant()
    {
        _liveComponents--;
        FindSoleLive();
        if (!IsLive) _parent?.ChildBecameDormant();
    }

    private void FindSoleLive()
    {
        _soleLive = null;
        if (_liveComponents == 1)
            foreach (var c in _components)
                if (c.NeedsLifecycle) { _soleLive = c; break; }
    }

    private void ChildBecameLive()
    {
        bool was = IsLive;
        _liveChildren++;
        if (!was) BecameLive();
    }

    private void ChildBecameDormant()
    {
        _liveChildren--;
        if (!IsLive) _parent?.ChildBecameDormant();
    }

    // The parent first, so that the flag read from it is kept too.
    private void BecameLive()
    {
        _parent?.ChildBecameLive();
        _activeInHierarchy = DerivedActive();
    }

    public SceneNode GetChild(int index) => ChildList[index];

    /// <summary>Makes room for this many children at once (a list about to get thousands of rows).</summary>
    public void EnsureChildCapacity(int count)
    {
        MakePendingChildren();
        (_childList ??= new List<SceneNode>(count)).EnsureCapacity(count);
    }

    public int SiblingIndex => _parent?.ChildList.IndexOf(this) ?? Scene?.IndexOfTopLevel(this) ?? 0;

    // ---- tree structure ----------------------------------------------------------------------

    public SceneNode AddChild(SceneNode child)
    {
        child.SetParent(this, worldPositionStays: false);
        return child;
    }

    /// <summary>Makes a new child node with this name.</summary>
    public SceneNode CreateChild(string name) => AddChild(new SceneNode(name));

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(SceneNode? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");

        Matrix4x4 world = WorldMatrix;
        var oldScene = Scene;
        LeaveParentCleanList();
        if (_parent != null)
        {
            _parent.ChildList.Remove(this);
            _parent.StructureVersion++;
            if (IsLive) _parent.ChildBecameDormant();
        }
        else oldScene?.RemoveTopLevel(this);

        parent?.MakePendingChildren();
        _parent = parent;
        if (parent != null)
        {
            (parent._childList ??= new()).Add(this);
            parent.StructureVersion++;
            if (IsLive) parent.ChildBecameLive();
        }

        var newScene = parent?.Scene;
        if (newScene != oldScene) SetSceneRecursive(newScene);
        if (parent == null) newScene?.AddTopLevel(this);

        if (worldPositionStays) SetWorldMatrix(world);
        else MarkWorldDirty();
        RefreshActiveInHierarchy();
    }

    // Children still to be made take the scene when they are made.
    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        if (_childList != null) foreach (var c in _childList) c.SetSceneRecursive(scene);
    }

    /// <summary>The children made so far: what the tree's own upkeep walks (children still to be made need none).</summary>
    internal List<SceneNode>? MadeChildren => _childList;

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.ChildList ?? Scene?.TopLevelList;
        if (list == null) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        list.Remove(this);
        list.Insert(index, this);
        if (_parent != null) _parent.StructureVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private static int _orderStamp;
    private int _orderMark;

    /// <summary>
    /// Puts these children first, in this order, and the other children after them in their own order: what
    /// moving each to the next index in turn does, in one pass over the children instead of one per node.
    /// Nodes that are not children of this node are ignored.
    /// </summary>
    public void MoveChildrenToFront(IReadOnlyList<SceneNode> first)
    {
        if (_childList == null) return;
        int stamp = ++_orderStamp;
        // One list for every reordering: a list of thousands of rows made a large object each time.
        var order = _orderScratch ??= new List<SceneNode>();
        order.Clear();
        order.EnsureCapacity(ChildList.Count);
        foreach (var n in first)
        {
            if (n._parent != this || n._orderMark == stamp) continue;
            n._orderMark = stamp;
            order.Add(n);
        }
        foreach (var n in ChildList) if (n._orderMark != stamp) order.Add(n);
        ChildList.Clear();
        ChildList.AddRange(order);
        order.Clear();
        StructureVersion++;
    }

    [ThreadStatic] private static List<SceneNode>? _orderScratch;

    // ---- active state ------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (_parent != null) _parent.StructureVersion++;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        if (!IsLive) return;
        bool should = DerivedActive();
        if (should == _activeInHierarchy)
        {
            // A child may still differ (e.g. after reparenting into an active subtree).
            if (should) RefreshChildren(stopWhenInactive: false);
            return;
        }
        if (should) Activate(); else Deactivate();
    }

    // Switching a row on or off must not allocate per node: the components to tell are taken first (a
    // component may add, remove or reparent while it is told), on the stack when they are few.
    private void Activate()
    {
        _activeInHierarchy = true;
        if (_liveComponents > 0) TellComponents(Scene!.Runner, activated: true);
        RefreshChildren(stopWhenInactive: true);
    }

    private void Deactivate()
    {
        _activeInHierarchy = false;
        if (_liveComponents > 0 && Scene != null) TellComponents(Scene.Runner, activated: false);
        if (_liveChildren == 0) return;
        int m = _childList!.Count;
        var children = System.Buffers.ArrayPool<SceneNode>.Shared.Rent(m);
        _childList.CopyTo(children);
        try { for (int i = 0; i < m; i++) if (children[i]._activeInHierarchy) children[i].RefreshActiveInHierarchy(); }
        finally { System.Buffers.ArrayPool<SceneNode>.Shared.Return(children, clearArray: true); }
    }

    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct FewComponents { private Component _first; }

    private void TellComponents(LifecycleRunner runner, bool activated)
    {
        if (_soleLive != null)
        {
            var one = _soleLive;
            Tell(runner, new Span<Component>(ref one), activated);
            return;
        }
        int n = _components.Count;
        if (_liveComponents <= 4)
        {
            var few = new FewComponents();
            Span<Component> told = few;
            int k = 0;
            for (int i = 0; i < n && k < told.Length; i++)
                if (_components[i].NeedsLifecycle) told[k++] = _components[i];
            Tell(runner, told[..k], activated);
            return;
        }
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        _components.CopyTo(snapshot);
        try { Tell(runner, snapshot.AsSpan(0, n), activated); }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(snapshot, clearArray: true); }
    }

    private static void Tell(LifecycleRunner runner, Span<Component> components, bool activated)
    {
        foreach (var c in components)
        {
            if (!c.NeedsLifecycle) continue;
            if (activated) runner.OnNodeActivated(c); else runner.OnNodeDeactivated(c);
        }
    }

    // Only live children can be switched: children still to be made are not (they are made as their parent is).
    private void RefreshChildren(bool stopWhenInactive)
    {
        if (_liveChildren == 0) return;
        int m = _childList!.Count;
        var children = System.Buffers.ArrayPool<SceneNode>.Shared.Rent(m);
        _childList.CopyTo(children);
        try
        {
            for (int i = 0; i < m; i++)
            {
                if (stopWhenInactive && !_activeInHierarchy) break; // a component switched this node off again
                children[i].RefreshActiveInHierarchy();
            }
        }
        finally { System.Buffers.ArrayPool<SceneNode>.Shared.Return(children, clearArray: true); }
    }

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        component.NeedsLifecycle = LifecycleRunner.NeedsCalls(component);
        if (!component.NeedsLifecycle) return component;
        ComponentBecameLive();
        if (_activeInHierarchy) Scene!.Runner.OnNodeActivated(component);
        return component;
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (_components.Remove(c) && c.NeedsLifecycle) ComponentBecameDormant();
    }

    /// <summary>A component that needed no calls starts needing them: it catches up on what it missed.</summary>
    internal void StartLifecycle(Component c)
    {
        if (c.NeedsLifecycle) return;
        c.NeedsLifecycle = true;
        ComponentBecameLive();
        Scene?.Runner.CatchUp(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var r = new List<T>(); GetComponents(r); return r; }

    /// <summary>First component of type T on this node or a descendant, depth-first, a node before its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene?.IsLoaded == true) return null;
        return FirstInSubtree<T>(includeInactive);
    }

    // Below a node found active, a child is active when its own flag is on.
    private T? FirstInSubtree<T>(bool includeInactive) where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        if (_childTemplate != null && !TemplateHolds<T>(_childTemplate)) return null;
        foreach (var child in ChildList)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.FirstInSubtree<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(r, includeInactive);
        return r;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Like GetComponentInChildren: a node under an inactive parent is inactive too, once the scene is loaded.
        if (!includeInactive && (!_activeSelf || (!ActiveInHierarchy && Scene?.IsLoaded == true))) return;
        AllInSubtree(results, includeInactive);
    }

    private void AllInSubtree<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var c in _components) if (c is T t) results.Add(t);
        if (_childTemplate != null && !TemplateHolds<T>(_childTemplate)) return;
        foreach (var child in ChildList)
            if (includeInactive || child._activeSelf) child.AllInSubtree(results, includeInactive);
    }

    // Whether children copied from this template could hold a T: a search that cannot find one there leaves
    // them unmade (a look for one kind of component over a long list does not make every row's parts).
    private static bool TemplateHolds<T>(SceneNode template) where T : class
    {
        foreach (var child in template.ChildList)
        {
            foreach (var c in child._components) if (c is T) return true;
            if (TemplateHolds<T>(child)) return true;
        }
        return false;
    }

    private static bool TemplateHoldsName(SceneNode template, string name)
    {
        foreach (var child in template.ChildList)
            if (child.Name == name || TemplateHoldsName(child, name)) return true;
        return false;
    }

    private static bool TemplateHoldsTag(SceneNode template, string tag)
    {
        foreach (var child in template.ChildList)
            if (child.Tag == tag || TemplateHoldsTag(child, tag)) return true;
        return false;
    }

    /// <summary>This node and its descendants with this tag, depth-first.</summary>
    internal void CollectWithTag(string tag, bool includeInactive, List<SceneNode> found)
    {
        if (!includeInactive && !_activeSelf) return;
        if (Tag == tag) found.Add(this);
        if (_childTemplate != null && !TemplateHoldsTag(_childTemplate, tag)) return;
        foreach (var c in ChildList) c.CollectWithTag(tag, includeInactive, found);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- lookups -----------------------------------------------------------------------------

    /// <summary>A direct child by exact name.</summary>
    public SceneNode? FindChild(string name)
    {
        foreach (var c in ChildList) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by a "/"-separated path relative to this node (inactive nodes included).</summary>
    public SceneNode? Find(string path)
    {
        SceneNode? node = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            node = node.FindChild(part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>A descendant (or this node) with this exact name, depth-first.</summary>
    public SceneNode? FindDescendant(string name, bool includeInactive = true)
    {
        if (Name == name) return this;
        if (_childTemplate != null && !TemplateHoldsName(_childTemplate, name)) return null;
        foreach (var c in ChildList)
        {
            if (!includeInactive && !c._activeSelf) continue;
            var f = c.FindDescendant(name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>This node and every descendant in depth-first order (a node before its children).</summary>
    public IEnumerable<SceneNode> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !_activeSelf) yield break;
        yield return this;
        foreach (var c in ChildList)
            foreach (var d in c.SelfAndDescendants(includeInactive)) yield return d;
    }

    public bool IsDescendantOf(SceneNode ancestor)
    {
        for (var p = _parent; p != null; p = p._parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>The path of this node relative to <paramref name="ancestor"/> ("a/b/c").</summary>
    public string PathFrom(SceneNode ancestor)
    {
        if (this == ancestor) return "";
        var parts = new List<string>();
        for (var n = this; n != null && n != ancestor; n = n._parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public override string ToString() => Name;
}

public sealed partial class SceneNode
{
    internal void SetActiveInHierarchyQuiet() => _activeInHierarchy = true;

    /// <summary>A copy of an on-demand template: its children are copied from <paramref name="template"/> when first asked for.</summary>
    internal void MakeChildrenLater(SceneNode template) => _childTemplate = template;

    /// <summary>A destroyed node makes no children any more.</summary>
    internal void DropPendingChildren() => _childTemplate = null;

    /// <summary>Adds a child to a copy being made: both detached, so there is no scene, activity or world pose to mind.</summary>
    internal void AddCopiedChild(SceneNode child, int capacity)
    {
        child._parent = this;
        (_childList ??= new List<SceneNode>(capacity)).Add(child);
        StructureVersion++;
        if (child.IsLive) ChildBecameLive();
    }

    /// <summary>Attaches a freshly copied (detached) subtree under a parent and activates it if due.</summary>
    internal void SetParentDetachedInto(SceneNode parent, Scene scene)
    {
        parent.MakePendingChildren();
        _parent = parent;
        (parent._childList ??= new()).Add(this);
        if (IsLive) parent.ChildBecameLive();
        parent.StructureVersion++;
        SetSceneRecursive(scene);
        MarkWorldDirty();
        RefreshActiveInHierarchy();
    }

    internal void AttachTopLevel(Scene scene)
    {
        SetSceneRecursive(scene);
        scene.AddTopLevel(this);
        MarkWorldDirty();
        RefreshActiveInHierarchy();
    }
}
