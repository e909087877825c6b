namespace SignStage.Platform.Signals;

/// <summary>
/// The listeners of a signal in the order they were added, each marked set-up or code. A single listener
/// (what most of a list row's signals have, if any) is held as it is; more are held in an array that is
/// replaced on every change, never written in place: a call in progress goes on over the listeners it
/// started with.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    public readonly record struct Entry(TDelegate Listener, bool Setup);

    // Nothing, the one listener, or an array of two or more; a single listener is set-up when the count says so.
    private object? _store;
    private int _setupCount;

    public readonly int Count => _store switch { null => 0, Entry[] many => many.Length, _ => 1 };
    public readonly int SetupCount => _setupCount;

    /// <summary>The listeners now; what changes while they are called is for the next call.</summary>
    public readonly Entry[] Snapshot() => _store switch
    {
        null => Array.Empty<Entry>(),
        Entry[] many => many,
        _ => new[] { new Entry((TDelegate)_store, _setupCount == 1) },
    };

    /// <summary>The listeners when there are several (read once by a call: what changes meanwhile is for the next).</summary>
    public readonly Entry[]? Many => _store as Entry[];
    /// <summary>The listener when there is just one.</summary>
    public readonly TDelegate? Single => _store as TDelegate;

    public void Add(TDelegate listener, bool setup)
    {
        bool first = _store == null;
        var old = first ? Array.Empty<Entry>() : Snapshot();
        if (setup) _setupCount++;
        if (first)
        {
            _store = listener;
            return;
        }
        var next = new Entry[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = new Entry(listener, setup);
        Replace(next);
    }

    /// <summary>Removes the first code listener equal to this one.</summary>
    public void RemoveCode(TDelegate listener)
    {
        var old = Snapshot();
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Setup || !old[i].Listener.Equals(listener)) continue;
            var next = new Entry[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            Replace(next);
            return;
        }
    }

    public void RemoveAllCode()
    {
        if (Count == _setupCount) return;
        var next = new Entry[_setupCount];
        int k = 0;
        foreach (var e in Snapshot()) if (e.Setup) next[k++] = e;
        Replace(next);
    }

    public readonly TDelegate SetupAt(int index)
    {
        // A single listener is read as it is: a template copy asks this of every row's signals.
        if (_store is TDelegate single && _setupCount == 1 && index == 0) return single;
        foreach (var e in Snapshot())
            if (e.Setup && index-- == 0) return e.Listener;
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    private void Replace(Entry[] entries) =>
        _store = entries.Length switch { 0 => null, 1 => entries[0].Listener, _ => entries };
}
