using SignStage.Browser;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// Answer rows of the quizzes: a sign's picture and name on a card, with no favourite or playlist controls
/// (an answer offers neither).
/// </summary>
public static class QuizRows
{
    public static AnimationButton Row(SceneNode parent, string name, float height)
    {
        var row = DictionaryRows.SignCard(parent, name, height, 10, 16, Theme.Heading);
        row.text!.Fill(height + 12, 0, Theme.Pad, 0);
        return row;
    }
}
