namespace SignStage.Platform.Signals;

/// <summary>What a template copy needs of a signal: its set-up listeners, read and added without reflection.</summary>
internal interface ISetupListeners
{
    int SetupListenerCount { get; }
    Delegate SetupListenerAt(int index);
    void AddSetupDelegate(Delegate listener);
}

/// <summary>
/// A list of listeners called in the order they were added. Set-up listeners (made by the scene
/// composition) survive <see cref="RemoveAllListeners"/> and are copied with templates; code listeners are not.
/// </summary>
public class Signal : ISetupListeners
{
    private readonly List<Action> _setup = new();
    private readonly List<Action> _code = new();
    // One ordered list of both kinds, so listeners run in the order they were added.
    private readonly List<Action> _all = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int SetupListenerCount => _setup.Count;
    public int ListenerCount => _all.Count;

    public void AddSetupListener(Action listener) { _setup.Add(listener); _all.Add(listener); _dirty = true; }
    public void AddListener(Action listener) { _code.Add(listener); _all.Add(listener); _dirty = true; }

    public void RemoveListener(Action listener)
    {
        if (_code.Remove(listener)) { _all.Remove(listener); _dirty = true; }
    }

    /// <summary>Removes every listener that code added; set-up listeners stay.</summary>
    public void RemoveAllListeners()
    {
        foreach (var l in _code) _all.Remove(l);
        _code.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty) { _snapshot = _all.ToArray(); _dirty = false; }
        foreach (var l in _snapshot) l();
    }

    internal IReadOnlyList<Action> SetupListeners => _setup;
    Delegate ISetupListeners.SetupListenerAt(int index) => _setup[index];
    void ISetupListeners.AddSetupDelegate(Delegate listener) => AddSetupListener((Action)listener);
}

/// <summary>A signal carrying one value.</summary>
public class Signal<T> : ISetupListeners
{
    private readonly List<Action<T>> _setup = new();
    private readonly List<Action<T>> _code = new();
    private readonly List<Action<T>> _all = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int SetupListenerCount => _setup.Count;
    public int ListenerCount => _all.Count;

    public void AddSetupListener(Action<T> listener) { _setup.Add(listener); _all.Add(listener); _dirty = true; }
    public void AddListener(Action<T> listener) { _code.Add(listener); _all.Add(listener); _dirty = true; }

    public void RemoveListener(Action<T> listener)
    {
        if (_code.Remove(listener)) { _all.Remove(listener); _dirty = true; }
    }

    public void RemoveAllListeners()
    {
        foreach (var l in _code) _all.Remove(l);
        _code.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _all.ToArray(); _dirty = false; }
        foreach (var l in _snapshot) l(value);
    }

    internal IReadOnlyList<Action<T>> SetupListeners => _setup;
    Delegate ISetupListeners.SetupListenerAt(int index) => _setup[index];
    void ISetupListeners.AddSetupDelegate(Delegate listener) => AddSetupListener((Action<T>)listener);
}

public sealed class IntEvent : Signal<int> { }
public sealed class BoolEvent : Signal<bool> { }
public sealed class FloatEvent : Signal<float> { }
public sealed class StringEvent : Signal<string> { }
