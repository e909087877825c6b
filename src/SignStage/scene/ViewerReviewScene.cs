using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>The viewer's stage on its own: the first avatar under the orbiting camera, which the mouse turns.</summary>
public static class ViewerReviewScene
{
    public const string Name = "viewer";

    public static void Compose(Scene scene) => ViewerStage.Build(scene);
}
