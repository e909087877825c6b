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
        var node = Ui.Node(parent, name);
        node.LayoutSize(height: height);
        var row = node.AddComponent<AnimationButton>();
        var bg = node.AddComponent<Image>();
        bg.color = Theme.Surface;
        bg.cornerRadius = Theme.RadiusMedium;
        row.BackGroundImg = bg;
        var main = node.AddComponent<Button>();
        main.targetGraphic = bg;
        main.colors = Theme.Tints;
        row.mainButton = main;
        main.onClick.AddSetupListener(row.OnClick);

        var picture = Ui.Image(node, "Picture", null);
        picture.Place(TextAnchor.MiddleLeft, 10, 0, height - 16, height - 16);
        picture.cornerRadius = Theme.RadiusSmall;
        row.sprite = picture;
        var label = Ui.Label(node, "Name", "", Theme.Heading, Theme.Ink);
        label.horizontalOverflow = HorizontalWrapMode.Ellipsis;
        label.Fill(height + 12, 0, Theme.Pad, 0);
        row.text = label;
        return row;
    }
}
