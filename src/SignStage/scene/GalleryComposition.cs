using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// The review page of the interface toolkit: every widget and icon in its states, styled by the theme.
/// Interacting with a widget writes what happened into the "Status" label at the bottom.
/// </summary>
public static partial class GalleryComposition
{
    public const int ListRows = 200;

    public static void Compose(Scene scene)
    {
        var canvas = Ui.Canvas(scene);
        var page = Ui.Screen(canvas, "Gallery", Theme.Background);
        var status = Ui.Label(page, "Status", "Ready", Theme.Caption, Theme.OnDarkMuted);
        status.BottomStrip(44, 48, 48, 14);
        void Say(string s)
        {
            status.Text = s;
            Log.Info("gallery: " + s);
        }

        Ui.Label(page, "Title", "SignStage interface", Theme.Title, Theme.OnDark).TopStrip(64, 48, 48, 28);
        // Every letter the six languages need; a character the font lacks shows as a box.
        Ui.Label(page, "Subtitle", "Every control, icon and state  ·  àâæçéèêëîïôœùûüÿ ñ¿¡ áíóú ãõ ìò äöüß ÀÉÑÇÜ  ·  missing: 中 ♞",
            Theme.Caption, Theme.OnDarkMuted).TopStrip(34, 50, 420, 92);

        var left = Ui.Node(page, "Left").LeftStrip(600, 70, 140, 40);
        Buttons(left, Say);
        Toggles(left, Say);
        var middle = Ui.Node(page, "Middle").LeftStrip(600, 70, 140, 670);
        Inputs(middle, Say);
        Fills(middle);
        var right = Ui.Node(page, "Right").RightStrip(560, 70, 140, 40);
        List(right, Say);
        Icons(right);
        Ui.Button(page, "OpenDialog", "Show a dialog", IconKind.Info, ButtonStyle.Dark).Place(TextAnchor.UpperRight, -48, -32, 300, 64)
            .Click.AddListener(() => { ShowDialog(canvas, Say); Say("Dialog shown"); });
        page.GetComponent<ScreenAnimator>()!.SetTrigger("Show");
    }

    /// <summary>A titled white card in a column, at a top offset with a height.</summary>
    private static SceneNode Card(SceneNode column, string name, string title, float top, float height)
    {
        var card = Ui.Card(column, name).TopStrip(height, 0, 0, top).Node;
        Ui.Label(card, "Title", title, Theme.Heading, Theme.Ink).TopStrip(48, Theme.Pad, Theme.Pad, 18);
        return card;
    }
}
