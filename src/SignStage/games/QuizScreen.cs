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
    public GuessingGame? Game { get; set; }
    public SceneNode? Stage { get; set; }
    public AvatarController[] Avatars { get; set; } = Array.Empty<AvatarController>();
    /// <summary>The high-score screen laid over this one at the end of a game; hidden when leaving.</summary>
    public SceneNode? HighScores { get; set; }

    public override void StartScreen()
    {
        Stage?.SetActive(true);
        foreach (var a in Avatars) a.SetMute(false);
        base.StartScreen();
        Game?.StartNewGame();
    }

    public override void CloseScreen()
    {
        Game?.StopGame();
        foreach (var a in Avatars) a.SetMute(true);
        Stage?.SetActive(false);
        HighScores?.SetActive(false);
        base.CloseScreen();
    }
}
