using System.Collections;

namespace SignStage.Platform.Scenes;

/// <summary>
/// A behaviour on a scene node. Lifecycle: <see cref="Awake"/> once, the first time the node is active in
/// the tree; <see cref="OnEnable"/>/<see cref="OnDisable"/> each time; <see cref="Start"/> once before the
/// first <see cref="Update"/>; <see cref="FixedUpdate"/> per fixed step; <see cref="OnDraw"/> for
/// immediate-mode drawing; <see cref="OnDestroy"/> when the node is destroyed.
/// Public fields are the values the scene set-up gives; they are copied with templates
/// (mark public run-time fields [RuntimeField] so copies start from constructor defaults).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneNode Node { get; internal set; } = null!;
    public Scene Scene => Node.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a scene");

    /// <summary>
    /// Lower values run their creation step earlier at scene load (the screen system takes a negative order).
    /// </summary>
    public int CreationOrder { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node?.Scene?.Runner.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Node != null && Node.ActiveInHierarchy && !IsDestroyed;

    internal bool Awoken;
    internal bool FrameStepOff;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal bool IsDestroyed;
    internal int LiveIndex = -1;
    /// <summary>
    /// Whether switching its node on or off must tell it: false for a component whose type overrides no
    /// lifecycle step (an image, a label) and for one whose only step is switched off; once true, it stays.
    /// </summary>
    internal bool NeedsLifecycle;
    internal List<DeferredTask>? Tasks;

    /// <summary>
    /// Whether the frame step (<see cref="Update"/>) runs. A component with nothing to do most frames (a
    /// control between presses) switches it off, so that it costs a frame nothing, and on when it has work.
    /// </summary>
    protected bool StepsEachFrame
    {
        get => !FrameStepOff;
        set
        {
            if (FrameStepOff == !value) return;
            FrameStepOff = !value;
            if (value && !NeedsLifecycle && !IsDestroyed) Node?.StartLifecycle(this);
            if (Awoken && !IsDestroyed) Node?.Scene?.Runner.OnFrameStepChanged(this);
        }
    }

    public GameTime Time => Scene.Time;
    public PlatformServices Platform => Scene.Platform;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    /// <summary>Immediate-mode drawing, after the interface is drawn.</summary>
    protected internal virtual void OnDraw() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Joins or leaves the sets the scene keeps (the stage's), as the component is enabled or disabled.</summary>
    internal virtual void OnListed(bool enabled) { }

    // ---- deferred tasks --------------------------------------------------------------------

    /// <summary>
    /// Runs an iterator as a deferred task: yield null to resume next frame, a <see cref="WaitForSeconds"/>
    /// to wait. Tasks resume after the frame step and end when the node is deactivated.
    /// </summary>
    public DeferredTask StartTask(IEnumerator routine, string? name = null)
    {
        var task = new DeferredTask(this, routine, name);
        if (Node == null || !Node.ActiveInHierarchy)
        {
            Systems.Log.Warning($"Task '{name}' not started: '{Node?.Name}' is inactive");
            task.Stop();
            return task;
        }
        Node.StartLifecycle(this); // its tasks end when its node is switched off: it must hear of it
        (Tasks ??= new()).Add(task);
        Scene.Runner.RegisterTaskOwner(this);
        // Like a plain method call, the routine runs up to its first yield at once.
        task.Step();
        return task;
    }

    public DeferredTask StartTask(string name, IEnumerator routine) => StartTask(routine, name);

    public DeferredTask? FindTask(string name)
    {
        if (Tasks == null) return null;
        foreach (var t in Tasks) if (!t.IsDone && t.Name == name) return t;
        return null;
    }

    public void StopTask(string name)
    {
        if (Tasks == null) return;
        foreach (var t in Tasks) if (t.Name == name) t.Stop();
    }

    public void StopTask(DeferredTask? task) => task?.Stop();

    public void StopAllTasks()
    {
        if (Tasks == null) return;
        foreach (var t in Tasks) t.Stop();
    }

    public int RunningTaskCount => Tasks?.Count(t => !t.IsDone) ?? 0;
}
