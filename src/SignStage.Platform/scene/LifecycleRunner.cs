using SignStage.Platform.Systems;

namespace SignStage.Platform.Scenes;

/// <summary>Calls the components' lifecycle steps in the order the scene promises.</summary>
internal sealed class LifecycleRunner
{
    // Creation order of the awoken components: the frame step's list is kept in it. A count rather than a
    // list of every component: a list of many thousand rows made that list grow on the large-object heap.
    private int _nextLiveIndex;
    // Only the components whose type overrides a step are visited by that step's loop: a list of many
    // thousand rows must not cost a call per widget per frame.
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _draw = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Steps> StepsByType = new();

    [Flags]
    private enum Steps { None = 0, Fixed = 1, Update = 2, Late = 4, Draw = 8, Start = 16 }

    private static Steps StepsOf(Type type) => StepsByType.GetOrAdd(type, static t =>
    {
        Steps s = Steps.None;
        if (Overrides(t, nameof(Component.FixedUpdate))) s |= Steps.Fixed;
        if (Overrides(t, nameof(Component.Update))) s |= Steps.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) s |= Steps.Late;
        if (Overrides(t, nameof(Component.OnDraw))) s |= Steps.Draw;
        if (Overrides(t, nameof(Component.Start))) s |= Steps.Start;
        return s;
    });

    private static bool Overrides(Type t, string method, params Type[] parameters) =>
        t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Component);

    // Types whose instances need the calls whatever their state: a hook other than the frame step.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> HooksByType = new();

    private static bool HasHooks(Type type) => HooksByType.GetOrAdd(type, static t =>
        (StepsOf(t) & ~Steps.Update) != Steps.None
        || Overrides(t, nameof(Component.Awake)) || Overrides(t, nameof(Component.OnEnable))
        || Overrides(t, nameof(Component.OnDisable)) || Overrides(t, nameof(Component.OnDestroy))
        || Overrides(t, nameof(Component.OnListed), typeof(bool)));

    /// <summary>Whether a component just added must be told of its node's switching (see <see cref="Component.NeedsLifecycle"/>).</summary>
    public static bool NeedsCalls(Component c) =>
        HasHooks(c.GetType()) || c.Tasks != null || ((StepsOf(c.GetType()) & Steps.Update) != 0 && !c.FrameStepOff);

    /// <summary>
    /// A component that needed nothing starts needing its calls (a hold control pressed for the first time):
    /// it gets what an active node gives, and if it now steps it does so from this very frame, as a sleeping
    /// step woken by an earlier component does.
    /// </summary>
    public void CatchUp(Component c)
    {
        if (_batching || c.IsDestroyed) return;
        if (!c.IsActiveAndEnabled)
        {
            c.EnabledCalled = false;
            return;
        }
        bool joins = !c.Awoken && !c.FrameStepOff && (StepsOf(c.GetType()) & Steps.Update) != 0;
        if (!c.Awoken) Awake(c);
        if (!c.EnabledCalled) Enable(c);
        if (!c.Started && (StepsOf(c.GetType()) & Steps.Start) == 0) c.Started = true;
        if (joins && _stepAt >= 0) _stepEnd++;
    }
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _taskOwners = new();
    private bool _batching;
    private bool _needsCompaction;

    public void BeginBatch() => _batching = true;

    /// <summary>Load phases: every creation step, then every activation, then every first-frame step.</summary>
    public void RunLoadPhases(List<Component> components)
    {
        _batching = false;
        var ordered = components.Select((c, i) => (c, i)).OrderBy(p => p.c.CreationOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
        foreach (var c in ordered)
        {
            if (c.Awoken || c.IsDestroyed || !c.Node.ActiveInHierarchy) continue;
            Awake(c);
        }
        foreach (var c in components)
        {
            if (c.IsDestroyed || c.EnabledCalled || !c.IsActiveAndEnabled) continue;
            Enable(c);
        }
        RunPendingStarts();
    }

    private void Awake(Component c)
    {
        c.Awoken = true;
        c.LiveIndex = _nextLiveIndex++;
        var steps = StepsOf(c.GetType());
        if ((steps & Steps.Fixed) != 0) _fixed.Add(c);
        if ((steps & Steps.Update) != 0 && !c.FrameStepOff) _update.Add(c);
        if ((steps & Steps.Late) != 0) _late.Add(c);
        if ((steps & Steps.Draw) != 0) _draw.Add(c);
        Call(c, Hook.Awake);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        c.OnListed(true);
        // A flag, not a search of the queue: a load of many thousand components would otherwise be quadratic.
        // A component with neither a first-frame step nor a step (most widgets) has nothing to wait for.
        if (!c.Started && StepsOf(c.GetType()) == Steps.None) c.Started = true;
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Call(c, Hook.OnEnable);
    }

    public void OnNodeActivated(Component c)
    {
        if (_batching || c.IsDestroyed) return;
        if (!c.Awoken) Awake(c);
        if (!c.EnabledCalled && c.IsActiveAndEnabled) Enable(c);
    }

    public void OnNodeDeactivated(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnListed(false);
            Call(c, Hook.OnDisable);
        }
        // Deferred tasks end with their node's activity, not with the component's enabled flag.
        if (c.Tasks != null) foreach (var t in c.Tasks) t.Stop();
    }

    public void OnEnabledChanged(Component c)
    {
        if (_batching || !c.Awoken || c.IsDestroyed) return;
        if (c.IsActiveAndEnabled && !c.EnabledCalled) Enable(c);
        else if (!c.IsActiveAndEnabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnListed(false);
            Call(c, Hook.OnDisable);
        }
    }

    public void OnDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; c.OnListed(false); Call(c, Hook.OnDisable); }
        if (c.Tasks != null) foreach (var t in c.Tasks) t.Stop();
        bool wasAwake = c.Awoken;
        c.IsDestroyed = true;
        _needsCompaction = true;
        if (wasAwake) Call(c, Hook.OnDestroy);
    }

    public void RegisterTaskOwner(Component c)
    {
        if (!_taskOwners.Contains(c)) _taskOwners.Add(c);
    }

    public void RunPendingStarts()
    {
        // A Start may queue more components (by activating nodes); they start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // starts when next enabled
            c.Started = true;
            Call(c, Hook.Start);
        }
        _startQueue.RemoveAll(c => c.Started || c.IsDestroyed);
    }

    public void FixedStep()
    {
        int n = _fixed.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixed[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try { c.FixedUpdate(); } catch (Exception e) { Report(c, e); }
        }
    }

    // The frame step's position and end while it runs: a component joining or leaving the step list during
    // the step moves them, so that each component is visited as if every one were in the list.
    private int _stepAt = -1;
    private int _stepEnd;

    public void FrameStep()
    {
        _stepEnd = _update.Count;
        try
        {
            for (_stepAt = 0; _stepAt < _stepEnd; _stepAt++)
            {
                var c = _update[_stepAt];
                if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
                try { c.Update(); } catch (Exception e) { Report(c, e); }
            }
        }
        finally { _stepAt = -1; }
    }

    /// <summary>A component switched its frame step on or off: it joins the list in creation order or leaves it.</summary>
    public void OnFrameStepChanged(Component c)
    {
        if ((StepsOf(c.GetType()) & Steps.Update) == 0) return;
        int at = FindInUpdate(c.LiveIndex);
        bool listed = at < _update.Count && ReferenceEquals(_update[at], c);
        if (!c.FrameStepOff && !listed)
        {
            _update.Insert(at, c);
            if (_stepAt >= 0 && at < _stepEnd) { _stepEnd++; if (at <= _stepAt) _stepAt++; }
        }
        else if (c.FrameStepOff && listed)
        {
            _update.RemoveAt(at);
            if (_stepAt >= 0 && at < _stepEnd) { _stepEnd--; if (at <= _stepAt) _stepAt--; }
        }
    }

    // The step list keeps the order of creation (LiveIndex): the first position at or after this one.
    private int FindInUpdate(int liveIndex)
    {
        int lo = 0, hi = _update.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_update[mid].LiveIndex < liveIndex) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    public void LateStep()
    {
        int n = _late.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _late[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try { c.LateUpdate(); } catch (Exception e) { Report(c, e); }
        }
    }

    public bool HasDrawers
    {
        get
        {
            for (int i = 0; i < _draw.Count; i++)
                if (_draw[i].Started && _draw[i].EnabledCalled && !_draw[i].IsDestroyed) return true;
            return false;
        }
    }

    public void Draw()
    {
        int n = _draw.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _draw[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try { c.OnDraw(); } catch (Exception e) { Report(c, e); }
        }
    }

    public void StepTasks()
    {
        for (int i = 0; i < _taskOwners.Count; i++)
        {
            var owner = _taskOwners[i];
            var tasks = owner.Tasks;
            if (tasks == null) continue;
            // Tasks started during this pass wait for the next frame: they already ran to their first yield.
            int n = tasks.Count;
            for (int k = 0; k < n && k < tasks.Count; k++)
            {
                var t = tasks[k];
                if (t.IsDone) continue;
                try { t.Step(); }
                catch (Exception e) { t.Stop(); Log.Error($"{owner.GetType().Name} task '{t.Name}': {e}"); }
            }
            tasks.RemoveAll(t => t.IsDone);
        }
        _taskOwners.RemoveAll(o => o.Tasks == null || o.Tasks.Count == 0 || o.IsDestroyed);
    }

    public void Compact()
    {
        if (!_needsCompaction) return;
        _fixed.RemoveAll(c => c.IsDestroyed);
        _update.RemoveAll(c => c.IsDestroyed);
        _late.RemoveAll(c => c.IsDestroyed);
        _draw.RemoveAll(c => c.IsDestroyed);
        _needsCompaction = false;
    }

    public void Clear()
    {
        _nextLiveIndex = 0;
        _fixed.Clear();
        _update.Clear();
        _late.Clear();
        _draw.Clear();
        _startQueue.Clear();
        _taskOwners.Clear();
    }

    private enum Hook { Awake, OnEnable, OnDisable, Start, OnDestroy }

    // Without a delegate per call: switching a list's rows on and off calls these for every component.
    private static void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) { Report(c, e); }
    }

    /// <summary>An exception abandons the callback it came from, is logged, and the loop goes on.</summary>
    public static void Safe(Component c, Action step)
    {
        try { step(); }
        catch (Exception e) { Report(c, e); }
    }

    private static void Report(Component c, Exception e) => Log.Error($"{c.GetType().Name} on '{c.Node?.Name}': {e}");
}
