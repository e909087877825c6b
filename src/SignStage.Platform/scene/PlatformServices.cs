using SignStage.Platform.Audio;
using SignStage.Platform.Input;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Scenes;

/// <summary>What the platform gives the components: stores, input, sound, randomness and the system.</summary>
public sealed class PlatformServices
{
    public required IPreferenceStore Prefs { get; init; }
    public required IResourceStore Resources { get; init; }
    public required IRandomSource Random { get; init; }
    public required ISystemServices System { get; init; }
    public required IAudioDevice Audio { get; init; }
    public InputState Input { get; init; } = new();
    /// <summary>Named values given on the command line or in the settings file (e.g. "newsUrl").</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>In-memory stores, no resources, silent audio, a seeded random source: for tests.</summary>
    public static PlatformServices Headless(IResourceStore? resources = null, IPreferenceStore? prefs = null, int seed = 1) => new()
    {
        Prefs = prefs ?? new MemoryPreferenceStore(),
        Resources = resources ?? new MemoryResourceStore(),
        Random = new SeededRandom(seed),
        System = new FixedSystemServices(),
        Audio = new SilentAudioDevice(),
    };
}
