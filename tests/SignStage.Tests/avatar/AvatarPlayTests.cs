/*
 * Plays signs on a stage of three avatars and checks what the controller does with the clip,
 * sound, prop and current avatar. A test asks for a sign with ChangeAnimation or for another
 * avatar, then reads the controller, the avatar nodes and the captured log. Signs come from
 * SignArchive's resources and sound from a silent device that counts plays. The cache test also
 * forces garbage collection to see that dropped clips are really released.
 */
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Audio;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Tests.Core;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Avatar;

public class AvatarPlayTests
{
    /// <summary>
    /// Shared instances: tests compare the current sign with them by reference, and asking for the
    /// same one twice is the case of a repeated entry.
    /// </summary>
    private static readonly AnimationEntry Wave = SignArchive.Entry(1, "wave", "signs/wave");
    private static readonly AnimationEntry Nod = SignArchive.Entry(2, "nod", "signs/nod");

    /// <summary>
    /// The listener is attached in the setup callback, before the first avatar is shown; added
    /// after construction it would miss that first change.
    /// </summary>
    private static StageFixture Stage(List<int>? avatarChanges = null) => new((_, s) =>
    {
        if (avatarChanges != null) s.Controller.AvatarChanged.AddSetupListener(avatarChanges.Add);
    }, PlatformServices.Headless(SignArchive.Resources()));

    /// <summary>
    /// The cast holds because the stages here run on the headless platform, whose silent player
    /// counts its plays.
    /// </summary>
    private static int Plays(AvatarController c) => ((SilentAudioDevice.SilentPlayer)c.AudioSource!).PlayCount;

    [Fact]
    public void CreationShowsTheFirstAvatarWithNoSign()
    {
        var changes = new List<int>();
        var stage = Stage(changes);
        var c = stage.Controller;
        Assert.Equal(new[] { true, false, false }, stage.Avatars.Select(a => a.ActiveSelf));
        Assert.Same(stage.Avatars[0], c.CurrentAvatar);
        Assert.Equal(-1, c.CurrentAnimation.Id);
        Assert.Equal(new[] { 0 }, changes);
    }

    [Fact]
    public void PlayingASignInstallsItsClipFromTheStartAndAnnouncesIt()
    {
        var stage = Stage();
        var c = stage.Controller;
        int changed = 0;
        c.AnimationChanged.AddListener(() => changed++);
        // Moved off 0 so that the restart below can be seen.
        c.NormalizedTime = 0.6f;

        c.ChangeAnimation(Wave, true);

        Assert.Equal(1, changed);
        Assert.Same(Wave, c.CurrentAnimation);
        Assert.True(MathF.Abs(2f - c.AnimLength) < 1e-4f);
        Assert.Equal(0f, c.NormalizedTime);
        var state = Assert.Single(c.CurrentAnimator!.States);
        Assert.Equal((AvatarController.ClipName, true), (state.Name, state.Enabled));

        stage.Host.Step(50); // one second: the middle of the sign, where the hands turned 90 degrees
        Assert.True(MathF.Abs(0.5f - c.NormalizedTime) < 1e-4f);
        Assert.True(MathF.Abs(90f - stage.Avatars[0].FindChild("Hands")!.LocalEulerAngles.X) < 0.5f);
    }

