using SignStage.Core;

namespace SignStage.Games;

/// <summary>The quizzes' menu; each time it shows, the stored settings are read again and reach the games.</summary>
public sealed class QuizMenuScreen : UIScreen
{
    public GuessTheSignSettings? Settings { get; set; }

    public override void StartScreen()
    {
        Settings?.Init();
        base.StartScreen();
    }
}
