using SignStage.Browser;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;
using SignStage.Playlists;

namespace SignStage.Composition;

/// <summary>
/// The row templates of the sign list: a sign row (picture, name, favourite and playlist controls), a
/// category row and a playlist row. Kept lean, because the list copies the sign row once per sign.
/// </summary>
public static class DictionaryRows
{
    public const float SignRowHeight = 96;
    public const float CategoryRowHeight = 84;
    public const float ControlSize = 60;
    /// <summary>Hold time of the controls that take something away (unmark a favourite, leave a playlist).</summary>
    public const float RemoveHoldTime = 0.6f;
    public const string FavoriteAddName = "FavoriteAdd", FavoriteRemoveName = "FavoriteRemove";
    public const string PlaylistAddName = "PlaylistAdd", PlaylistRemoveName = "PlaylistRemove";

    /// <summary>
    /// A sign's card: a white clickable background raising the row's click, its picture on the left and its
    /// name (fill the name's rectangle to taste). The list rows and the quizzes' answers are made from it.
    /// </summary>
    public static AnimationButton SignCard(SceneNode parent, string name, float height, float pictureInset, float pictureShrink,
        float textSize = Theme.Body)
    {
        var card = Card(parent, name, height, pictureInset, pictureShrink, textSize);
        var row = card.Node.AddComponent<AnimationButton>();
        row.BackgroundImage = card.Background;
        row.MainButton = card.Button;
        card.Button.Click.AddSetupListener(row.OnClick);
        row.Sprite = card.Picture;
        row.Text = card.Name;
        return row;
    }

    /// <summary>The parts of a sign's card, for the component that shows a sign on it.</summary>
    public sealed record CardParts(SceneNode Node, Image Background, Button Button, Image Picture, Label Name);

    public static CardParts Card(SceneNode parent, string name, float height, float pictureInset, float pictureShrink, float textSize)
    {
        var node = Ui.Node(parent, name);
        node.LayoutSize(height: height);
        var bg = node.AddComponent<Image>();
        bg.Color = Theme.Surface;
        bg.CornerRadius = Theme.RadiusMedium;
        var main = node.AddComponent<Button>();
        main.TargetGraphic = bg;
        main.Colors = Theme.Tints;

        var picture = Ui.Image(node, "Picture", null);
        picture.Place(TextAnchor.MiddleLeft, pictureInset, 0, height - pictureShrink, height - pictureShrink);
        picture.CornerRadius = Theme.RadiusSmall;

        var label = Ui.Label(node, "Name", "", textSize, Theme.Ink);
        label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        return new CardParts(node, bg, main, picture, label);
    }

    /// <summary>
    /// The sign row: its controls are short presses to add and long presses, with a filling ring, to remove.
    /// The remove controls are not in the row: <see cref="RemoveControls"/> copies them into a row the first
    /// time it shows one, from templates made here beside the row's (hidden, and recoloured with it). A copy
    /// of the row gets its picture, name and add controls when it is first drawn or looked into.
    /// </summary>
    public static SceneNode SignRow(SceneNode parent)
    {
        var row = SignCard(parent, "Sign row", SignRowHeight, 12, 20);
        var node = row.Node;

        float controls = 2 * ControlSize + 3 * 8;
        row.Text!.Fill(SignRowHeight + 8, 0, controls, 0);
        // A large interface narrows the list: a long name takes a second line of the row instead of being cut.
        row.Text!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        row.Text.VerticalOverflow = VerticalWrapMode.Truncate;

        row.FavoriteAdd = Control(node, FavoriteAddName, IconKind.HeartOutline, Theme.InkMuted, FavouriteX, active: true);
        row.FavoriteAdd.ShortClick.AddSetupListener(row.MarkFavorite);
        row.PlaylistToggleOn = Control(node, PlaylistAddName, IconKind.PlaylistAdd, Theme.Ink, PlaylistX, active: true);
        row.PlaylistToggleOn.ShortClick.AddSetupListener(row.OnPlaylistAddClick);

        // A list of thousands of rows makes a row's picture, name and controls when it is first drawn.
        node.CopiesChildrenOnDemand = true;

        var favoriteRemove = Control(parent, FavoriteRemoveName, IconKind.Heart, Theme.Favourite, FavouriteX, active: false);
        Feedback(favoriteRemove);
        var playlistRemove = Control(parent, PlaylistRemoveName, IconKind.PlaylistRemove, Theme.Danger, PlaylistX, active: false);
        Feedback(playlistRemove);
        row.HiddenControls = new RemoveControls(favoriteRemove.Node, playlistRemove.Node);
        return node;
    }

    private const float FavouriteX = -(ControlSize + 16), PlaylistX = -8;

    /// <summary>Copies a remove control into a row, after the add control it takes the place of, connected to the row.</summary>
    private sealed class RemoveControls(SceneNode favoriteRemove, SceneNode playlistRemove) : IHiddenRowControls
    {
        public LongClickButton MakeFavoriteRemove(AnimationButton row)
        {
            var control = CopyInto(row, favoriteRemove, row.FavoriteAdd);
            control.LongClick.AddSetupListener(row.UnmarkFavorite);
            return control;
        }

