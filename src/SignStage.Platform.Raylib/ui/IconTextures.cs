using System.Numerics;
using Raylib_cs;
using SignStage.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// Each icon drawn once per size into a texture, white, at twice its size (drawn down, its edges come out
/// smooth), then tinted and turned as it is drawn: a vector icon is hundreds of small triangles, so drawing
/// it anew each frame cost more than the rest of the interface together. The least recently used go
/// when more than <see cref="Capacity"/> are kept.
/// </summary>
internal sealed class IconTextures : IDisposable
{
    public const int Capacity = 160;
    /// <summary>Larger icons are drawn directly: few, and a texture of them would be big.</summary>
    public const int MaxCachedSize = 256;
    private const int Oversample = 2;

    private sealed class Entry { public RenderTexture2D Target; public long LastUsed; }

    private readonly Dictionary<(IconKind, int, bool), Entry> _entries = new();
    private readonly List<(IconKind, int, bool)> _evict = new();
    private long _clock;

    public int Count => _entries.Count;

    /// <summary>The icon's texture at <paramref name="size"/> pixels, if it was made.</summary>
    public bool TryGet(IconKind icon, int size, bool flip, out Texture2D texture)
    {
        _clock++;
        if (_entries.TryGetValue((icon, size, flip), out var entry))
        {
            entry.LastUsed = _clock;
            texture = entry.Target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Draws the icon into a new texture, through another frame buffer: call it outside any clip.</summary>
    public Texture2D Make(IconKind icon, int size, bool flip)
    {
        if (_entries.Count >= Capacity) EvictHalf();
        var entry = new Entry { Target = Render(icon, size, flip), LastUsed = ++_clock };
        _entries[(icon, size, flip)] = entry;
        return entry.Target.Texture;
    }

    private static RenderTexture2D Render(IconKind icon, int size, bool flip)
    {
        int px = size * Oversample;
        var target = Rl.LoadRenderTexture(px, px);
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new Color(255, 255, 255, 0));
        // Opaque strokes over a clear background: colour blending would darken the edges' white.
        Rl.BeginBlendMode(BlendMode.Additive);
        IconPainter.Draw(icon, new Vector2(px / 2f, px / 2f), px / 2f, 0f, flip, Color.White, Oversample);
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void EvictHalf()
    {
        _evict.Clear();
        foreach (var (key, e) in _entries) _evict.Add(key);
        _evict.Sort((a, b) => _entries[a].LastUsed.CompareTo(_entries[b].LastUsed));
        for (int i = 0; i < _evict.Count / 2; i++)
        {
            Rl.UnloadRenderTexture(_entries[_evict[i]].Target);
            _entries.Remove(_evict[i]);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
