using SignStage.Platform.Scenes;

namespace SignStage.Core;

/// <summary>
/// The scene and services the static catalogue and localisation read from. The screen system binds its
/// scene at start-up; a test may bind bare services.
/// </summary>
public static class CoreContext
{
    public static Scene? Scene { get; private set; }
    public static PlatformServices? Platform { get; private set; }

    public static void Bind(Scene scene)
    {
        Scene = scene;
        Platform = scene.Platform;
    }

    /// <summary>Services without a scene: no interface labels to localise.</summary>
    public static void Bind(PlatformServices platform)
    {
        Scene = null;
        Platform = platform;
    }

    public static void Unbind()
    {
        Scene = null;
        Platform = null;
    }
}
