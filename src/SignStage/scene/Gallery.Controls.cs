/*
 * Fills a gallery with sample cards that show the interface controls in their enabled, locked and
 * filled forms, and opens a sample dialog on the canvas. A card method takes a column node, gets a
 * card from Card with two layout numbers, and hangs rows or shapes under it. Live controls pass a
 * short text to the say callback, so a listener that ran can be seen. No state is kept beyond the
 * scene nodes and what the listeners capture, and apart from the dialog's one-at-a-time check the
 * methods can be called independently.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public static partial class GalleryComposition
{
    /// <summary>
    /// The four rows take 68, 68, 84 and 44 with three gaps of 12, so 300 in height; a taller or
    /// additional row must still fit the 410 given to the card, less its insets.
    /// </summary>
    private static void Buttons(SceneNode column, Action<string> say)
    {
        var card = Card(column, "Buttons", "Buttons", 0, 410);
        var grid = Ui.Column(card, "Rows", 12).Fill(Theme.Pad, Theme.Pad, Theme.Pad, 84);
        grid.ChildControlWidth = true;
        var row1 = Ui.Row(grid.Node, "Row1", 14).LayoutSize(height: 68);
        Ui.Button(row1.Node, "PlayButton", "Play", IconKind.Play).LayoutSize(180, 68).Click.AddListener(() => say("Clicked Play"));
        Ui.Button(row1.Node, "AddButton", "Add to list", IconKind.PlaylistAdd, ButtonStyle.Secondary).LayoutSize(330, 68)
            .Click.AddListener(() => say("Clicked Add to list"));
        var row2 = Ui.Row(grid.Node, "Row2", 14).LayoutSize(height: 68);
        Ui.Button(row2.Node, "DeleteButton", "Delete", IconKind.Close, ButtonStyle.Danger).LayoutSize(200, 68)
            .Click.AddListener(() => say("Clicked Delete"));
        // Its listener is attached although the button is disabled, so the message appearing would
        // show that Interactable did not stop the click.
        var off = Ui.Button(row2.Node, "DisabledButton", "Not now", IconKind.Pause, ButtonStyle.Primary).LayoutSize(220, 68);
        off.Interactable = false;
        off.Click.AddListener(() => say("A disabled button was clicked"));
        // A null caption leaves the icon alone, hence the square 68 by 68 size.
        Ui.Button(row2.Node, "HomeButton", null, IconKind.Home, ButtonStyle.Secondary).LayoutSize(68, 68)
            .Click.AddListener(() => say("Clicked Home"));
        // Player controls on the dark bar, as on the stage.
        var bar = Ui.Panel(grid.Node, "PlayerBar", Theme.Background, Theme.RadiusLarge).LayoutSize(height: 84).Node;
        var controls = Ui.Row(bar, "Controls", 8, new RectOffset(12, 12, 0, 0), TextAnchor.MiddleCenter);
        // The row leaves heights alone, so the buttons keep their 58 inside the 84 bar instead of
        // being stretched to it.
        controls.ChildControlHeight = false;
        foreach (var kind in new[] { IconKind.Previous, IconKind.Play, IconKind.Pause, IconKind.Next, IconKind.Shuffle, IconKind.Loop, IconKind.Unmute, IconKind.Mute })
        {
            // The node name and the message both come from the enum value, so adding a kind to the
            // array is enough to get a working button. The foreach variable is new on each pass,
            // so the listener may capture it directly.
            var b = Ui.IconButton(controls.Node, kind + "Button", kind, kind == IconKind.Play ? ButtonStyle.Primary : ButtonStyle.Dark, 58);
            b.Node.LayoutSize(58, 58);
            b.Click.AddListener(() => say("Clicked " + kind));
        }
        // The five tints a control takes, over the accent colour.
        var tints = Ui.Row(grid.Node, "Tints", 8).LayoutSize(height: 44);
        // Swatches follow the enum, so a new SelectionState gets one without a change here; at 104
        // wide with gaps of 8, five need 552.
        foreach (var state in Enum.GetValues<SelectionState>())
        {
            var swatch = Ui.Panel(tints.Node, state.ToString(), Theme.Accent * Theme.Tints.For(state), Theme.RadiusSmall).LayoutSize(104, 44);
            swatch.RaycastTarget = false;
            Ui.Label(swatch.Node, "Label", state.ToString(), Theme.Small, Theme.OnDark, TextAnchor.MiddleCenter);
        }
    }

    private static void Toggles(SceneNode column, Action<string> say)
    {
        var card = Card(column, "Toggles", "Toggles and sliders", 430, 440);
        var col = Ui.Column(card, "Rows", 10).Fill(Theme.Pad, Theme.Pad, Theme.Pad, 84);
        Ui.Toggle(col.Node, "LoopToggle", "Loop over the list", true).LayoutSize(height: 48)
            .ValueChanged.AddListener(on => say("Loop " + (on ? "on" : "off")));
        Ui.Toggle(col.Node, "ShuffleToggle", "Shuffle", false).LayoutSize(height: 48)
            .ValueChanged.AddListener(on => say("Shuffle " + (on ? "on" : "off")));
        var locked = Ui.Toggle(col.Node, "LockedToggle", "Repeat questions (locked)", true).LayoutSize(height: 48);
        locked.Interactable = false;
        // The caption is a child label with its own colour, muted here by hand to go with the
        // locked toggle.
        locked.Node.Find("Label")!.GetComponent<Label>()!.Color = Theme.InkMuted;
        var speedLabel = Ui.Label(col.Node, "SpeedValue", "Speed 40%", Theme.Caption, Theme.InkMuted).LayoutSize(height: 34);
        var speed = Ui.Slider(col.Node, "SpeedSlider", 0, 1, 0.4f).LayoutSize(height: 48);
        // The two texts round differently: the cast cuts the fraction off while 0.00 rounds, so
        // 0.999 gives "Speed 99%" on the label and "Speed 1.00" in the message.
        speed.ValueChanged.AddListener(v => { speedLabel.Text = $"Speed {(int)(v * 100)}%"; say($"Speed {v:0.00}"); });
        var fixedSlider = Ui.Slider(col.Node, "LockedSlider", 0, 10, 7).LayoutSize(height: 48);
        fixedSlider.WholeNumbers = true;
        fixedSlider.Interactable = false;
    }

    private static void Inputs(SceneNode column, Action<string> say)
    {
        var card = Card(column, "Inputs", "Text and choices", 0, 410);
        var col = Ui.Column(card, "Rows", 14).Fill(Theme.Pad, Theme.Pad, Theme.Pad, 84);
        var name = Ui.InputField(col.Node, "NameField", "Type a sign name…", IconKind.Search).LayoutSize(height: 64);
        name.ValueChanged.AddListener(t => say("Typing: " + t));
        name.EditEnded.AddListener(t => say("Edited: " + t));
        var filled = Ui.InputField(col.Node, "FilledField", "Playlist name").LayoutSize(height: 64);
        // Sets the text without raising ValueChanged, so filling the field in advance is not taken
        // for typing.
        filled.SetTextWithoutNotify("Salutations et politesse");
        var off = Ui.InputField(col.Node, "LockedField", "Locked field").LayoutSize(height: 64);
        off.Interactable = false;
        // One array supplies both the options and the message, because the dropdown reports only
        // an index; index 3 gives "Chose Numbers".
        var categories = new[] { "-", "Greetings", "Colours", "Numbers", "Family", "Food", "Animals", "Places", "Weather", "Feelings" };
        var choice = Ui.Dropdown(col.Node, "CategoryDropdown", categories).LayoutSize(height: 64);
        choice.ValueChanged.AddListener(i => say("Chose " + categories[i]));
    }

    private static void Fills(SceneNode column)
    {
        var card = Card(column, "Fills", "Images and fills", 430, 440);
        // A timeline-like horizontal fill.
        var track = Ui.Panel(card, "Track", Theme.SurfaceMuted, 10).TopStrip(20, Theme.Pad, Theme.Pad, 100);
        var bar = Ui.Panel(track.Node, "Fill", Theme.Accent, 10);
        // FillAmount only cuts the image once its type is Filled; 0.65 then leaves the left or
        // right 65% of the track's width covered.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.65f;
        // The speed dial: a ring filled from the left, clockwise, with a needle.
        var dial = Ui.Node(card, "Dial").Place(TextAnchor.UpperLeft, Theme.Pad, -150, 220, 220);
        var back = Ui.Panel(dial, "Back", Theme.SurfaceMuted, 0);
        back.Shape = ImageShape.Ring; back.Thickness = 26;
        var ring = Ui.Panel(dial, "Ring", Theme.Accent, 0);
        ring.Shape = ImageShape.Ring; ring.Thickness = 26;
        ring.Type = ImageType.Filled; ring.FillMethod = FillMethod.Radial360; ring.FillOrigin = 3; ring.FillClockwise = true;
        ring.FillAmount = 0.7f;
        ring.RaycastTarget = false;
        var pivot = Ui.Node(dial, "IndicatorPivot");
        // The needle repeats the ring's 0.7 as an angle, 0.7 × 360 = 252 degrees, and the half
        // turn about X reverses its direction to match the clockwise fill. The ring's amount, this
        // angle and the "70%" label are separate literals and must be changed together.
        pivot.LocalEulerAngles = new System.Numerics.Vector3(180, 0, 0.7f * 360);
        var needle = Ui.Panel(pivot, "Needle", Theme.Ink, 4);
        // Centred 62 left of the pivot and 44 long, the needle spans 40 to 84 from the middle; 84
        // is the dial's radius of 110 less the ring's thickness of 26.
        needle.Place(TextAnchor.MiddleCenter, -62, 0, 44, 8);
        needle.RaycastTarget = false;
        Ui.Label(dial, "Value", "70%", Theme.Heading, Theme.Ink, TextAnchor.MiddleCenter).Fill(40, 40, 40, 40);
        // A radial pie and a vertical fill, and a picture place.
        var pie = Ui.Panel(card, "Pie", Theme.Gold, 0).Place(TextAnchor.UpperLeft, 280, -160, 130, 130);
        pie.Shape = ImageShape.Ellipse; pie.Type = ImageType.Filled; pie.FillMethod = FillMethod.Radial360; pie.FillOrigin = 2; pie.FillAmount = 0.3f;
        var column2 = Ui.Panel(card, "Level", Theme.SurfaceMuted, 10).Place(TextAnchor.UpperLeft, 500, -150, 56, 252);
        var level = Ui.Panel(column2.Node, "Fill", Theme.Success, 10);
        level.Type = ImageType.Filled; level.FillMethod = FillMethod.Vertical; level.FillAmount = 0.45f;
        // Its lower edge, 310 + 92 = 402, lines up with that of the level beside it, 150 + 252.
        var picture = Ui.Image(card, "Picture", GalleryPictures.Sample(), null).Place(TextAnchor.UpperLeft, 280, -310, 200, 92);
        picture.CornerRadius = Theme.RadiusSmall;
        Ui.Label(card, "Caption", "A picture, a pie, a level", Theme.Small, Theme.InkMuted).BottomStrip(28, Theme.Pad, Theme.Pad, 16);
    }

    private static void List(SceneNode column, Action<string> say)
    {
        var card = Card(column, "ListCard", "A long list", 0, 520);
        var list = Ui.ScrollList(card, "SignList", 10, new RectOffset(0, 0, 0, 8)).Fill(Theme.Pad, Theme.Pad, 12, 84);
        for (int i = 1; i <= ListRows; i++)
        {
            // A for loop shares one variable across its passes, so without this copy the listeners
            // would all report the value left after the last row.
            int n = i;
            // The remainder wraps the words round: with 20 of them row 1 shows "001  Merci" and
            // row 20 returns to "Bonjour". The array must not be empty, or the remainder divides
            // by zero.
            var row = Ui.ListRow(list.Content(), $"Row {i}", $"{i:000}  {SampleWords[i % SampleWords.Length]}", null, IconKind.HeartOutline, IconKind.PlaylistAdd);
            row.Click.AddListener(() => say($"Row {n}"));
            // Action buttons are looked up by the name of their icon kind, so these paths must
            // change along with the icons passed to ListRow.
            row.Node.Find("Actions/HeartOutline")!.GetComponent<Button>()!.Click.AddListener(() => say($"Favourite {n}"));
            row.Node.Find("Actions/PlaylistAdd")!.GetComponent<Button>()!.Click.AddListener(() => say($"Playlist {n}"));
        }
    }

    /// <summary>
    /// The fourth entry is much longer than the others and shows how a row treats text that does
    /// not fit; it comes up at rows 3, 23, 43 and so on, as far as the list goes.
    /// </summary>
    private static readonly string[] SampleWords =
    {
        "Bonjour", "Merci", "Au revoir", "S'il vous plaît, avec un nom bien trop long pour une ligne", "Pardon", "Oui", "Non", "Famille", "Maison", "École",
        "Ça va", "Très bien", "Mañana", "Straße", "Irmã", "Perché", "Größe", "Ação", "Niño", "Café",
    };

    private static void ShowDialog(SceneNode canvas, Action<string> say)
    {
        // Only one dialog may be open: the node's name is the check, so it must stay the same as
        // the one given to the panel below.
        if (canvas.FindChild("Dialog") != null) return;
        var dim = Ui.Panel(canvas, "Dialog", new ColorRgba(0.02f, 0.05f, 0.1f, 0.6f));
        dim.Node.AddComponent<CanvasGroup>();
        dim.Node.AddComponent<ScreenAnimator>().SetTrigger("Show");
        var box = Ui.Card(dim.Node, "Box").Place(TextAnchor.MiddleCenter, 0, 0, 720, 380);
        Ui.Label(box.Node, "Title", "New playlist", Theme.Title, Theme.Ink).TopStrip(70, 40, 40, 30);
        var help = Ui.Label(box.Node, "Help", "Give the list a short name: it is kept on this device, and you can add signs to it from any row of the dictionary.",
            Theme.Caption, Theme.InkMuted, TextAnchor.UpperLeft).TopStrip(64, 40, 40, 100);
        help.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var field = Ui.InputField(box.Node, "DialogField", "Name of the playlist").TopStrip(Theme.ControlHeight, 40, 40, 178);
        // The name is read before the dialog is destroyed. Destroying the dim panel takes the box
        // and field with it, as they are its descendants.
        Ui.Button(box.Node, "DialogOk", "Create", IconKind.Check).Place(TextAnchor.LowerRight, -40, 36, 220, 68)
            .Click.AddListener(() => { say("Created " + field.Text); Scene.Destroy(dim.Node); });
        // The offset of 280 is the Create button's 40 + 220 plus a gap of 20.
        Ui.Button(box.Node, "DialogCancel", "Cancel", IconKind.None, ButtonStyle.Secondary).Place(TextAnchor.LowerRight, -280, 36, 200, 68)
            .Click.AddListener(() => { say("Cancelled"); Scene.Destroy(dim.Node); });
        field.ActivateInputField();
    }
}
