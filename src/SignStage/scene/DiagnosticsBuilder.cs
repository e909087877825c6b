using SignStage.Extras;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>The log on screen, for development builds (--dev) only.</summary>
public static class DiagnosticsBuilder
{
    public static ConsoleMirror? Build(Scene scene) =>
        scene.Platform.System.IsDevelopmentBuild ? scene.CreateNode("ConsoleMirror").AddComponent<ConsoleMirror>() : null;
}
