using SignStage.Extras;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    /// <summary>The log on screen, for development builds (--dev) only.</summary>
    partial void ComposeDiagnostics()
    {
        if (!_scene.Platform.System.IsDevelopmentBuild) return;
        _scene.CreateNode("ConsoleMirror").AddComponent<ConsoleMirror>();
    }
}
