namespace SignStage.Platform.Systems;

/// <summary>Uniformly distributed random integers; seedable so tests are repeatable.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}

public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;
    public SeededRandom(int? seed = null) { _random = seed is int s ? new Random(s) : new Random(); }
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
