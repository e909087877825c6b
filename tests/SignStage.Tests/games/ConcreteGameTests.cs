using SignStage.Platform.Scenes;
using SignStage.Browser;
using SignStage.Games;
using SignStage.Platform.UI;

namespace SignStage.Tests.Games;

public class ConcreteGameTests
{
    private static (GameFixture F, GuessTheSign G) SignGame()
    {
        GuessTheSign g = null!;
        var f = new GameFixture(GameFixture.Numbered(10), n =>
        {
            g = n.AddComponent<GuessTheSign>();
            g.avatarController = GameFixture.Controller(n, "Avatar");
            GameFixture.SignRows(n.CreateChild("Answers"), 3);
            return g;
        });
        g.StartNewGame();
        return (f, g);
    }

    /// <summary>Clicks rows in order until the right one; a wrong click is the one that counts a try.</summary>
    private static (int Good, List<int> Wrong) ClickUntilRight(GuessTheSign g, Action<int>? afterWrong = null)
    {
        var wrong = new List<int>();
        for (int i = 0; i < g.buttons.Length; i++)
        {
            int tries = g.tries;
            g.buttons[i].OnClick();
            if (g.tries == tries) return (i, wrong);
            wrong.Add(i);
            afterWrong?.Invoke(i);
        }
        throw new Xunit.Sdk.XunitException("no row was right");
    }

    [Fact]
    public void GuessTheSignBlocksRepliesAndColoursThem()
    {
        var (_, g) = SignGame();
        Assert.Equal(3, g.buttons.Length);
        // An answer offers no favourite or playlist control.
        Assert.All(g.buttons, b => Assert.Empty(b.Node.GetComponentsInChildren<SignStage.Browser.LongClickButton>(includeInactive: true)));

        var (good, wrong) = ClickUntilRight(g, i =>
        {
            Assert.False(g.buttons[i].mainButton!.Interactable);
            Assert.Equal(g.badButtonColor, g.buttons[i].mainButton!.Colors.DisabledColor);
            Assert.Equal(0, g.currentScore);
            Assert.All(g.buttons.Skip(i + 1), b => Assert.True(b.mainButton!.Interactable));
        });

        Assert.All(g.buttons, b => Assert.False(b.mainButton!.Interactable));
        Assert.Equal(g.goodButtonColor, g.buttons[good].mainButton!.Colors.DisabledColor);
        int score = 20 - 10 * wrong.Count;
        Assert.Equal(score, g.currentScore);
        Assert.Equal($"Ton score : {score}/200", g.scoreText!.Text);
        Assert.Equal("Session 1/10", g.nbrOfSessionsText!.Text);
    }

    [Fact]
    public void ANewQuestionDropsTheEarlierReplyListeners()
    {
        var (_, g) = SignGame();
        ClickUntilRight(g);
        g.NextSession();
        int before = g.currentScore;
        var (_, wrong) = ClickUntilRight(g);
        Assert.Equal(before + 20 - 10 * wrong.Count, g.currentScore);
        Assert.Equal(wrong.Count, g.tries);
    }

    [Fact]
    public void GuessTheWordRevealsLabelsAsRepliesCome()
    {
        GuessTheWord g = null!;
        _ = new GameFixture(GameFixture.Numbered(10), n =>
        {
            g = n.AddComponent<GuessTheWord>();
            g.wordToFindButton = GameFixture.SignRows(n, 1)[0];
            var buttons = new List<Button>();
            var avatars = new List<SignStage.Avatar.AvatarController>();
            for (int i = 0; i < 3; i++)
            {
                var answer = n.CreateChild("Answer" + i);
                buttons.Add(answer.AddComponent<Button>());
                GameFixture.SignRows(answer, 1);
                avatars.Add(GameFixture.Controller(n, "Avatar" + i));
            }
            g.buttons = buttons.ToArray();
            g.animators = avatars.ToArray();
            return g;
        });
        g.StartNewGame();
        Assert.All(g.labels, l => Assert.False(l.Node.ActiveSelf));
        int good = Array.FindIndex(g.labels, l => l.animationEntry.Id == g.wordToFindButton!.animationEntry.Id);
        int wrong = (good + 1) % 3;

        g.buttons[wrong].Click.Invoke();
        Assert.Equal((false, true, false), (g.buttons[wrong].Interactable, g.labels[wrong].Node.ActiveSelf, g.labels[good].Node.ActiveSelf));
        Assert.Equal(GuessTheWord.WrongColor, g.labels[wrong].mainButton!.Colors.DisabledColor);

        g.buttons[good].Click.Invoke();
        Assert.All(g.labels, l => Assert.True(l.Node.ActiveSelf));
        Assert.All(g.buttons, b => Assert.False(b.Interactable));
        Assert.Equal("Score : 10/200", g.scoreText!.Text);

        g.StopGame();
        Assert.All(g.animators, a => Assert.Equal((0f, 1f, true), (a.NormalizedTime, a.AnimSpeed, a.IsAnimPaused)));
    }
}

public class QuizScreenTests
{
    [Fact]
    public void LeavingAQuizScreenStopsItsGameAndHidesItsStage()
    {
        RecordingGame g = null!;
        QuizScreen screen = null!;
        SceneNode stage = null!;
        var f = new GameFixture(GameFixture.Numbered(10), n =>
        {
            g = n.AddComponent<RecordingGame>();
            screen = n.AddComponent<QuizScreen>();
            stage = n.CreateChild("Stage");
            screen.stage = stage;
            screen.game = g;
            return g;
        });
        screen.StartScreen();
        Assert.True(stage.ActiveSelf);
        g.OnGoodReplyClick(g.Good);
        g.NextSession();
        Assert.True(g.IsGameInProgress);

        screen.CloseScreen();
        Assert.Equal((false, false, 1, 0), (g.IsGameInProgress, stage.ActiveSelf, g.session, g.currentScore));
        Assert.Equal("Stop", g.Calls[^1]);
    }
}
