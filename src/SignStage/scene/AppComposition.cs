using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>
/// The scene set-up: builds the node tree (screens, widgets, templates, avatars, camera, lights), stores
/// the tunable values and makes every connection between components. Each area composes its part in its
/// own file of this partial class; no behaviour lives here.
/// </summary>
public sealed partial class AppComposition
{
    private readonly Scene _scene;
    /// <summary>The catalogue, localiser, tag index and playlists every area is handed; made with the scene's first composition.</summary>
    private readonly CoreServices _core;

    private AppComposition(Scene scene)
    {
        _scene = scene;
        _core = scene.Services.GetOrAdd(() => new CoreServices(scene.Platform, scene));
    }

    /// <summary>The composition of the application's one scene.</summary>
    public static void Compose(Scene scene) => new AppComposition(scene).Build();

    private void Build()
    {
        ComposeInterfaceRoot();
        ComposeStartScreen();
        ComposeStage();
        ComposeDictionary();
        ComposeInvertedDictionary();
        ComposeFingerspelling();
        ComposeSettings();
        ComposePlaylists();
        ComposeQuizzes();
        ComposeReview();
        ComposeSentence();
        ComposeNews();
        ComposeDiagnostics();
        ComposeSaveFailureNotice();
        ConnectAll();
    }

    // Each is written in its own file (scene/*.cs); a missing one composes nothing.
    partial void ComposeInterfaceRoot();
    partial void ComposeStartScreen();
    partial void ComposeStage();
    partial void ComposeDictionary();
    partial void ComposeInvertedDictionary();
    partial void ComposeFingerspelling();
    partial void ComposeSettings();
    partial void ComposeReview();
    partial void ComposeSentence();
    partial void ComposePlaylists();
    partial void ComposeQuizzes();
    partial void ComposeNews();
    partial void ComposeDiagnostics();
    partial void ComposeSaveFailureNotice();
    /// <summary>Connections between areas, once every area has composed its nodes.</summary>
    partial void ConnectAll();
}
