using System.Numerics;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Games;

/// <summary>The application's quizzes as composed, driven through their widgets and seen in window coordinates.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class QuizCompositionTests : IDisposable
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));
    private static readonly ScriptCommands Commands = new(new[] { typeof(AppComposition).Assembly });

    public void Dispose() => CoreContext.Unbind();

    private static HeadlessHost Start(MemoryPreferenceStore? prefs = null, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, prefs ?? new MemoryPreferenceStore()));
        host.Input.ScreenSize = new Vector2(width, height);
        return host;
    }

    private static void Run(HeadlessHost host, string script) =>
        Assert.Null(host.RunScript(script, Commands, targets: UIScriptTargets.Instance));

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void InGuessTheWordTheAvatarAboveEachCardPerformsTheSignThatCardNames(int width, int height)
    {
        var host = Start(width: width, height: height);
        Run(host, "wait 3\nclick QuizButton\nwait 20\nclick PlayWordQuiz\nwait 30");
        var game = host.Scene.FindComponent<GuessTheWord>()!;
        var camera = host.Scene.FindIncludingInactive("WordQuizStage")!.GetComponentInChildren<Camera>()!;

        for (int question = 0; question < 5; question++)
        {
            foreach (var (card, label) in game.buttons.Zip(game.labels))
            {
                Assert.True(UIScriptTargets.Instance.TryGetScreenRect(card.Node, out var rect));
                // The avatars over this card, by where their feet land in the window.
                var above = game.animators.Where(a =>
                {
                    float x = camera.WorldToScreenPoint(a._avatarArray[0].Position, width, height).X;
                    return x >= rect.X && x <= rect.X + rect.Width;
                }).ToList();
                Assert.Single(above);
                Assert.Equal(label.animationEntry.ID, above[0].currentAnimation.ID);
            }
            Run(host, "click-quiz-answer right\nwait 5\nclick WordNext\nwait 10");
        }
    }
}
