namespace SignStage.Platform.UI;

/// <summary>A reusable list of draw commands: cleared and refilled every frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public ref DrawCommand this[int index] => ref _items[index];
    public ReadOnlySpan<DrawCommand> Commands => new(_items, 0, Count);

    public void Clear()
    {
        // Drop references (pictures, texts) so a shrinking interface does not keep them alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Whether this list draws what <paramref name="other"/> draws, command for command.</summary>
    public bool SameAs(DrawList other)
    {
        if (Count != other.Count) return false;
        for (int i = 0; i < Count; i++)
            if (!_items[i].SameAs(other._items[i])) return false;
        return true;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }
}
