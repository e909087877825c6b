using SignStage.Avatar;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Layout;

/// <summary>
/// Guess the word at each interface size in the smallest window: the avatars keep a view of their own between
/// the word and the answers, and each answer card stays under its avatar.
/// </summary>
public sealed class WordQuizStageTests
{
    [Theory]
    [InlineData(100, 1280, 720)]
    [InlineData(150, 1280, 720)]
    [InlineData(150, 1920, 1080)]
    public void TheAvatarsKeepRoomAndTheirCardsStandUnderThem(int scale, int width, int height)
    {
        var host = ComposedApp.StartInWindow(6, scale, width, height);
        Assert.Null(host.Run("wait 30\nclick QuizButton\nwait 30\nclick PlayWordQuiz\nwait 30"));

        var stage = host.Scene.Find("WordQuizStage")!;
        var camera = stage.GetComponentInChildren<Camera>(includeInactive: true)!;
        var drawn = camera.PixelRect(width, height);
        // Head to hands of three standing avatars: below this they shrink to figurines.
        Assert.True(drawn.Height >= 0.4f * height, $"the avatars' view is {drawn.Height:0} px of {height}");

        // Nothing of the panels lies over the view.
        var screen = host.Scene.Find(WordQuizBuilder.ScreenName)!;
        foreach (var panel in new[] { "Top", "Bottom" })
        {
            // Interface rectangles count from the window's bottom, the camera's picture from its top.
            var r = screen.FindChild(panel)!.Rect().WorldRect;
            float top = height - r.YMax, bottom = height - r.YMin;
            Assert.True(bottom <= drawn.Y + 1 || top >= drawn.Y + drawn.Height - 1,
                $"{panel} ({top:0}-{bottom:0} from the top) lies over the view ({drawn.Y:0}-{drawn.Y + drawn.Height:0})");
        }

        var controllers = host.Scene.FindComponents<AvatarController>().Where(c => c.Node.Name.StartsWith("WordQuiz avatar", StringComparison.Ordinal))
            .OrderBy(c => c.Node.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(3, controllers.Count);
        for (int i = 0; i < controllers.Count; i++)
        {
            float avatarX = camera.WorldToScreenPoint(controllers[i].CurrentAvatar!.Position, width, height).X;
            var card = screen.FindDescendant("Answer" + i)!.Rect().WorldRect;
            Assert.True(MathF.Abs(card.Center.X - avatarX) < 0.1f * card.Width + 4,
                $"card {i} is centred at {card.Center.X:0} px, its avatar at {avatarX:0}");
        }
    }
}
