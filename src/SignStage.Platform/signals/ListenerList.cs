namespace SignStage.Platform.Signals;

/// <summary>
/// The listeners of a signal in the order they were added, each marked set-up or code. The array is
/// replaced on every change, never written in place: a call in progress goes on over the listeners it
/// started with, and a signal nobody listens to (most of a list row's) holds no array of its own.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    public readonly record struct Entry(TDelegate Listener, bool Setup);

    private Entry[]? _entries;
    private int _setupCount;

    public readonly Entry[] Entries => _entries ?? Array.Empty<Entry>();
    public readonly int Count => _entries?.Length ?? 0;
    public readonly int SetupCount => _setupCount;

    public void Add(TDelegate listener, bool setup)
    {
        var old = Entries;
        var next = new Entry[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = new Entry(listener, setup);
        _entries = next;
        if (setup) _setupCount++;
    }

    /// <summary>Removes the first code listener equal to this one.</summary>
    public void RemoveCode(TDelegate listener)
    {
        var old = Entries;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Setup || !old[i].Listener.Equals(listener)) continue;
            var next = new Entry[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            _entries = next;
            return;
        }
    }

    public void RemoveAllCode()
    {
        if (Count == _setupCount) return;
        var next = new Entry[_setupCount];
        int k = 0;
        foreach (var e in Entries) if (e.Setup) next[k++] = e;
        _entries = next;
    }

    public readonly TDelegate SetupAt(int index)
    {
        foreach (var e in Entries)
            if (e.Setup && index-- == 0) return e.Listener;
        throw new ArgumentOutOfRangeException(nameof(index));
    }
}
