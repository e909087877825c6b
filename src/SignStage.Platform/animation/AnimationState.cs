namespace SignStage.Platform.Animation;

/// <summary>
/// A clip installed on a player under a name, with its playing position. Only enabled states are sampled.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip, ResolvedBinding[] bindings)
    {
        Name = name;
        Clip = clip;
        Bindings = bindings;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Position as a fraction of the clip's length. Values below 0 wrap into the clip (a
    /// reverse run); values above 1 hold the end.</summary>
    public float NormalizedTime { get; set; }

    public bool Enabled { get; set; }

    public float Length => Clip.Length;

    /// <summary>Position in seconds, as sampled.</summary>
    public float Time
    {
        get
        {
            float n = NormalizedTime;
            if (n < 0f) n = n % 1f + 1f;
            return MathF.Min(n, 1f) * Clip.Length;
        }
        set => NormalizedTime = Clip.Length > 0f ? value / Clip.Length : 0f;
    }

    internal ResolvedBinding[] Bindings { get; }

    public override string ToString() => $"{Name} ({Clip.Name}) at {NormalizedTime:0.###}{(Enabled ? "" : ", off")}";
}
