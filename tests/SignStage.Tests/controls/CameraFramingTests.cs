using System.Numerics;
using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Controls;
using SignStage.Core;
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

    private static View Open(int width, int height, string aim, int avatar = 0, Dictionary<string, string>? settings = null)
    {
        var headless = PlatformServices.Headless(Resources, new MemoryPreferenceStore());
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
        Assert.Null(host.RunScript($"click DictionaryButton\nwait 30\n{next}click {aim}\nwait 10", targets: UIScriptTargets.Instance));
        // The control bar and the practice strip over it, whichever reaches higher.
        float barTop = height;
        foreach (var name in new[] { "Controls", "Practice" })
            if (host.Scene.Find(name) is { } strip && UIScriptTargets.Instance.TryGetScreenRect(strip, out var r))
                barTop = MathF.Min(barTop, height - (r.Y + r.Height));
        Assert.True(barTop < height);
        return new View
        {
            Host = host,
            Camera = Camera.Main(host.Scene)!,
            Controller = host.Scene.FindComponent<AvatarController>()!,
            Width = width,
            Height = height,
            BarTop = barTop,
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
    public void TheHandsViewKeepsTheSigningHandsInThePictureAndShowsThemLarger(int width, int height)
    {
        var hands = Open(width, height, "AimHands");
        var chest = Open(width, height, "AimChest");
        // Where each wrist rests: a hand raised above it is signing.
        var rest = Sides.ToDictionary(side => side, side => hands.Bone(side + "Hand").Y);
        int seen = 0, shown = 0;
        var missed = new Dictionary<string, int> { ["above"] = 0, ["below"] = 0, ["beside"] = 0 };
        float handsSize = 0, chestSize = 0;
        foreach (var entry in CoreServices.Of(hands.Host.Scene).Catalogue.Entries)
        {
            foreach (var v in new[] { hands, chest })
            {
                v.Host.Scene.FindComponents<AnimationList>().First(l => l.Node.ActiveInHierarchy).PlayAnimation(entry);
                v.Host.Step(2);
            }
            for (int frame = 0; frame < 120; frame += 4)
            {
                hands.Host.Step(4);
                chest.Host.Step(4);
                foreach (var side in Sides)
                {
                    if (hands.Bone(side + "Hand").Y < rest[side] + 0.08f) continue;
                    foreach (var part in new[] { side + "Hand", side + "Middle3" })
                    {
                        seen++;
                        if (hands.ShowsClear(hands.Bone(part))) { shown++; continue; }
                        var p = hands.Project(hands.Bone(part));
                        missed[p.Y < hands.Picture.Y ? "above" : p.Y > hands.BarTop ? "below" : "beside"]++;
                    }
                    handsSize += Size(hands, side);
                    chestSize += Size(chest, side);
                }
            }
        }
        output.WriteLine($"shown {shown}/{seen} = {shown / (float)seen:P1} (missed {string.Join(", ", missed)}); hands {handsSize / chestSize:F2}x the chest view");
        Assert.True(seen > 1000, "too few signing hand positions to judge");
        Assert.True(shown >= 0.97f * seen, $"only {shown} of {seen} signing hand positions in the picture above the controls");
        Assert.True(handsSize >= 1.3f * chestSize, $"the hands show {handsSize / chestSize:F2} times as large as in the chest view");
    }

    private static readonly string[] Sides = { "Left", "Right" };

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

    [Fact]
    public void AnAimKeepsItsDistanceAcrossAReset()
    {
        var v = Open(1280, 720, "AimFace");
        var orbit = v.Camera.Node.GetComponent<CameraOrbit>()!;
        Assert.Null(v.Host.RunScript("drag StageArea 80 0\nwait 5\nclick CameraResetButton\nwait 60", targets: UIScriptTargets.Instance));
        Assert.Equal(ViewerStage.AimDistances[ViewerStage.FaceTarget], orbit.Radius, 2);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
