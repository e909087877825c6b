using System.Numerics;
using SignStage.Controls;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>The playback overlay's node and the signals the sign list connects to.</summary>
public sealed class ViewerOverlayParts
{
    public required OverlayUI Overlay { get; init; }
    public required RadialSlider SpeedDial { get; init; }
    public required Slider Timeline { get; init; }
    /// <summary>The stage area between the header and the controls; it takes no pointer (a drag there turns the camera).</summary>
    public required SceneNode StageArea { get; init; }
}

/// <summary>
/// Builds the playback overlay over the stage: the sign's name and category, the camera tools on the right,
/// and a bar at the bottom with the timeline, the player buttons and the speed dial; and wires it to the stage.
/// </summary>
public static class ViewerOverlay
{
    /// <summary>Width of the band that <see cref="OverlayUI.AddMargin"/> leaves on the left for the list.</summary>
    public const float ListBand = 500f;
    public const float BarHeight = 196f;
    private const float DialSize = 172f;

    public static ViewerOverlayParts Build(SceneNode parent, ViewerStageParts stage)
    {
        var node = Ui.Node(parent, "OverlayUI");
        var overlay = node.AddComponent<OverlayUI>();
        overlay.AvatarController = stage.Controller;
        overlay.RestSignId = DictionaryList.IdleSignId;

        var header = Ui.Node(node, "Header").TopStrip(96, 36, 140, 24);
        overlay.AnimationNameLabel = Ui.Label(header, "SignName", "", Theme.Title, Theme.OnDark, TextAnchor.UpperLeft);
        overlay.AnimationNameLabel.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        overlay.AnimationCategoryLabel = Ui.Label(header, "SignCategory", "", Theme.Caption, Theme.OnDarkMuted, TextAnchor.LowerLeft);

        var stageArea = Ui.Node(node, "StageArea").Fill(0, BarHeight + 40, 120, 150);
        if (stage.Controller.AvatarArray.Length == 0)
        {
            // Every avatar file failed (each named in the log): say so where the avatar would stand.
            var message = Ui.Label(stageArea, "$NoAvatar", "$NoAvatar", Theme.Title, Theme.OnDark, TextAnchor.MiddleCenter);
            message.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        CameraTools(node, stage);

        var bar = Ui.Panel(node, "Controls", Theme.Background.WithAlpha(0.78f), Theme.RadiusLarge);
        bar.Node.BottomStrip(BarHeight, 28, 28, 24);

        var timeline = Ui.Slider(bar.Node, "Timeline", 0, 1, 0, onDark: true);
        timeline.Node.TopStrip(56, 36, DialSize + 64, 20);
        timeline.Node.AddComponent<TimelineSlider>();
        timeline.ValueChanged.AddSetupListener(overlay.OnTimelineValueChanged);
        var press = timeline.Node.AddComponent<PointerRelay>();
        press.PointerDown.AddSetupListener(overlay.OnTimelinePointerDown);
        press.PointerUp.AddSetupListener(overlay.OnTimelinePointerUp);
        overlay.TimelineSlider = timeline;

        var buttons = PlayerButtons(bar.Node, overlay, stage);

        var dial = ViewerWidgets.SpeedDial(bar.Node, "SpeedDial", DialSize);
        dial.Node.Place(TextAnchor.MiddleRight, -24, 0, DialSize, DialSize);
        // The pointer's angle is measured about the pivot: it must be the dial's centre.
        var dialRect = dial.Node.Rect();
        dialRect.Pivot = new Vector2(0.5f, 0.5f);
        dialRect.AnchoredPosition = new Vector2(-24 - DialSize / 2, 0);
        dial.ValueChanged.AddSetupListener(overlay.OnSpeedValueChanged);
        overlay.SpeedSlider = dial;
        // A narrow overlay (a large interface size): the buttons' gaps give way, then the dial and the buttons shrink.
        node.AddComponent<SizeResponder>().OnSize = size => FitBar(size.X - 56, timeline, buttons, dial);

        overlay.NextAvatarButtonClick.AddSetupListener(stage.Controller.NextAvatar);
        overlay.MuteButtonClick.AddSetupListener(stage.Controller.SetMute);

        // A click on the overlay leaves the keyboard focus alone, so Space stays the pause key and does not
        // also press the control clicked last.
        foreach (var control in node.GetComponentsInChildren<Selectable>(includeInactive: true)) control.TakesTabFocus = false;

        // On the controller's node, which is live from the start, so that it steps before the event system.
        var keys = stage.Controller.Node.AddComponent<ViewerShortcuts>();
        keys.Overlay = overlay;
        keys.Orbit = stage.Orbit;
        var scene = parent.Scene!;
        stage.Orbit.FingerOverInterface = finger => EventSystem.Of(scene)?.IsPointerOverElement(finger) ?? false;
        // Asked where the pointer is now: a press may come in the same frame as the move onto a control.
        stage.Orbit.MouseOverInterface = () => EventSystem.Of(scene)?.RaycastAt(scene.Platform.Input.MousePosition) != null;

        return new ViewerOverlayParts { Overlay = overlay, SpeedDial = dial, Timeline = timeline, StageArea = stageArea };
    }

    /// <summary>The narrowest a list beside the stage becomes on a narrow screen.</summary>
    public const float ListMinimum = 560;

    /// <summary>The list's width on a screen <paramref name="screenWidth"/> units wide: its share of a full-size screen, within bounds.</summary>
    public static float BandFor(float screenWidth, float listWidth) =>
        Math.Clamp(listWidth * screenWidth / 1920f, MathF.Min(ListMinimum, listWidth), listWidth);

    /// <summary>
    /// Keeps the overlay and the camera's picture right of a list <paramref name="listWidth"/> units wide on a
    /// screen <paramref name="screenWidth"/> units wide (the overlay's own margin is a fixed 500 units).
    /// </summary>
    public static void LeaveBandForList(ViewerOverlayParts overlay, ViewerStageParts stage, float listWidth, float screenWidth = 1920f)
    {
        var rt = overlay.Overlay.Node.Rect();
        if (listWidth == ListBand) overlay.Overlay.AddMargin();
        else AnchoredRectEdges.SetLeft(rt, listWidth);
        var camera = stage.Orbit.Node.GetComponent<Camera>()!;
        camera.Rect = new ViewportRect(listWidth / screenWidth, 0f, 1f, 1f);
    }

    private const float DialMinimum = 140, ButtonMinimum = 56, ButtonGapMinimum = 6;

    /// <summary>Lays the bar out for its inner width: the dial and the buttons as large as the room lets them be.</summary>
    private static void FitBar(float width, Slider timeline, HorizontalLayoutGroup buttons, RadialSlider dial)
    {
        var sizes = buttons.Node.Children.Select(c => c.GetComponent<LayoutElement>()!).ToList();
        float preferred = PlayerButtonSizes.Sum() + Theme.Gap * (sizes.Count - 1);
        float dialSize = Math.Clamp(width - 36 - 24 - 40 - preferred, DialMinimum, DialSize);
        float gap = Math.Clamp(width - 36 - 24 - dialSize - preferred, Theme.Gap, 40);
        var dialNode = dial.Node;
        dialNode.LocalScale = new Vector3(dialSize / DialSize, dialSize / DialSize, 1);
        dialNode.Rect().AnchoredPosition = new Vector2(-24 - dialSize / 2, 0);
        timeline.Node.TopStrip(56, 36, dialSize + 24 + gap, 20);
        buttons.Node.BottomStrip(88, 36, dialSize + 24 + gap, 18);
        float room = width - 36 - 24 - dialSize - gap;
        buttons.Spacing = Math.Clamp((room - PlayerButtonSizes.Sum()) / (sizes.Count - 1), ButtonGapMinimum, Theme.Gap);
        float k = Math.Clamp((room - buttons.Spacing * (sizes.Count - 1)) / PlayerButtonSizes.Sum(), ButtonMinimum / Theme.ControlHeight, 1f);
        for (int i = 0; i < sizes.Count; i++) sizes[i].Node.LayoutSize(PlayerButtonSizes[i] * k, PlayerButtonSizes[i] * k);
    }

    /// <summary>The player buttons' sizes with room enough: previous, pause (larger), next, shuffle, loop, mute, next avatar.</summary>
    private static readonly float[] PlayerButtonSizes = { Theme.ControlHeight, 84, Theme.ControlHeight, Theme.ControlHeight, Theme.ControlHeight, Theme.ControlHeight, Theme.ControlHeight };

    private static HorizontalLayoutGroup PlayerButtons(SceneNode bar, OverlayUI overlay, ViewerStageParts stage)
    {
        var row = Ui.Row(bar, "Player buttons", Theme.Gap, default, TextAnchor.MiddleCenter);
        row.Node.BottomStrip(88, 36, DialSize + 64, 18);
        // Round buttons keep their own height: they shrink as circles when the bar is narrow.
        row.ChildControlHeight = false;

        Button Round(string name, IconKind icon, float size = Theme.ControlHeight)
        {
            var b = Ui.IconButton(row.Node, name, icon, ButtonStyle.Dark, size);
            b.Node.LayoutSize(size, size);
            return b;
        }
        Toggle Switch(string name, IconKind off, IconKind on, bool isOn = false)
        {
            var t = ViewerWidgets.IconToggle(row.Node, name, off, on, isOn);
            t.Node.LayoutSize(Theme.ControlHeight, Theme.ControlHeight);
            return t;
        }

        Round("PreviousButton", IconKind.Previous).Click.AddSetupListener(overlay.OnPrevButtonClick);
        var pause = Round("PauseButton", IconKind.Pause, 84);
        pause.Click.AddSetupListener(overlay.TogglePause);
        var pauseIcon = pause.Node.AddComponent<PauseButtonIcon>();
        pauseIcon.Controller = stage.Controller;
        pauseIcon.Icon = pause.Node.Find("Icon")!.GetComponent<Icon>();
        Round("NextButton", IconKind.Next).Click.AddSetupListener(overlay.OnNextButtonClick);
        Switch("ShuffleToggle", IconKind.Shuffle, IconKind.Shuffle).ValueChanged.AddSetupListener(overlay.OnShuffleButtonClick);
        // The loop toggle on means looping over the list off: its resting look is the "on" one.
        var loop = ViewerWidgets.IconToggle(row.Node, "LoopToggle", IconKind.Loop, IconKind.Loop, isOn: true);
        loop.Node.LayoutSize(Theme.ControlHeight, Theme.ControlHeight);
        SwapLooks(loop);
        loop.ValueChanged.AddSetupListener(overlay.OnLoopButtonClick);
        Switch("MuteToggle", IconKind.Unmute, IconKind.Mute).ValueChanged.AddSetupListener(overlay.OnMuteButtonClick);
        Round("NextAvatarButton", IconKind.Avatar).Click.AddSetupListener(overlay.OnNextAvatarButtonClick);
        return row;
    }

    /// <summary>Shows the accent disc while the toggle is off (loop over the list on) and the dark one while on.</summary>
    private static void SwapLooks(Toggle toggle)
    {
        toggle.Node.GetComponent<Image>()!.Color = Theme.Accent;
        toggle.Node.Find("On")!.GetComponent<Image>()!.Color = Theme.BackgroundRaised;
    }

    private const float AimWidth = 124;
    /// <summary>The band the camera tools take along the overlay's right edge, with the gap before them.</summary>
    public const float CameraToolsBand = AimWidth + 28 + Theme.Gap;

    /// <summary>On the right: reset the camera, mirror the avatars, and aim at the chest, the face or the hands.</summary>
    private static void CameraTools(SceneNode overlayNode, ViewerStageParts stage)
    {
        var column = Ui.Column(overlayNode, "Camera tools", Theme.Gap);
        // Wide enough for the longest aim word on one line ("Oberkörper").
        // It ends above the practice strip, which a narrow overlay stretches across its whole width.
        column.Node.RightStrip(AimWidth, PracticeControls.StripTop + 16, 28, 28);
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The round buttons keep their own width; the pills are as wide as the column.
        column.ChildControlWidth = false;

        var reset = Ui.IconButton(column.Node, "CameraResetButton", IconKind.CameraReset, ButtonStyle.Dark);
        reset.Node.LayoutSize(Theme.ControlHeight, Theme.ControlHeight);
        reset.Click.AddSetupListener(stage.Orbit.AnimatedResetPosition);

        var mirror = ViewerWidgets.IconToggle(column.Node, "MirrorToggle", IconKind.Mirror, IconKind.Mirror);
        mirror.Node.LayoutSize(Theme.ControlHeight, Theme.ControlHeight);
        mirror.ValueChanged.AddSetupListener(stage.Mirror.SetMirrored);

        var group = column.Node.AddComponent<ToggleGroup>();
        (string Name, int Index)[] aims =
        {
            ("AimChest", ViewerStage.ChestTarget),
            ("AimFace", ViewerStage.FaceTarget),
            ("AimHands", ViewerStage.HandsTarget),
        };
        var framing = column.Node.AddComponent<HandsFraming>();
        framing.Stage = stage;
        framing.Measure = FreePicture(overlayNode, stage);
        foreach (var (name, index) in aims)
        {
            var toggle = AimToggle(column.Node, name, index == ViewerStage.ChestTarget);
            toggle.Group = group;
            framing.Aims[index] = toggle;
            int chosen = index;
            toggle.ValueChanged.AddSetupListener(on =>
            {
                if (!on) return;
                var room = framing.Measure();
                ViewerStage.Aim(stage, chosen, room.Picture, room.Free);
                if (chosen == ViewerStage.HandsTarget) framing.Fitted(room);
            });
        }
    }

    /// <summary>
    /// The camera's picture in window pixels, and its part that the practice strip, the control bar and the
    /// camera tools leave uncovered.
    /// </summary>
    private static Func<(PixelRect Picture, PixelRect Free)> FreePicture(SceneNode overlayNode, ViewerStageParts stage)
    {
        // The practice strip joins the overlay after the camera tools: looked up at the first measure.
        RectTransform? practice = null, controls = null, tools = null;
        var camera = stage.Orbit.Node.GetComponent<Camera>()!;
        return () =>
        {
            practice ??= overlayNode.FindDescendant("Practice")?.GetComponent<RectTransform>();
            controls ??= overlayNode.FindDescendant("Controls")?.GetComponent<RectTransform>();
            tools ??= overlayNode.FindDescendant("Camera tools")?.GetComponent<RectTransform>();
            var size = overlayNode.Scene!.Platform.Input.ScreenSize;
            int width = (int)size.X, height = (int)size.Y;
            var picture = camera.PixelRect(width, height);
            float right = picture.X + picture.Width, bottom = picture.Y + picture.Height;
            foreach (var bar in (ReadOnlySpan<RectTransform?>)[practice, controls])
                if (bar != null && bar.WorldRect.Height > 0)
                    bottom = MathF.Min(bottom, height - (bar.WorldRect.Y + bar.WorldRect.Height));
            if (tools != null && tools.WorldRect.Width > 0) right = MathF.Min(right, tools.WorldRect.X);
            return (picture, new PixelRect(picture.X, picture.Y, (int)(right - picture.X), (int)(bottom - picture.Y)));
        };
    }

    /// <summary>A small pill with a word (the localised text of "$" + its name), accent while chosen.</summary>
    private static Toggle AimToggle(SceneNode parent, string name, bool isOn)
    {
        var node = Ui.Node(parent, name);
        node.LayoutSize(AimWidth, 44);
        var bg = node.AddComponent<Image>();
        bg.Color = Theme.BackgroundRaised;
        bg.CornerRadius = 22;
        var on = Ui.Panel(node, "On", Theme.Accent, 22);
        on.RaycastTarget = false;
        Ui.Label(node, "$" + name, "$" + name, Theme.Small, Theme.OnDark, TextAnchor.MiddleCenter);
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Colors = Theme.TintsOnDark;
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
