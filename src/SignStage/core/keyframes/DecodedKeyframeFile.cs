namespace SignStage.Core;

/// <summary>A keyframe file as decoded, before any skeleton: its header and every channel record in file order.</summary>
public sealed record DecodedKeyframeFile(string Title, int FrameRate, int FrameCount, IReadOnlyList<DecodedChannel> Channels,
    IReadOnlyList<long> LastTimestamps)
{
    /// <summary>Nominal length in seconds: frame count ÷ frame rate.</summary>
    public float Length => FrameCount / (float)FrameRate;
}
