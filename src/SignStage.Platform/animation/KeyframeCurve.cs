using System.Runtime.InteropServices;

namespace SignStage.Platform.Animation;

/// <summary>
/// A cubic Hermite curve through keys sorted by time. Keys added by value get smooth tangents that never
/// overshoot: the slope at a key is the weighted harmonic mean of the secants on either side, and flat
/// where the curve turns (a local extreme) — a monotone run of keys therefore gives a monotone curve.
/// Outside the first and last key the curve holds their values.
/// </summary>
public sealed class KeyframeCurve
{
    private readonly List<Keyframe> _keys;
    // Segment of the previous evaluation: forward playback finds its segment in constant time.
    private int _segment;

    public KeyframeCurve() { _keys = new(); }

    public KeyframeCurve(params ReadOnlySpan<Keyframe> keys)
    {
        _keys = new(keys.Length);
        if (AreInOrder(keys)) _keys.AddRange(keys);
        else foreach (var k in keys) AddKey(k);
    }

    // Finite keys at strictly increasing times go in as they are: what adding them one by one would give.
    private static bool AreInOrder(ReadOnlySpan<Keyframe> keys)
    {
        float previous = float.NegativeInfinity;
        foreach (var k in keys)
        {
            if (!(k.Time > previous) || !float.IsFinite(k.Time) || !float.IsFinite(k.Value)) return false;
            previous = k.Time;
        }
        return true;
    }

    public int KeyCount => _keys.Count;
    public Keyframe this[int index] => _keys[index];
    public ReadOnlySpan<Keyframe> Keys => CollectionsMarshal.AsSpan(_keys);

    /// <summary>Time of the last key, 0 for a curve without keys.</summary>
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;
    public float StartTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    /// <summary>
    /// Inserts a key with smooth tangents and re-smooths its neighbours. Returns its index, or -1 when a key
    /// already sits at <paramref name="time"/> (or the time is not a finite number); the curve is then unchanged.
    /// </summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        if (index < 0) return -1;
        for (int i = Math.Max(0, index - 1); i <= Math.Min(_keys.Count - 1, index + 1); i++)
            SetTangents(i, SmoothSlope(i));
        return index;
    }

    /// <summary>Inserts a key keeping the tangents it carries. Returns its index, or -1 as <see cref="AddKey(float, float)"/>.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) return -1;
        int index = FindInsertIndex(key.Time);
        if (index < 0) return -1;
        if (index == _keys.Count) _keys.Add(key); else _keys.Insert(index, key);
        _segment = 0;
        return index;
    }

    /// <summary>Removes the key at <paramref name="index"/>; the neighbours keep their tangents.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Count) throw new ArgumentOutOfRangeException(nameof(index));
        _keys.RemoveAt(index);
        _segment = 0;
    }

    /// <summary>
    /// Re-smooths the key at <paramref name="index"/> from its current neighbours. Weight 1 gives the smooth
    /// slope; weight 0 only evens the key's in and out tangents to their mean; between, a blend of the two.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if ((uint)index >= (uint)_keys.Count) throw new ArgumentOutOfRangeException(nameof(index));
        var k = _keys[index];
        float even = 0.5f * (k.InTangent + k.OutTangent);
        float w = Math.Clamp(weight, 0f, 1f);
        SetTangents(index, even + (SmoothSlope(index) - even) * w);
    }

    /// <summary>Gives every key the smooth tangent of its current neighbours: what adding the keys one by one
    /// in time order with <see cref="AddKey(float, float)"/> leaves them with.</summary>
    public void SmoothAllTangents()
    {
        var keys = CollectionsMarshal.AsSpan(_keys);
        int n = keys.Length;
        if (n < 2)
        {
            if (n == 1) keys[0] = keys[0] with { InTangent = 0f, OutTangent = 0f };
            return;
        }
        // Each secant is worked out once and shared by the two keys it joins.
        float before = Secant(keys, 0);
        keys[0] = keys[0] with { InTangent = before, OutTangent = before };
        for (int i = 1; i < n - 1; i++)
        {
            float after = Secant(keys, i);
            float slope = InnerSlope(before, after, keys[i].Time - keys[i - 1].Time, keys[i + 1].Time - keys[i].Time);
            keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
            before = after;
        }
        keys[n - 1] = keys[n - 1] with { InTangent = before, OutTangent = before };
    }

    public float Evaluate(float time)
    {
        var keys = CollectionsMarshal.AsSpan(_keys);
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        int s = _segment;
        if (s >= n - 1 || time < keys[s].Time)
            s = FindSegment(keys, time);
        else if (time >= keys[s + 1].Time)
        {
            // Forward playback moves at most a key or two between samples.
            s++;
            if (time >= keys[s + 1].Time) s = FindSegment(keys, time);
        }
        _segment = s;

        ref readonly var a = ref keys[s];
        ref readonly var b = ref keys[s + 1];
        float h = b.Time - a.Time;
        float u = (time - a.Time) / h;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1;
        float h10 = u3 - 2 * u2 + u;
        float h01 = -2 * u3 + 3 * u2;
        float h11 = u3 - u2;
        return h00 * a.Value + h10 * h * a.OutTangent + h01 * b.Value + h11 * h * b.InTangent;
    }

    // Largest i with keys[i].Time <= time, for keys[0].Time < time < keys[^1].Time.
    private static int FindSegment(ReadOnlySpan<Keyframe> keys, float time)
    {
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return lo;
    }

    private int FindInsertIndex(float time)
    {
        // Keys mostly arrive in time order: appending needs no search.
        int count = _keys.Count;
        if (count == 0 || _keys[count - 1].Time < time) return count;
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            float t = _keys[mid].Time;
            if (t == time) return -1;
            if (t < time) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private void SetTangents(int index, float slope)
    {
        var k = _keys[index];
        _keys[index] = k with { InTangent = slope, OutTangent = slope };
    }

    private float SmoothSlope(int i) => SmoothSlope(CollectionsMarshal.AsSpan(_keys), i);

    private static float SmoothSlope(ReadOnlySpan<Keyframe> keys, int i)
    {
        int n = keys.Length;
        if (n < 2) return 0f;
        if (i == 0) return Secant(keys, 0);
        if (i == n - 1) return Secant(keys, n - 2);
        return InnerSlope(Secant(keys, i - 1), Secant(keys, i), keys[i].Time - keys[i - 1].Time, keys[i + 1].Time - keys[i].Time);
    }

    // The slope at a key between secants d0 and d1 over intervals h0 and h1.
    private static float InnerSlope(float d0, float d1, float h0, float h1)
    {
        // A turn or a plateau: flat, so the curve stays between its keys.
        if (d0 * d1 <= 0f) return 0f;
        float w0 = 2 * h1 + h0, w1 = h1 + 2 * h0;
        return (w0 + w1) / (w0 / d0 + w1 / d1);
    }

    private static float Secant(ReadOnlySpan<Keyframe> keys, int i) => (keys[i + 1].Value - keys[i].Value) / (keys[i + 1].Time - keys[i].Time);
}
