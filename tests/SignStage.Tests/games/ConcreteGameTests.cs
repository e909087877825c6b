/*
 * Plays the quiz games through their buttons and checks score, colours and what stays clickable.
 * GameFixture builds the scene and its callback adds the game under test, after which StartNewGame
 * asks the first question. The right answer is not known in advance, so the tests find it by
 * clicking until no try is counted or by comparing animation ids. The last test drives a
 * RecordingGame through QuizScreen to check that closing the screen stops and resets the game.
 */
using SignStage.Platform.Scenes;
using SignStage.Browser;
using SignStage.Games;
using SignStage.Platform.UI;

namespace SignStage.Tests.Games;

public class ConcreteGameTests
{
    /// <summary>
    /// A started GuessTheSign with three answer rows. The game is captured in the fixture's
    /// callback, so it is set before StartNewGame is called.
    /// </summary>
    private static (GameFixture F, GuessTheSign G) SignGame()
    {
        GuessTheSign g = null!;
        var f = new GameFixture(GameFixture.Numbered(10), n =>
        {
            g = n.AddComponent<GuessTheSign>();
            g.AvatarController = GameFixture.Controller(n, "Avatar");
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
        for (int i = 0; i < g.Buttons.Length; i++)
        {
            // Tries is read before the click because an unchanged count is the only sign used for
            // a right answer.
            int tries = g.Tries;
            g.Buttons[i].OnClick();
            if (g.Tries == tries) return (i, wrong);
            wrong.Add(i);
            afterWrong?.Invoke(i);
        }
        // Reached only if every row counted as wrong, which would mean the question had no right
        // answer.
        throw new Xunit.Sdk.XunitException("no row was right");
    }

    [Fact]
    public void GuessTheSignBlocksRepliesAndColoursThem()
    {
        var (_, g) = SignGame();
        Assert.Equal(3, g.Buttons.Length);
        // An answer offers no favourite or playlist control.
        Assert.All(g.Buttons, b => Assert.Empty(b.Node.GetComponentsInChildren<SignStage.Browser.LongClickButton>(includeInactive: true)));

        // The callback runs between clicks, while the question is still open: the clicked row is
        // blocked and coloured, later rows stay clickable, and no points are given yet.
        var (good, wrong) = ClickUntilRight(g, i =>
        {
            Assert.False(g.Buttons[i].MainButton!.Interactable);
            Assert.Equal(g.BadButtonColor, g.Buttons[i].MainButton!.Colors.DisabledColor);
            Assert.Equal(0, g.CurrentScore);
            Assert.All(g.Buttons.Skip(i + 1), b => Assert.True(b.MainButton!.Interactable));
        });

        Assert.All(g.Buttons, b => Assert.False(b.MainButton!.Interactable));
        Assert.Equal(g.GoodButtonColor, g.Buttons[good].MainButton!.Colors.DisabledColor);
        // A right answer is worth 20 points less 10 per wrong try. With three rows at most two can
        // be wrong, so the score is 20, 10 or 0.
        int score = 20 - 10 * wrong.Count;
        Assert.Equal(score, g.CurrentScore);
        Assert.Equal($"Ton score : {score}/200", g.ScoreText!.Text);
        Assert.Equal("Session 1/10", g.NumberOfSessionsText!.Text);
    }

    [Fact]
    public void ANewQuestionDropsTheEarlierReplyListeners()
    {
        var (_, g) = SignGame();
        // Answers the first question completely, so its reply listeners have been attached to the
        // rows that the next question reuses.
        ClickUntilRight(g);
        g.NextSession();
        int before = g.CurrentScore;
        var (_, wrong) = ClickUntilRight(g);
        // A listener left over from the first question would react to the same clicks and upset
        // the score or the count of tries.
        Assert.Equal(before + 20 - 10 * wrong.Count, g.CurrentScore);
        // Tries starts again from zero with each question, so it equals the wrong clicks of this
        // one alone.
        Assert.Equal(wrong.Count, g.Tries);
    }

    [Fact]
    public void GuessTheWordRevealsLabelsAsRepliesCome()
    {
        GuessTheWord g = null!;
        _ = new GameFixture(GameFixture.Numbered(10), n =>
        {
            g = n.AddComponent<GuessTheWord>();
            g.WordToFindButton = GameFixture.SignRows(n, 1)[0];
            var buttons = new List<Button>();
            var avatars = new List<SignStage.Avatar.AvatarController>();
            for (int i = 0; i < 3; i++)
            {
                var answer = n.CreateChild("Answer" + i);
                buttons.Add(answer.AddComponent<Button>());
                GameFixture.SignRows(answer, 1);
                avatars.Add(GameFixture.Controller(n, "Avatar" + i));
            }
            g.Buttons = buttons.ToArray();
            g.Animators = avatars.ToArray();
            return g;
        });
        g.StartNewGame();
        Assert.All(g.Labels, l => Assert.False(l.Node.ActiveSelf));
        // The right reply is the label whose animation id matches the word shown.
        int good = Array.FindIndex(g.Labels, l => l.AnimationEntry.Id == g.WordToFindButton!.AnimationEntry.Id);
        // The next index, wrapping round: if the right one is 2, this gives 0.
        int wrong = (good + 1) % 3;

        g.Buttons[wrong].Click.Invoke();
        // A wrong reply blocks its own button and reveals its own label, but does not give the
        // right one away.
        Assert.Equal((false, true, false), (g.Buttons[wrong].Interactable, g.Labels[wrong].Node.ActiveSelf, g.Labels[good].Node.ActiveSelf));
        Assert.Equal(GuessTheWord.WrongColor, g.Labels[wrong].MainButton!.Colors.DisabledColor);

        g.Buttons[good].Click.Invoke();
        // The right reply ends the question: even the label that was never clicked is revealed and
        // all buttons are blocked.
        Assert.All(g.Labels, l => Assert.True(l.Node.ActiveSelf));
        Assert.All(g.Buttons, b => Assert.False(b.Interactable));
        // One wrong try before the right reply leaves 20 - 10 = 10 points.
        Assert.Equal("Score : 10/200", g.ScoreText!.Text);

        g.StopGame();
        // Stopping leaves the avatars paused at the start of their animation, at normal speed.
        Assert.All(g.Animators, a => Assert.Equal((0f, 1f, true), (a.NormalizedTime, a.AnimSpeed, a.IsAnimPaused)));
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
            screen.Stage = stage;
            screen.Game = g;
            return g;
        });
        screen.StartScreen();
        Assert.True(stage.ActiveSelf);
        // A scored reply and a second session move the game away from its starting values, so the
        // reset checked after closing can be seen.
        g.OnGoodReplyClick(g.Good);
        g.NextSession();
        Assert.True(g.IsGameInProgress);

        screen.CloseScreen();
        // Closing returns the session to 1 and the score to 0 as well as ending the game and
        // hiding the stage.
        Assert.Equal((false, false, 1, 0), (g.IsGameInProgress, stage.ActiveSelf, g.Session, g.CurrentScore));
        Assert.Equal("Stop", g.Calls[^1]);
    }
}