    public static TheoryData<string, int> SoundCases => new()
    {
        { "wave+ wave+", 1 },   // the same entry again does not replay its sound
        { "wave+ nod+", 2 },
        { "wave- nod-", 0 },
        { "wave+ nod- wave+", 2 },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void TheSoundPlaysOncePerNewEntry(string sequence, int plays)
    {
        var stage = Stage();
        // Each word is one request: the name picks the sign and the last character says whether
        // its sound is wanted. In "wave+ nod- wave+" the nod in between makes the second wave a
        // new entry, so it sounds again.
        foreach (var step in sequence.Split(' '))
            stage.Controller.ChangeAnimation(step.StartsWith("wave") ? Wave : Nod, step.EndsWith('+'));
        Assert.Equal(plays, Plays(stage.Controller));
    }

    [Fact]
    public void PropsFollowTheSignsAndTheAvatarItselfIsNeverHidden()
    {
        var stage = Stage();
        var c = stage.Controller;
        var avatar = stage.Avatars[0];
        var cup = avatar.FindChild("Cup")!;
        var hat = avatar.Find("Hands/Hat")!;

        c.ChangeAnimation(SignArchive.Entry(3, "drink", "signs/wave", "Cup"), false);
        Assert.True(cup.ActiveSelf);
        Assert.Same(cup, c.PreviousProp);

        c.ChangeAnimation(SignArchive.Entry(4, "hello", "signs/nod", ""), false);
        Assert.False(cup.ActiveSelf);
        // The avatar itself is now recorded as the last prop. The next sign hides the last prop,
        // so the controller must make an exception here or the whole figure would vanish.
        Assert.Same(avatar, c.PreviousProp);

        c.ChangeAnimation(SignArchive.Entry(5, "hat", "signs/wave", "Hands/Hat"), false);
        Assert.True(avatar.ActiveSelf);
        Assert.True(hat.ActiveSelf);

        c.ChangeAnimation(SignArchive.Entry(6, "lost", "signs/wave", "Nowhere"), false);
        Assert.False(hat.ActiveSelf);      // hidden before the search
        Assert.Same(hat, c.PreviousProp);  // and kept as the last prop shown

        c.ChangeAnimation(SignArchive.Entry(7, "no props", "signs/nod", null), false);
        // A sign with no prop at all leaves the record as it was.
        Assert.Same(hat, c.PreviousProp);
    }

    [Fact]
    public void GoingThroughMoreSignsThanTheCacheKeepsLetsTheOlderClipsGo()
    {
        // Anything that still held a sign's clip once the cache dropped it (the animator's states, the
        // binder, the loop section) would keep every sign of a long session in memory.
        int kept = SignClipCache.DefaultCapacity;
        // Eight signs more than the cache holds. With a capacity of 10 there would be 18 signs: 0
        // to 7 must go and 8 to 17 stay.
        var stage = new StageFixture(platform: PlatformServices.Headless(SignArchive.Resources(more: kept + 8)));
        var early = PlayThrough(stage, 0, 8);
        PlayThrough(stage, 8, kept + 8);

        // The second collection frees objects that were only waiting for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(kept, stage.Controller.Clips!.Count);
        Assert.All(early, clip => Assert.False(clip.IsAlive));
    }

    // The clips installed while playing the signs from..to, seen weakly; not inlined, so that no local keeps one.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayThrough(StageFixture stage, int from, int to)
    {
        var seen = new List<WeakReference>();
        for (int i = from; i < to; i++)
        {
            stage.Controller.ChangeAnimation(SignArchive.Entry(100 + i, "s" + i, "signs/s" + i), true);
            // A step lets whatever follows the current clip take it up, so that a reference kept
            // there would be caught too.
            stage.Host.Step();
            seen.Add(new WeakReference(stage.Controller.CurrentAnimator!.States[0].Clip));
        }
        return seen;
    }

    [Theory]
    [InlineData("signs/missing")]
    [InlineData("signs/broken")]
    public void ASignThatCannotBeBuiltKeepsThePreviousOneButStillRestartsAndShowsItsProp(string path)
    {
        var stage = Stage();
        var c = stage.Controller;
        c.ChangeAnimation(Wave, true);
        stage.Host.Step(10);
        int changed = 0;
        c.AnimationChanged.AddListener(() => changed++);
        // Capturing starts after the good sign, so the log holds only what the failing one causes.
        using var log = new LogCapture();

        c.ChangeAnimation(SignArchive.Entry(9, "bad", path, "Cup"), true);

        Assert.Contains("Unable to load anim bad. Path is : " + path, log.At(LogLevel.Error));
        Assert.Equal(0, changed);
        Assert.Same(Wave, c.CurrentAnimation);
        // The one play belongs to the first sign: a sign that fails makes no sound although it was
        // asked for.
        Assert.Equal(1, Plays(c));
        Assert.Equal(0f, c.NormalizedTime);
        Assert.True(stage.Avatars[0].FindChild("Cup")!.ActiveSelf);
        Assert.Equal("a", Assert.Single(c.CurrentAnimator!.States).Name);
    }

    [Fact]
    public void NextAvatarWrapsAndTheSignGoesOnFromTheSamePosition()
    {
        var changes = new List<int>();
        var stage = Stage(changes);
        var c = stage.Controller;
        c.ChangeAnimation(Wave, false);
        stage.Host.Step(30);
        // 30 steps of 0.02 s in a 2-second sign give about 0.3. The host does not step during the
        // three changes, so the position can be compared exactly afterwards.
        float position = c.NormalizedTime;

        c.NextAvatar();
        c.NextAvatar();
        Assert.Equal(new[] { false, false, true }, stage.Avatars.Select(a => a.ActiveSelf));
        c.NextAvatar();

        // The first 0 comes from creation and the last from wrapping round after the third avatar.
        Assert.Equal(new[] { 0, 1, 2, 0 }, changes);
        Assert.Equal(new[] { true, false, false }, stage.Avatars.Select(a => a.ActiveSelf));
        Assert.Equal(position, c.NormalizedTime);
        Assert.Same(Wave, c.CurrentAnimation);
        Assert.Same(stage.Avatars[0].GetComponent<Platform.Animation.AnimationPlayer>(), c.CurrentAnimator);
        Assert.True(c.CurrentAnimator!.States[0].Enabled);
        stage.Host.Step();
        // The first avatar's player was out of use for two changes; after one step it must again
        // show the controller's time.
        Assert.Equal(c.NormalizedTime, c.CurrentAnimator.States[0].NormalizedTime);
    }

    public static TheoryData<string, int, string[]> ByNameCases => new()
    {
        // name asked, avatar shown after, info lines
        { "Ana", 0, Array.Empty<string>() },  // the current one: nothing at all
        { "Ben", 1, new[] { "Ben / Ana => 0", "Ben / Ben => 1" } },
        { "Cleo", 2, new[] { "Cleo / Ana => 0", "Cleo / Ben => 1", "Cleo / Cleo => 2" } },
        { "Zed", 0, new[] { "Zed / Ana => 0", "Zed / Ben => 1", "Zed / Cleo => 2" } },
    };

    [Theory]
    [MemberData(nameof(ByNameCases))]
    public void ChangingTheAvatarByNameLogsEachComparison(string name, int shown, string[] lines)
    {
        var stage = Stage();
        var c = stage.Controller;
        c.ChangeAnimation(Wave, false);
        using var log = new LogCapture();

        // Avatars are compared from the first on, with one line each, until a name matches: "Ben"
        // takes two lines. An unknown name runs through all three and changes nothing, while the
        // current avatar's name ends the call before any comparison.
        c.ChangeCurrentAvatar(name);

        // Other info lines may be logged as well, so only the comparisons are kept.
        Assert.Equal(lines, log.At(LogLevel.Info).Where(l => l.Contains(" => ")));
        Assert.Equal(shown, c.AvatarIndex);
        Assert.Same(stage.Avatars[shown], c.CurrentAvatar);
        Assert.Single(stage.Avatars, a => a.ActiveSelf);
    }

    [Fact]
    public void AvatarChangesBeforeAnySignAndOutsideTheArrayDoNotThrow()
    {
        var stage = Stage();
        var c = stage.Controller;
        using var log = new LogCapture();

        // The avatar changes although there is no sign to carry over; the attempt to reinstall one
        // only logs an error with an empty name and path.
        c.NextAvatar();
        Assert.Same(stage.Avatars[1], c.CurrentAvatar);
        Assert.Contains("Unable to load anim . Path is : ", log.At(LogLevel.Error));

        c.AvatarIndex = 7;
        // Indexes past the end and below 0 are both ignored, so the second avatar stays the one
        // shown.
        c.ChangeCurrentAvatar(7, null);
        c.ChangeCurrentAvatar(-1, "Cup");
        Assert.Same(stage.Avatars[1], c.CurrentAvatar);
        Assert.Single(stage.Avatars, a => a.ActiveSelf);
        c.NextAvatar(); // from an index outside the array: back to the first
        Assert.Same(stage.Avatars[0], c.CurrentAvatar);
    }
}
