using SignStage.Platform.Systems;

namespace SignStage.Platform.Scenes;

/// <summary>
/// The one scene: its top-level nodes, its clock and its services. <see cref="Load"/> runs the composition
/// and the load phases; <see cref="Frame"/> runs the due fixed steps, the frame step, deferred tasks and the
/// late step. <see cref="Restart"/> destroys every node and composes again at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneNode> _topLevel = new();
    private readonly Action<Scene> _compose;
    private double _fixedAccumulator;
    private bool _restartRequested;

    public Scene(Action<Scene> compose, PlatformServices? platform = null)
    {
        _compose = compose;
        Platform = platform ?? PlatformServices.Headless();
    }

    public GameTime Time { get; } = new();
    /// <summary>The enabled renderers, lights and cameras.</summary>
    public Stage.StageRegistry Stage { get; } = new();
    public PlatformServices Platform { get; }
    /// <summary>What the composition hands to the components; kept across restarts.</summary>
    public SceneServices Services { get; } = new();
    public bool IsLoaded { get; private set; }
    public IReadOnlyList<SceneNode> RootNodes => _topLevel;
    internal List<SceneNode> TopLevelList => _topLevel;
    internal LifecycleRunner Runner { get; } = new();
    public int LoadCount { get; private set; }
    /// <summary>Counts changes of any node's transform: unchanged from one frame to the next, nothing moved.</summary>
    public long TransformChanges { get; internal set; }
    /// <summary>Whether a component draws in immediate mode (its drawing cannot be known to be unchanged).</summary>
    public bool HasImmediateDrawing => Runner.HasDrawers;

    /// <summary>Raised after each load (first load and every restart), once the load phases ran.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Makes a top-level node.</summary>
    public SceneNode CreateNode(string name)
    {
        var n = new SceneNode(name) { Scene = this };
        _topLevel.Add(n);
        n.RefreshActiveInHierarchy();
        return n;
    }

    internal void AddTopLevel(SceneNode n) { if (!_topLevel.Contains(n)) _topLevel.Add(n); }
    internal void RemoveTopLevel(SceneNode n) => _topLevel.Remove(n);
    internal int IndexOfTopLevel(SceneNode n) => _topLevel.IndexOf(n);

    public void Load()
    {
        IsLoaded = false;
        Runner.BeginBatch();
        _compose(this);
        IsLoaded = true;
        LoadCount++;
        // Mark every node's activity without calling anything, then run the phases over all components.
        var all = new List<Component>();
        foreach (var root in _topLevel.ToArray()) MarkActive(root, true, all);
        Runner.RunLoadPhases(all);
        Loaded?.Invoke(this);
    }

    private static void MarkActive(SceneNode node, bool parentActive, List<Component> all)
    {
        bool active = parentActive && node.ActiveSelf;
        if (!active) return;
        node.SetActiveInHierarchyQuiet();
        all.AddRange(node.Components);
        if (node.MadeChildren is { } children) foreach (var c in children) MarkActive(c, true, all);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds of real time.</summary>
    public void Frame(float deltaTime)
    {
        if (!IsLoaded) Load();
        Runner.RunPendingStarts();

        _fixedAccumulator += Math.Min(deltaTime, Time.MaximumDeltaTime);
        float step = Time.FixedDeltaTime;
        // A tiny tolerance so that frames of exactly one step run exactly one step despite rounding.
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Platform.Input.TakeFixedStepMotion();
            FixedStepStarting?.Invoke();
            Runner.FixedStep();
            Time.InFixedStep = false;
        }

        Time.DeltaTime = deltaTime;
        Time.Time += deltaTime;
        Time.FrameCount++;
        Runner.FrameStep();
        Runner.StepTasks();
        Runner.LateStep();
        Runner.Compact();

        if (_restartRequested) DoRestart();
    }

    /// <summary>Raised before each fixed step (the input layer hands each step its own motion).</summary>
    public event Action? FixedStepStarting;

    /// <summary>Immediate-mode drawing of every component, after the interface.</summary>
    public void DrawImmediate() => Runner.Draw();

    /// <summary>Destroys every node and composes the scene again at the end of this frame; the scene's services survive.</summary>
    public void Restart() => _restartRequested = true;

    private void DoRestart()
    {
        _restartRequested = false;
        foreach (var n in _topLevel.ToArray()) Destroy(n);
        _topLevel.Clear();
        Runner.Clear();
        _fixedAccumulator = 0;
        Load();
    }

    /// <summary>Removes a node and its subtree at once.</summary>
    public static void Destroy(SceneNode node)
    {
        if (node.IsDestroyed) return;
        var scene = node.Scene;
        if (node.ActiveInHierarchy) node.SetActive(false);
        DestroyRecursive(node, scene);
        if (node.Parent != null) node.SetParent(null, false);
        scene?.RemoveTopLevel(node);
        node.Scene = null;
    }

    private static void DestroyRecursive(SceneNode node, Scene? scene)
    {
        // Children still to be made are not made to be destroyed.
        node.DropPendingChildren();
        if (node.MadeChildren is { } children) foreach (var child in children.ToArray()) DestroyRecursive(child, scene);
        foreach (var c in node.Components.ToArray())
        {
            if (scene != null) scene.Runner.OnDestroyed(c);
            else c.IsDestroyed = true;
        }
        node.IsDestroyed = true;
    }

    public static void Destroy(Component component)
    {
        component.Node.Scene?.Runner.OnDestroyed(component);
        component.Node.RemoveComponentInternal(component);
    }

    // ---- lookups -----------------------------------------------------------------------------

    /// <summary>The first active node with this exact name, depth-first over the top-level nodes.</summary>
    public SceneNode? Find(string name)
    {
        foreach (var r in _topLevel)
        {
            var f = r.FindDescendant(name, includeInactive: false);
            if (f != null && f.ActiveInHierarchy) return f;
        }
        return null;
    }

    /// <summary>A node by exact name, inactive ones included.</summary>
    public SceneNode? FindIncludingInactive(string name)
    {
        foreach (var r in _topLevel)
        {
            var f = r.FindDescendant(name, includeInactive: true);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every node (active or not) with this tag, depth-first.</summary>
    public List<SceneNode> FindWithTag(string tag, bool includeInactive = true)
    {
        var r = new List<SceneNode>();
        foreach (var root in _topLevel) root.CollectWithTag(tag, includeInactive, r);
        return r;
    }

    /// <summary>Every component of type T in the scene, depth-first.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        foreach (var root in _topLevel) root.GetComponentsInChildren(r, includeInactive);
        return r;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _topLevel)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    // ---- templates ---------------------------------------------------------------------------

    /// <summary>
    /// Copies a template node (its subtree, components and set-up values) under a parent. With
    /// <paramref name="worldPositionStays"/> the copy takes the template's world pose, else its local one.
    /// </summary>
    public SceneNode Instantiate(SceneNode template, SceneNode? parent, bool worldPositionStays = false)
    {
        var copy = TemplateCopier.Copy(template);
        // Set before the copy joins the tree, so its creation step already sees where it stands.
        if (worldPositionStays) copy.SetLocalFromWorld(template.WorldMatrix, parent);
        if (parent != null)
        {
            copy.SetParentDetachedInto(parent, this);
        }
        else
        {
            copy.AttachTopLevel(this);
        }
        return copy;
    }

    /// <summary>
    /// Gets the copying of <paramref name="template"/> ready on a worker thread, so that the first copies (the
    /// rows of a list made when its screen first opens) do not compile their copiers then.
    /// </summary>
    public static void PrepareCopies(SceneNode template) => TemplateCopier.PrepareInBackground(template);

    public static void LogException(string where, Exception e) => Log.Error($"{where}: {e}");
}
