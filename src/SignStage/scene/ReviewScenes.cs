using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>Named compositions for review (--scene NAME) besides the application itself.</summary>
public static class ReviewScenes
{
    public static readonly IReadOnlyDictionary<string, Action<Scene>> All = new Dictionary<string, Action<Scene>>
    {
        [StageReviewScene.Name] = StageReviewScene.Compose,
        [ViewerReviewScene.Name] = ViewerReviewScene.Compose,
        ["gallery"] = GalleryComposition.Compose,
        [DictionaryReviewScene.Name] = DictionaryReviewScene.Compose,
        [DictionaryReviewScene.InvertedName] = DictionaryReviewScene.ComposeInverted,
        [StageReviewScene.CloseUpName] = StageReviewScene.ComposeCloseUps,
        [StageFacesScene.Name] = StageFacesScene.Compose,
        // What reaches the application from the devices, written to the log.
        [App.InputEcho.SceneName] = App.InputEcho.Compose,
    };
}
