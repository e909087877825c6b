using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// Answer cards of the quizzes: a sign's picture and name on a card, with no favourite or playlist controls
/// (an answer offers neither).
/// </summary>
public static class QuizRows
{
    public static AnswerCard Row(SceneNode parent, string name, float height)
    {
        var parts = DictionaryRows.Card(parent, name, height, 10, 16, Theme.Heading);
        var card = parts.Node.AddComponent<AnswerCard>();
        card.BackgroundImage = parts.Background;
        card.MainButton = parts.Button;
        parts.Button.Click.AddSetupListener(card.OnClick);
        card.Sprite = parts.Picture;
        card.Text = parts.Name;
        card.Text.Fill(height + 12, 0, Theme.Pad, 0);
        return card;
    }
}