        public LongClickButton MakePlaylistRemove(AnimationButton row)
        {
            var control = CopyInto(row, playlistRemove, row.PlaylistToggleOn);
            control.LongClick.AddSetupListener(row.OnPlaylistRemoveClick);
            return control;
        }

        private static LongClickButton CopyInto(AnimationButton row, SceneNode template, LongClickButton? after)
        {
            var node = row.Scene.Instantiate(template, row.Node);
            if (after != null && after.Node.Parent == row.Node) node.SetSiblingIndex(after.Node.SiblingIndex + 1);
            return node.GetComponent<LongClickButton>()!;
        }
    }

    /// <summary>A drawn icon at the row's right end that takes the pointer: a press-and-hold control.</summary>
    private static LongClickButton Control(SceneNode row, string name, IconKind kind, ColorRgba color, float x, bool active)
    {
        var icon = Ui.Icon(row, name, kind, color);
        icon.Place(TextAnchor.MiddleRight, x, 0, ControlSize, ControlSize);
        icon.RaycastTarget = true;
        icon.Node.SetActive(active);
        var control = icon.Node.AddComponent<LongClickButton>();
        control.RequiredHoldTime = RemoveHoldTime;
        return control;
    }

    /// <summary>
    /// The hold feedback of a control, two images over it: a dim disc and an accent ring filling clockwise
    /// from the top. Both stay empty in the row; the control lays copies of them over the interface while
    /// it is held.
    /// </summary>
    private static void Feedback(LongClickButton control)
    {
        var backdrop = Ui.Panel(control.Node, "Backdrop", new ColorRgba(0.08f, 0.13f, 0.24f, 0.35f));
        backdrop.Shape = ImageShape.Ellipse;
        var fill = Ui.Panel(control.Node, "Fill", Theme.Accent);
        fill.Shape = ImageShape.Ring;
        fill.Thickness = 7;
        foreach (var image in new[] { backdrop, fill })
        {
            image.RaycastTarget = false;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = 2;
            image.FillAmount = 0f;
        }
        control.AlphaFillImage = backdrop;
        control.FillImage = fill;
    }

    /// <summary>A category row: the category's name and an arrow, on a soft accent card.</summary>
    public static SceneNode CategoryRow(SceneNode parent)
    {
        var node = Ui.Node(parent, "Category row");
        node.LayoutSize(height: CategoryRowHeight);
        var bg = node.AddComponent<Image>();
        bg.Color = Theme.AccentSoft;
        bg.CornerRadius = Theme.RadiusMedium;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Colors = Theme.Tints;
        var label = Ui.Label(node, "Label", "", Theme.Heading, Theme.Ink);
        label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        label.Fill(Theme.Pad, 6, 80, 6);
        // A long name in a narrowed list (German at a large interface size) gets a smaller font, then two lines.
        var fit = label.Node.AddComponent<LabelFit>();
        fit.MaxFontSize = Theme.Heading;
        fit.MinFontSize = Theme.Caption;
        fit.MaxLines = 2;
        var arrow = Ui.Icon(node, "Arrow", IconKind.ChevronDown, Theme.Accent);
        arrow.Place(TextAnchor.MiddleRight, -Theme.Pad, 0, 36, 36);
        // Turned up about its own centre while the category is open.
        arrow.Rect().Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        node.AddComponent<CategoryButton>();
        return node;
    }

    /// <summary>A playlist row: an arrow that turns down when the playlist is open, its title, rename and delete controls.</summary>
    public static SceneNode PlaylistRow(SceneNode parent)
    {
        var node = Ui.Node(parent, "Playlist row");
        node.LayoutSize(height: CategoryRowHeight);
        var row = node.AddComponent<PlaylistButton>();
        var bg = node.AddComponent<Image>();
        bg.Color = Theme.AccentSoft;
        bg.CornerRadius = Theme.RadiusMedium;
        var open = node.AddComponent<Button>();
        open.TargetGraphic = bg;
        open.Colors = Theme.Tints;
        open.Click.AddSetupListener(row.OnClick);
        var arrow = Ui.Icon(node, "Arrow", IconKind.ArrowRight, Theme.Accent);
        arrow.Place(TextAnchor.MiddleLeft, Theme.Pad + 18, 0, 36, 36);
        // Turned about its own centre.
        arrow.Rect().Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        row.Arrow = arrow;
        var title = Ui.Label(node, "Title", "", Theme.Heading, Theme.Ink);
        title.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        title.Fill(Theme.Pad + 56, 0, 2 * ControlSize + 40, 0);
        row.TitleLabel = title;
        var rename = Ui.IconButton(node, "Rename", IconKind.Edit, ButtonStyle.Secondary, ControlSize);
        rename.Node.Place(TextAnchor.MiddleRight, -ControlSize - 28, 0, ControlSize, ControlSize);
        rename.Click.AddSetupListener(row.OnRenameClick);
        var delete = Ui.IconButton(node, "Delete", IconKind.Close, ButtonStyle.Danger, ControlSize);
        delete.Node.Place(TextAnchor.MiddleRight, -16, 0, ControlSize, ControlSize);
        // The list asks before it deletes.
        delete.Click.AddSetupListener(row.AskDelete);
        return node;
    }
}
