using System.Numerics;
using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Controls;
using SignStage.Core;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;
using Xunit.Abstractions;

namespace SignStage.Tests.Controls;

/// <summary>What each camera aim shows in the window, measured by projecting the avatar's bones.</summary>
public sealed class CameraFramingTests(ITestOutputHelper output)
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    /// <summary>The dictionary open at a window size, the camera aimed by a click on an aim control.</summary>
    private sealed class View
    {
        public required HeadlessHost Host { get; init; }
        public required Camera Camera { get; init; }
        public required AvatarController Controller { get; init; }
        public required int Width { get; init; }
        public required int Height { get; init; }
        /// <summary>Window pixels from the top at which the controls over the bottom of the picture begin.</summary>
        public required float BarTop { get; init; }
        /// <summary>Window pixels from the left at which the camera tools along the right edge begin.</summary>
        public required float ToolsLeft { get; init; }

        public PixelRect Picture => Camera.PixelRect(Width, Height);

        public Vector3 Project(Vector3 world) => Camera.WorldToScreenPoint(world, Width, Height);

        public Vector3 Bone(string name) => Controller.CurrentAvatar!.FindDescendant(name)!.Position;

        /// <summary>Whether a world point shows in the camera's picture above the control bar.</summary>
        public bool ShowsClear(Vector3 world)
        {
            var p = Project(world);
            var r = Picture;
            return p.Z > 0 && p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= BarTop;
        }
    }

    private static View Open(int width, int height, string aim, int avatar = 0, Dictionary<string, string>? settings = null,
        int scale = 100, bool mirrored = false)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Preferences.InterfaceScale, scale);
        var headless = PlatformServices.Headless(Resources, prefs);
        var platform = new PlatformServices
        {
            Prefs = headless.Prefs,
            Resources = headless.Resources,
            Random = headless.Random,
            System = headless.System,
            Audio = headless.Audio,
            Settings = settings ?? new Dictionary<string, string>(),
        };
        platform.Input.ScreenSize = new Vector2(width, height);
        var host = new HeadlessHost(AppComposition.Compose, platform);
        host.Step();
        string next = string.Concat(Enumerable.Repeat("click NextAvatarButton\nwait 2\n", avatar));
        string mirror = mirrored ? "click MirrorToggle\nwait 2\n" : "";
        Assert.Null(host.RunScript($"click DictionaryButton\nwait 30\n{next}{mirror}click {aim}\nwait 10", targets: UIScriptTargets.Instance));
        // The control bar and the practice strip over it, whichever reaches higher.
        float barTop = height;
        foreach (var name in new[] { "Controls", "Practice" })
            if (host.Scene.Find(name) is { } strip && UIScriptTargets.Instance.TryGetScreenRect(strip, out var r))
                barTop = MathF.Min(barTop, height - (r.Y + r.Height));
        Assert.True(barTop < height);
        Assert.True(UIScriptTargets.Instance.TryGetScreenRect(host.Scene.Find("Camera tools")!, out var tools));
        return new View
        {
            Host = host,
            Camera = Camera.Main(host.Scene)!,
            Controller = host.Scene.FindComponent<AvatarController>()!,
            Width = width,
            Height = height,
            BarTop = barTop,
            ToolsLeft = tools.X,
        };
    }

    /// <summary>The top of the head: the eyes are half way up from the chin (the head bone) to it.</summary>
    private static Vector3 Crown(View v) => v.Bone(HumanSkeleton.Head) + new Vector3(0, 2 * (v.Bone(HumanSkeleton.LeftEye).Y - v.Bone(HumanSkeleton.Head).Y), 0);

    public static TheoryData<int, int, int> SizesAndAvatars => new()
    {
        { 1280, 720, 0 }, { 1280, 720, 1 }, { 1280, 720, 2 }, { 1920, 1080, 0 }, { 1920, 1080, 1 }, { 1920, 1080, 2 },
    };

    [Theory, MemberData(nameof(SizesAndAvatars))]
    public void TheChestViewShowsTheHeadAndTheRestingHandsAboveTheControlBar(int width, int height, int avatar)
    {
        var v = Open(width, height, "AimChest", avatar);
        foreach (var tip in new[] { "LeftMiddle3", "RightMiddle3", "LeftIndex3", "RightIndex3" })
        {
            var p = v.Project(v.Bone(tip));
            // The fingertip lies a little beyond its last joint.
            Assert.True(p.Y < v.BarTop - 0.02f * height, $"{tip} at {p.Y:F0} px, the bar at {v.BarTop:F0}");
        }
        Assert.True(v.ShowsClear(Crown(v)), $"the top of the head at {v.Project(Crown(v)).Y:F0} px");
    }

    [Theory, MemberData(nameof(SizesAndAvatars))]
    public void TheFaceViewFillsOverAThirdOfThePictureWithTheWholeFace(int width, int height, int avatar)
    {
        var v = Open(width, height, "AimFace", avatar);
        var chin = v.Project(v.Bone(HumanSkeleton.Head));
        var crown = v.Project(Crown(v));
        Assert.True(chin.Y - crown.Y >= v.Picture.Height / 3f, $"the face spans {chin.Y - crown.Y:F0} of {v.Picture.Height} px");
        Assert.True(v.ShowsClear(v.Bone(HumanSkeleton.Head)) && v.ShowsClear(Crown(v)));
        // A hand touching the chin (bonjour, merci) reaches a third of the face's height below it.
        Assert.True(chin.Y + (chin.Y - crown.Y) / 3f < v.BarTop, $"the chin at {chin.Y:F0} px, the bar at {v.BarTop:F0}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheChestViewKeepsEverySignsHandsInThePicture(int width, int height)
    {
        var chest = Open(width, height, "AimChest");
        // Where each wrist rests: a hand raised above it is signing.
        var rest = Sides.ToDictionary(side => side, side => chest.Bone(side + "Hand").Y);
        int seen = 0, shown = 0;
        var missed = new Dictionary<string, int> { ["above"] = 0, ["below"] = 0, ["beside"] = 0 };
        foreach (var entry in CoreServices.Of(chest.Host.Scene).Catalogue.Entries)
        {
            Play(chest, entry);
            for (int frame = 0; frame < 120; frame += 4)
            {
                chest.Host.Step(4);
                foreach (var side in Sides)
                {
                    if (chest.Bone(side + "Hand").Y < rest[side] + 0.08f) continue;
                    foreach (var part in new[] { side + "Hand", side + "Middle3" })
                    {
                        seen++;
                        if (chest.ShowsClear(chest.Bone(part))) { shown++; continue; }
                        var p = chest.Project(chest.Bone(part));
                        missed[p.Y < chest.Picture.Y ? "above" : p.Y > chest.BarTop ? "below" : "beside"]++;
                    }
                }
            }
        }
        output.WriteLine($"shown {shown}/{seen} = {shown / (float)seen:P1} (missed {string.Join(", ", missed)})");
        Assert.True(seen > 1000, "too few signing hand positions to judge");
        Assert.True(shown >= 0.99f * seen, $"only {shown} of {seen} signing hand positions in the picture above the controls");
    }

    public static TheoryData<int, int, int, int, bool, float> HandsViewCases => new()
    {
        { 1280, 720, 100, 0, false, 0f }, { 1280, 720, 100, 1, false, 0f }, { 1280, 720, 100, 2, false, 0f },
        { 1920, 1080, 100, 0, false, 0f }, { 1280, 720, 150, 1, false, 0f }, { 1920, 1080, 150, 2, false, 0f },
        { 1280, 720, 100, 0, true, 0f }, { 1920, 1080, 150, 1, true, 0f },
        // Turned a third of the way round to either side.
        { 1280, 720, 100, 0, false, 1f }, { 1280, 720, 150, 0, true, -1f },
    };

    /// <summary>
    /// Every letter and number held (the wrist still, raised well above its rest): the wrist and the
    /// fingertips of each raised hand (the two of six to nine, the flip of the teens) inside the picture
    /// above the practice strip with a margin, and the hand several times as large as in the chest view.
    /// </summary>
    [Theory, MemberData(nameof(HandsViewCases))]
    public void TheHandsViewShowsEachLetterAndNumberLargeAboveTheControls(int width, int height, int scale, int avatar, bool mirrored, float turn)
    {
        var hands = Open(width, height, "AimHands", avatar, scale: scale, mirrored: mirrored);
        var chest = Open(width, height, "AimChest", avatar, scale: scale, mirrored: mirrored);
        foreach (var v in new[] { hands, chest })
        {
            v.Camera.Node.GetComponent<CameraOrbit>()!.Azimuth += turn;
            v.Host.Step(2);
        }
        var rest = Sides.ToDictionary(side => side, side => hands.Bone(side + "Hand").Y);
        // Turned, the hand on the near side comes closer and grows: it has to stay clear of the controls, the
        // margin is for the front view the framing is fitted to.
        float margin = turn == 0 ? 0.02f * height : 0f;
        var faults = new List<string>();
        float handsSize = 0, chestSize = 0, smallest = float.MaxValue, top = float.MaxValue, bottom = 0, left = float.MaxValue, right = 0;
        int poses = 0;
        var entries = CoreServices.Of(hands.Host.Scene).Catalogue.Entries.Where(e => e.Category is "Alphabet" or "Chiffres").ToList();
        Assert.True(entries.Count >= 40, $"{entries.Count} letters and numbers");
        foreach (var entry in entries)
        {
            Play(hands, entry);
            Play(chest, entry);
            var last = Sides.ToDictionary(side => side, side => hands.Bone(side + "Hand"));
            for (int frame = 0; frame < 120; frame += 4)
            {
                hands.Host.Step(4);
                chest.Host.Step(4);
                foreach (var side in Sides)
                {
                    var wrist = hands.Bone(side + "Hand");
                    bool held = Vector3.Distance(wrist, last[side]) < 0.004f && wrist.Y > rest[side] + 0.25f;
                    last[side] = wrist;
                    if (!held) continue;
                    poses++;
                    var r = hands.Picture;
                    foreach (var p in HandPoints(hands, side).Select(hands.Project))
                    {
                        top = MathF.Min(top, p.Y);
                        left = MathF.Min(left, p.X);
                        right = MathF.Max(right, p.X);
                        bottom = MathF.Max(bottom, p.Y);
                        if (p.Z <= 0 || p.X < r.X + margin || p.X > hands.ToolsLeft - margin || p.Y < r.Y + margin || p.Y > hands.BarTop - margin)
                            faults.Add($"{entry.ShowName} {side} at {p.X:F0},{p.Y:F0}");
                    }
                    smallest = MathF.Min(smallest, Decimetre(hands, wrist));
                    handsSize += Size(hands, side);
                    chestSize += Size(chest, side);
                }
            }
        }
        output.WriteLine($"{poses} held hands from {top:F0} to {bottom:F0} px down, the bar at {hands.BarTop:F0}, from {left:F0} to {right:F0} px across, "
            + $"the picture from {hands.Picture.X} and the tools at {hands.ToolsLeft:F0}; {faults.Count} points out; "
            + $"hands {handsSize / chestSize:F2}x the chest view, 10 cm at a wrist at least {smallest:F0} px");
        Assert.True(poses > 300, "too few held hands to judge");
        Assert.True(faults.Count == 0, $"{faults.Count} points outside the picture above the controls, e.g. {string.Join("; ", faults.Distinct().Take(6))}");
        Assert.True(handsSize >= 1.8f * chestSize, $"the hands show {handsSize / chestSize:F2} times as large as in the chest view");
        // A finger's joints are 2 to 5 cm apart.
        Assert.True(smallest >= 0.12f * height, $"10 cm at a wrist only {smallest:F0} px");
    }

    /// <summary>How many window pixels 10 cm across the view span at a point.</summary>
    private static float Decimetre(View v, Vector3 at)
    {
        var across = v.Camera.Node.TransformDirection(Vector3.UnitX);
        return Vector2.Distance(Flat(v.Project(at)), Flat(v.Project(at + 0.1f * across)));
    }

    private static void Play(View v, AnimationEntry entry)
    {
        v.Host.Scene.FindComponents<AnimationList>().First(l => l.Node.ActiveInHierarchy).PlayAnimation(entry);
        v.Host.Step(2);
    }

    private static readonly string[] Sides = { "Left", "Right" };

    /// <summary>The wrist and the five fingertips, each a little beyond its finger's last joint.</summary>
    private static IEnumerable<Vector3> HandPoints(View v, string side)
    {
        yield return v.Bone(side + "Hand");
        foreach (var finger in HumanSkeleton.FingerNames)
        {
            Vector3 end = v.Bone(side + finger + "3"), before = v.Bone(side + finger + "2");
            yield return end + 0.8f * (end - before);
        }
    }

    /// <summary>How long a hand shows, wrist to middle fingertip joint, in window pixels.</summary>
    private static float Size(View v, string side) =>
        Vector2.Distance(Flat(v.Project(v.Bone(side + "Hand"))), Flat(v.Project(v.Bone(side + "Middle3"))));

    [Theory]
    [InlineData(null, -1)]     // away from the user: nearer, as in 3D viewers
    [InlineData("true", 1)]
    [InlineData("false", -1)]
    public void TheWheelTurnedAwayOverTheStageComesNearerUnlessTheSettingReversesIt(string? setting, int direction)
    {
        var settings = setting == null ? null : new Dictionary<string, string> { [ViewerStage.ReverseWheelSetting] = setting };
        var v = Open(1280, 720, "AimChest", settings: settings);
        var orbit = v.Camera.Node.GetComponent<CameraOrbit>()!;
        float before = orbit.Radius;
        v.Host.MoveMouse(0.75f * v.Width, 0.5f * v.Height);
        v.Host.Step(2);
        v.Host.Input.AddWheel(2);
        v.Host.Step(5);
        Assert.Equal(direction * 2 * orbit.WheelPerStep, orbit.Radius - before, 3);
    }

    /// <summary>
    /// Turned, zoomed and slid up, then reset: back at the aim's distance, angle and mark, which shows where it
    /// showed (the hands mark in the middle of the part the controls leave free, clear of the bar).
    /// </summary>
    [Theory]
    [InlineData("AimFace", 100, false)]
    [InlineData("AimHands", 100, false)]
    [InlineData("AimHands", 150, false)]
    [InlineData("AimHands", 100, true)]
    public void AResetComesBackToTheAimFromATurnAZoomAndASlide(string aim, int scale, bool mirrored)
    {
        var v = Open(1280, 720, aim, scale: scale, mirrored: mirrored);
        var orbit = v.Camera.Node.GetComponent<CameraOrbit>()!;
        var mark = v.Host.Scene.Find("Target marks")!.Find(aim == "AimFace" ? "Face" : "Hands")!;
        var aimed = (orbit.Azimuth, orbit.Polar, orbit.Radius);
        var shown = v.Project(mark.Position);
        Assert.Equal(mark.Position, orbit.Target!.Position);
        Assert.True(shown.Y < v.BarTop && shown.X < v.ToolsLeft, $"the mark at {shown}");

        // The mouse counts up from the window's bottom: a third of the way down the picture.
        var on = new Vector2(v.Picture.X + 0.5f * v.Picture.Width, 0.7f * v.Height);
        v.Host.MoveMouse(on.X, on.Y);
        v.Host.Input.PressMouse(MouseButton.Middle);
        v.Host.Step();
        v.Host.MoveMouse(on.X, on.Y + 0.1f * v.Height);
        v.Host.Step(3);
        v.Host.Input.ReleaseMouse(MouseButton.Middle);
        Assert.Null(v.Host.RunScript("drag StageArea 200 40\nscroll StageArea 3\nwait 10", targets: UIScriptTargets.Instance));
        Assert.NotEqual(aimed, (orbit.Azimuth, orbit.Polar, orbit.Radius));
        Assert.True(Vector3.Distance(mark.Position, orbit.Target.Position) > 0.01f, $"the middle drag from {on} slid nothing: {orbit.Target.Position} {mark.Position}");

        Assert.Null(v.Host.RunScript("click CameraResetButton\nwait 60", targets: UIScriptTargets.Instance));
        Assert.Equal(aimed.Azimuth, orbit.Azimuth, 3);
        Assert.Equal(aimed.Polar, orbit.Polar, 3);
        Assert.Equal(aimed.Radius, orbit.Radius, 3);
        Assert.True(Vector3.Distance(mark.Position, orbit.Target.Position) < 1e-3f, $"the target at {orbit.Target.Position}, its mark at {mark.Position}");
        Assert.True(Vector2.Distance(Flat(shown), Flat(v.Project(mark.Position))) < 1f);
    }

    /// <summary>
    /// Aimed at the hands, then the interface made larger in the settings or the next avatar shown: the
    /// camera stands as it would had the hands been chosen after the change.
    /// </summary>
    [Theory]
    [InlineData("click Back\nwait 30\nclick SettingsButton\nwait 20\n" + "click ScaleUpButton\nwait 3\n" + "click ScaleUpButton\nwait 3\n"
        + "click ScaleUpButton\nwait 3\nclick ScaleUpButton\nwait 3\nclick ScaleUpButton\nwait 3\nclick Back\nwait 20\nclick DictionaryButton\nwait 30", 150, 0)]
    [InlineData("click NextAvatarButton\nwait 5", 100, 1)]
    public void TheHandsViewFitsAgainAfterTheInterfaceOrTheAvatarChanges(string change, int scale, int avatar)
    {
        var v = Open(1280, 720, "AimHands");
        Assert.Null(v.Host.RunScript(change + "\nwait 5", targets: UIScriptTargets.Instance));
        var fresh = Open(1280, 720, "AimHands", avatar, scale: scale);
        Assert.True(v.Host.Scene.Find("AimHands")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(fresh.Camera.LensShift.Y, v.Camera.LensShift.Y, 3);
        Assert.Equal(fresh.Camera.Node.GetComponent<CameraOrbit>()!.Radius, v.Camera.Node.GetComponent<CameraOrbit>()!.Radius, 3);
    }

    [Fact]
    public void EachScreenThatPlaysSignsShowsTheCameraItsOwnChosenAim()
    {
        var v = Open(1280, 720, "AimHands");
        var orbit = v.Camera.Node.GetComponent<CameraOrbit>()!;
        var (shift, radius) = (v.Camera.LensShift, orbit.Radius);
        Assert.Null(v.Host.RunScript("click Back\nwait 30\nclick FingerspellingButton\nwait 30", targets: UIScriptTargets.Instance));
        Assert.Equal(Vector2.Zero, v.Camera.LensShift);
        Assert.Equal(ViewerStage.AimDistances[ViewerStage.ChestTarget], orbit.Radius, 3);
        Assert.Null(v.Host.RunScript("click Back\nwait 30\nclick DictionaryButton\nwait 30", targets: UIScriptTargets.Instance));
        Assert.Equal(shift, v.Camera.LensShift);
        Assert.Equal(radius, orbit.Radius, 3);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
