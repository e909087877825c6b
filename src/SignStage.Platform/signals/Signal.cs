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
    private ListenerList<Action> _listeners;

    public int SetupListenerCount => _listeners.SetupCount;
    public int ListenerCount => _listeners.Count;

    public void AddSetupListener(Action listener) => _listeners.Add(listener, setup: true);
    public void AddListener(Action listener) => _listeners.Add(listener, setup: false);
    public void RemoveListener(Action listener) => _listeners.RemoveCode(listener);

    /// <summary>Removes every listener that code added; set-up listeners stay.</summary>
    public void RemoveAllListeners() => _listeners.RemoveAllCode();

    public void Invoke()
    {
        var many = _listeners.Many;
        if (many == null) _listeners.Single?.Invoke();
        else foreach (var e in many) e.Listener();
    }

    Delegate ISetupListeners.SetupListenerAt(int index) => _listeners.SetupAt(index);
    void ISetupListeners.AddSetupDelegate(Delegate listener) => AddSetupListener((Action)listener);
}

/// <summary>A signal carrying one value.</summary>
public class Signal<T> : ISetupListeners
{
    private ListenerList<Action<T>> _listeners;

    public int SetupListenerCount => _listeners.SetupCount;
    public int ListenerCount => _listeners.Count;

    public void AddSetupListener(Action<T> listener) => _listeners.Add(listener, setup: true);
    public void AddListener(Action<T> listener) => _listeners.Add(listener, setup: false);
    public void RemoveListener(Action<T> listener) => _listeners.RemoveCode(listener);

    /// <summary>Removes every listener that code added; set-up listeners stay.</summary>
    public void RemoveAllListeners() => _listeners.RemoveAllCode();

    public void Invoke(T value)
    {
        var many = _listeners.Many;
        if (many == null) _listeners.Single?.Invoke(value);
        else foreach (var e in many) e.Listener(value);
    }

    Delegate ISetupListeners.SetupListenerAt(int index) => _listeners.SetupAt(index);
    void ISetupListeners.AddSetupDelegate(Delegate listener) => AddSetupListener((Action<T>)listener);
}

public sealed class IntEvent : Signal<int> { }
public sealed class BoolEvent : Signal<bool> { }
public sealed class FloatEvent : Signal<float> { }
public sealed class StringEvent : Signal<string> { }
