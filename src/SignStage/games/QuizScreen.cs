using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Games;

/// <summary>
/// The screen of one quiz: showing it shows the quiz's stage and starts a new game; leaving it stops the
/// game in progress, hides the stage and silences its avatars (a hidden game may still be restarted by a
/// change of settings).
/// </summary>
public sealed class QuizScreen : UIScreen
{
    public GuessingGame? game;
    public SceneNode? stage;
    public AvatarController[] avatars = Array.Empty<AvatarController>();
    /// <summary>The high-score screen laid over this one at the end of a game; hidden when leaving.</summary>
    public SceneNode? highScores;

    public override void StartScreen()
    {
        stage?.SetActive(true);
        foreach (var a in avatars) a.SetMute(false);
        base.StartScreen();
        game?.StartNewGame();
    }

    public override void CloseScreen()
    {
        game?.StopGame();
        foreach (var a in avatars) a.SetMute(true);
        stage?.SetActive(false);
        highScores?.SetActive(false);
        base.CloseScreen();
    }
}
