namespace SignStage.Avatar;

/// <summary>
/// A stretch of the playing sign, in normalized time, that the clock plays over and over: past its end it
/// goes back to its start instead of on to the sign's end (and so never raises the end of the sign). With
/// only a start marked the loop runs to the sign's end; with only an end, from the sign's start.
/// </summary>
public sealed class LoopSection
{
    /// <summary>A loop shorter than this (a fiftieth of the sign) is refused: it would only stutter.</summary>
    public const float MinLength = 0.02f;

    public bool HasStart { get; private set; }
    public bool HasEnd { get; private set; }
    public float Start { get; private set; }
    public float End { get; private set; } = 1f;
    /// <summary>The sign the marks were set on; another sign clears them.</summary>
    public int SignId { get; private set; } = -1;

    public bool IsActive => HasStart || HasEnd;

    /// <summary>Marks the start at <paramref name="time"/>; a start at or after the end moves the end to the sign's end.</summary>
    public bool MarkStart(float time, int signId)
    {
        time = Math.Clamp(time, 0f, 1f);
        Adopt(signId);
        if (HasEnd && time > End - MinLength) { HasEnd = false; End = 1f; }
        if (time > 1f - MinLength) return false;
        Start = time;
        HasStart = true;
        return true;
    }

    /// <summary>Marks the end at <paramref name="time"/>; an end before the start swaps the two marks.</summary>
    public bool MarkEnd(float time, int signId)
    {
        time = Math.Clamp(time, 0f, 1f);
        Adopt(signId);
        float start = Start, end = time;
        if (end < start) (start, end) = (end, start);
        if (end - start < MinLength) return false;
        Start = start;
        End = end;
        HasEnd = true;
        HasStart = HasStart || start > 0f;
        return true;
    }

    public void Clear()
    {
        HasStart = HasEnd = false;
        Start = 0f;
        End = 1f;
        SignId = -1;
    }

    /// <summary>Keeps the marks while the same sign plays (on another avatar too); any other sign clears them.</summary>
    public void KeepOnlyFor(int signId)
    {
        if (IsActive && signId != SignId) Clear();
    }

    /// <summary>The time the clock goes on from once it has advanced to <paramref name="time"/>.</summary>
    public float Wrap(float time)
    {
        if (!IsActive) return time;
        // Only a start: the sign's own end (strictly past 1) closes the loop, as it closes the sign.
        bool past = HasEnd ? time >= End : time > 1f;
        return past ? Start : time;
    }

    private void Adopt(int signId)
    {
        if (signId != SignId) { Clear(); SignId = signId; }
    }
}
