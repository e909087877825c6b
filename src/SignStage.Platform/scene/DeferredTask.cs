using System.Collections;

namespace SignStage.Platform.Scenes;

/// <summary>Yield this from a deferred task to resume after a number of seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Yield this to resume once the predicate holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) { Predicate = predicate; }
    public Func<bool> Predicate { get; }
}

/// <summary>A C# iterator run by the scene, one step per frame after the frame step.</summary>
public sealed class DeferredTask
{
    private readonly Stack<IEnumerator> _stack = new();
    private double _resumeAt = double.NegativeInfinity;
    private WaitUntil? _until;

    internal DeferredTask(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }

    private bool _stepping;

    /// <summary>Ends the task; its iterators are disposed, so their finally blocks run (a request is cancelled, a file closed).</summary>
    public void Stop()
    {
        IsDone = true;
        // A task that stops itself is disposed once its step returns.
        if (!_stepping) DisposeAll();
    }

    private void DisposeAll()
    {
        while (_stack.Count > 0)
        {
            var e = _stack.Pop();
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception ex) { Systems.Log.Error($"Task '{Name}' failed while ending: {ex}"); }
        }
    }

    /// <summary>Advances the task if what it waits for has come; returns false once it is done.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        var time = Owner.Node?.Scene?.Time.Time ?? 0;
        if (time < _resumeAt) return true;
        if (_until != null)
        {
            if (!_until.Predicate()) return true;
            _until = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            _stepping = true;
            try { moved = top.MoveNext(); }
            finally { _stepping = false; }
            if (IsDone) { DisposeAll(); return false; }
            if (!moved) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                case WaitForSeconds w: _resumeAt = time + w.Seconds; return true;
                case WaitUntil u: if (u.Predicate()) continue; _until = u; return true;
                case IEnumerator nested: _stack.Push(nested); continue;
                case DeferredTask other:
                    _until = new WaitUntil(() => other.IsDone);
                    return true;
                default: return true;
            }
        }
        IsDone = true;
        return false;
    }
}
