using SignStage.Platform.Scenes;

namespace SignStage.Core;

/// <summary>
/// The application's state that outlives a restart of the scene: the catalogue, the localiser, the tag
/// index and the playlists, over the platform's stores. The composition makes it once per scene object
/// and every component reaches it through its scene.
/// </summary>
public sealed class CoreServices
{
    public CoreServices(PlatformServices platform, Scene? scene = null)
    {
        Platform = platform;
        Preferences = new Preferences(platform.Prefs);
        Localiser = new Localiser(platform, scene);
        Tags = new TagIndex(Localiser);
        Catalogue = new SignCatalogue(platform, Localiser, Tags);
        Playlists = new PlaylistStore(platform.Prefs, Catalogue);
    }

    public PlatformServices Platform { get; }
    public Preferences Preferences { get; }
    public Localiser Localiser { get; }
    public SignCatalogue Catalogue { get; }
    public TagIndex Tags { get; }
    public PlaylistStore Playlists { get; }

    /// <summary>The services of <paramref name="scene"/>, made over its platform the first time they are asked for.</summary>
    public static CoreServices Of(Scene scene) => scene.Services.Find<CoreServices>() ?? Make(scene);

    // Apart, so that finding them (once per list row) makes no closure.
    private static CoreServices Make(Scene scene) => scene.Services.GetOrAdd(() => new CoreServices(scene.Platform, scene));
}
