/*
 * Checks how BytesLoader turns the bytes of a keyframe file into channels and an animation clip.
 * Tests write a file as hex, Build zips it into an in-memory store, and the loader made from it is
 * read through Channels, AnimationClip and Failure. Skeleton supplies the nodes that bone names
 * resolve against, and KeysOf reduces a curve to time and value pairs for exact comparison. Key
 * times are frame numbers over the rate, and key values are running sums of the stored deltas.
 * Further tests cover archive look-up, bone paths and finding the resources through a scene.
 */
using System.IO.Compression;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Core;

public class ClipBuilderTests
{
    /// <summary>
    /// The encoder test compares its output with these same bytes, so a change here must hold in
    /// both directions. After the 0x30 selector and its zero-ended name, 04 is EulerX on every
    /// frame, 87 is PositionX with a frame delta before each value, and C8 is PositionY on the
    /// frames of 87. A value byte with its lowest bit clear is the byte minus 128, in hundredths:
    /// DA is 218 − 128 = 90, so 0.9. A 00 where a value or frame delta would start ends the
    /// channel.
    /// </summary>
    internal const string WorkedExample = "01 41 1E 00 06 · 30 48 61 6E 64 00 · 04 DA 2D 82 08 00 · 87 02 FB 80 04 7C 00 · C8 8A 8A 00";
    // Header of a 30 fps file of 3 frames titled "A", then the bone selector "Hand".
    private const string Head = "01 41 1E 00 06 30 48 61 6E 64 00 ";

    /// <summary>Avatar > Root > Arm > Hand, the shape a skeleton has under an avatar root.</summary>
    private static SceneNode Skeleton(out SceneNode arm)
    {
        var avatar = new SceneNode("Avatar");
        arm = avatar.CreateChild("Root").CreateChild("Arm");
        arm.CreateChild("Hand");
        return avatar;
    }

    /// <summary>
    /// The entry is stored as the path plus ".bytes", the name the loader has to ask for, so a test
    /// can vary the path without touching the archive.
    /// </summary>
    private static BytesLoader Build(string hex, string path = "signs/A", SceneNode? skeleton = null)
    {
        var resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, Archive.Of((path + ".bytes", Archive.Hex(hex))), ".zip");
        return new BytesLoader(path, skeleton ?? Skeleton(out _), resources);
    }

    /// <summary>
    /// Leaves out the tangents, so comparisons made through it pin time and value only; the
    /// key-by-key test below compares whole keys.
    /// </summary>
    private static (float Time, float Value)[] KeysOf(BytesLoader loader, int channel) =>
        loader.Channels[channel].Curve.Keys.ToArray().Select(k => (k.Time, k.Value)).ToArray();

    [Fact]
    public void WorkedExampleDecodesToThreeCurvesOnTheHand()
    {
        var loader = Build(WorkedExample, "letters/A");
        var clip = loader.AnimationClip!;
        Assert.Null(loader.Failure);
        Assert.Equal("A", clip.Name);
        Assert.Equal(30, loader.FrameRate);
        Assert.Equal(3 / 30f, loader.AnimationLength);
        // These come from the timed PositionX channel: its frame delta bytes 02 and 04 are halved
        // to 1 and 2, which sum to frames 1 and 3. PositionY then borrows them.
        Assert.Equal(new long[] { 1, 3 }, loader.Timestamp);
        Assert.Equal(
            new[] { ("Root/Arm/Hand", AnimatedProperty.EulerX), ("Root/Arm/Hand", AnimatedProperty.PositionX), ("Root/Arm/Hand", AnimatedProperty.PositionY) },
            clip.Bindings.Select(b => (b.Path, b.Property)));
        // The sums stay float additions because the comparison is exact, and a rounded literal
        // could differ in the last bit. 2D has its lowest bit set, so a second byte follows: 44 +
        // 128 × 130 − 16384 = 300 hundredths, or 3.
        Assert.Equal(new[] { (1 / 30f, 0.9f), (2 / 30f, 0.9f + 3f), (3 / 30f, 0.9f + 3f - 1.2f) }, KeysOf(loader, 0));
        // Positions are divided by 100 once more: FB 80 gives 250 hundredths, so 2.5 / 100, and 7C
        // takes 4 hundredths off.
        Assert.Equal(new[] { (1 / 30f, 2.5f / 100f), (3 / 30f, (2.5f - 0.04f) / 100f) }, KeysOf(loader, 1));
        Assert.Equal(new[] { (1 / 30f, 0.1f / 100f), (3 / 30f, 0.2f / 100f) }, KeysOf(loader, 2));
    }

    /// <summary>
    /// The top two bits of the type byte choose the timing: 0x80 alone reads a frame delta before
    /// each value, both bits take the frames of the last timed channel, and otherwise frames count
    /// 1, 2, 3. Blend shapes have no timed form, so 0x8D is shared as well. A frame delta of 0 must
    /// be written 01 00, as a lone 00 would end the channel.
    /// </summary>
    public static TheoryData<string, string, (float, float)[]> TimingModes => new()
    {
        // every frame: the first key is at 1 ÷ rate, the third at 3 ÷ rate
        { "every frame", Head + "04 82 82 82 00", new[] { (1 / 30f, 0.02f), (2 / 30f, 0.04f), (3 / 30f, 0.06f) } },
        // the 0x40 bit alone still means every frame
        { "every frame, 0x40", Head + "45 82 00", new[] { (1 / 30f, 0.02f) } },
        // a first frame delta of 0 lands on the seed key: that key is dropped, its delta kept
        { "timed from frame 0", Head + "86 01 00 82 02 82 00", new[] { (1 / 30f, 0.04f) } },
        // long frame delta: (3 >> 1) + 128 × 2 = 257
        { "timed long delta", Head + "86 03 02 82 00", new[] { (257 / 30f, 0.02f) } },
        // shared after two timed channels takes the frames of the second
        { "shared after two timed", Head + "84 02 82 00 85 04 82 06 82 00 C6 82 82 00", new[] { (2 / 30f, 0.02f), (5 / 30f, 0.04f) } },
        // a shared channel may have fewer keys than the timed one
        { "shared, fewer keys", Head + "84 02 82 04 82 00 C6 82 00", new[] { (1 / 30f, 0.02f) } },
        { "blend shape 0xCD is shared", Head + "84 04 82 04 82 00 CD 53 00 82 82 00", new[] { (2 / 30f, 0.02f), (4 / 30f, 0.04f) } },
        { "blend shape 0x4D is every frame", Head + "4D 53 00 82 82 00", new[] { (1 / 30f, 0.02f), (2 / 30f, 0.04f) } },
        { "blend shape 0x8D is shared", Head + "84 06 82 00 8D 53 00 82 00", new[] { (3 / 30f, 0.02f) } },
    };

    [Theory]
    [MemberData(nameof(TimingModes))]
    public void TimingModesPlaceTheKeys(string mode, string hex, (float, float)[] lastChannelKeys)
    {
        var loader = Build(hex);
        Assert.True(loader.Failure == null, mode + ": " + loader.Failure);
        // The channel under test comes last, after the timed channels whose frames it may borrow.
        Assert.Equal(lastChannelKeys, KeysOf(loader, loader.Channels.Count - 1));
    }

    /// <summary>
    /// Each of these bytes is a whole record. If the decoder read a payload after one, it would
    /// swallow the 04 that follows and the EulerX channel would be lost.
    /// </summary>
    [Theory]
    [InlineData("0A")]
    [InlineData("2F")]
    [InlineData("00")]
    [InlineData("3F 0E 71")]
    public void UnknownRecordTypesAreSkippedWithoutPayload(string skipped)
    {
        var loader = Build(Head + skipped + " 04 82 00");
        Assert.Null(loader.Failure);
        var channel = Assert.Single(loader.Channels);
        Assert.Equal(AnimatedProperty.EulerX, channel.Property);
        Assert.Equal(new[] { (1 / 30f, 0.02f) }, KeysOf(loader, 0));
    }

    [Fact]
    public void ValueFormsDecodeAtTheirBoundaries()
    {
        // short 0x02 = −126, 0xFE = +126; medium 01 00 = −16384, FF FE = +16382; long 01 01 00 = −2097152, FF FF FF = +2113534
        var loader = Build(Head + "04 02 FE 01 00 FF FE 01 01 00 FF FF FF 00");
        var deltas = new[] { -126, 126, -16384, 16382, -2097152, 2113534 };
        float total = 0f;
        // The lambda changes total as it goes, so the sequence must be run only once; ToArray does
        // that and fixes the results in order.
        var expected = deltas.Select((d, i) => ((i + 1) / 30f, total += d / 100f)).ToArray();
        Assert.Equal(expected, KeysOf(loader, 0));
    }

    /// <summary>
    /// Frame deltas 0, 3 and 4 put the timed channel on frames 0, 3 and 7, and the shared one after
    /// it uses the same frames, so both drop a key at 0. The 80 bytes are value deltas of 0, which
    /// make the plateaus.
    /// </summary>
    [Fact]
    public void CurvesEqualThoseBuiltKeyByKeyWithSmoothTangents()
    {
        // every frame with turns and plateaus, timed from frame 0, then shared
        var loader = Build(Head + "04 DA 2D 82 08 80 80 FE 00 86 01 00 82 06 7C 08 FE 00 C5 FE FE 80 00");
        foreach (var channel in loader.Channels)
        {
            // The seed key at (0, 0) stands to the left of the first real key while the others are
            // added. Removing it takes that neighbour away, so the tangents of the new first key
            // are worked out again.
            var reference = new KeyframeCurve();
            reference.AddKey(0f, 0f);
            foreach (var key in channel.Curve.Keys) reference.AddKey(key.Time, key.Value);
            reference.RemoveKey(0);
            reference.SmoothTangents(0, 1f);
            Assert.Equal(reference.Keys.ToArray(), channel.Curve.Keys.ToArray());
        }
    }

    [Fact]
    public void AFileEndingAfterItsHeaderGivesAnEmptyClipNamedAfterThePath()
    {
        var loader = Build("00 1E 00 06", "a/b/Hello");
        Assert.Null(loader.Failure);
        Assert.Equal("Hello", loader.AnimationClip!.Name);
        Assert.Empty(loader.AnimationClip.Bindings);
    }

    [Fact]
    public void AChannelWithoutKeysAddsNoCurve()
    {
        // the euler.x channel is empty; the timed one holds only the seed's time and loses it
        var loader = Build(Head + "04 00 86 01 00 82 00 05 82 00");
        // Channels without keys still count in Channels and are left out of the clip's bindings
        // only, so the two lists need not match by index.
        Assert.Equal(3, loader.Channels.Count);
        Assert.Equal(new[] { AnimatedProperty.EulerY }, loader.AnimationClip!.Bindings.Select(b => b.Property));
    }

    /// <summary>
    /// A set lowest bit promises a further byte, which is why 07 as a frame count, 2D and 2D 83 as
    /// values and 03 as a frame delta are cut short. In the overrun case C5 brings two values where
    /// the timed channel has one frame.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "truncated title", "05 41 42" },
        { "no rate", "01 41" },
        { "medium frame count cut", "01 41 1E 00 07" },
        { "long frame count cut", "01 41 1E 00 07 03" },
        { "bone name without end", "00 1E 00 06 30 48 61" },
        { "blend-shape name without end", Head + "0D 53 6D" },
        { "stream without terminator", Head + "04 82 82" },
        { "value cut after its first byte", Head + "04 2D" },
        { "long value cut", Head + "04 2D 83" },
        { "frame delta cut", Head + "84 03" },
        { "timed value missing", Head + "84 02" },
        { "shared before any timed channel", Head + "C4 82 00" },
        { "shared channel overruns", Head + "84 02 82 00 C5 82 82 00" },
        { "rate 0", "01 41 00 00 06 30 48 61 6E 64 00 04 82 00" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void DamagedFilesFailWithoutAClip(string what, string hex)
    {
        var loader = Build(hex);
        Assert.Null(loader.AnimationClip);
        Assert.False(string.IsNullOrEmpty(loader.Failure), what);
    }

    [Fact]
    public void AMissingEntryOrArchiveFails()
    {
        var resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, Archive.Of(("signs/A.bytes", Archive.Hex(WorkedExample))), ".zip");
        // Look-up is by exact entry name: the first path differs in case, the second gets the
        // extension twice, and the third lacks the folder.
        foreach (var path in new[] { "signs/a", "signs/A.bytes", "A" })
        {
            var loader = new BytesLoader(path, Skeleton(out _), resources);
            Assert.Null(loader.AnimationClip);
            Assert.Contains(path + ".bytes", loader.Failure);
        }
        // A store without the archive, and then bytes that are no zip, both leave the clip null
        // instead of throwing.
        Assert.Null(new BytesLoader("signs/A", Skeleton(out _), new MemoryResourceStore()).AnimationClip);
        Assert.Null(new BytesLoader("signs/A", Skeleton(out _), new MemoryResourceStore().Add(BytesLoader.ArchivePath, new byte[] { 1, 2, 3 }, ".zip")).AnimationClip);
    }

    [Theory]
    [InlineData(CompressionLevel.NoCompression)]
    [InlineData(CompressionLevel.Optimal)]
    public void EntriesAreFoundByExactNameAmongManyStoredOrDeflated(CompressionLevel compression)
    {
        // Only entry 123 holds curves, so the number of bindings tells which entry was read. s12
        // is a prefix of s123 and must give its own empty clip; s300 lies just past the last name.
        var entries = Enumerable.Range(0, 300).Select(i => ($"signs/s{i}.bytes", Archive.Hex(i == 123 ? WorkedExample : "00 1E 00 06"))).ToArray();
        var resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, Archive.Of(compression, entries), ".zip");
        Assert.Equal(3, new BytesLoader("signs/s123", Skeleton(out _), resources).AnimationClip!.Bindings.Count);
        Assert.Empty(new BytesLoader("signs/s12", Skeleton(out _), resources).AnimationClip!.Bindings);
        Assert.Null(new BytesLoader("signs/s300", Skeleton(out _), resources).AnimationClip);
    }

    /// <summary>
    /// The last column says whether a warning is due. Under an inactive Arm, Hand counts as
    /// missing, and an unmatched name comes back unchanged as its own path.
    /// </summary>
    public static TheoryData<string, bool, string, bool> BonePaths => new()
    {
        { "Hand", true, "Root/Arm/Hand", false },
        { "Root", true, "Root", false },
        // the avatar root itself is in the skeleton list, and is its own path
        { "Avatar", true, "Avatar", false },
        { "Hand", false, "Hand", true },
        { "hand", true, "hand", true },
        { "", true, "", true },
    };

    [Theory]
    [MemberData(nameof(BonePaths))]
    public void BonePathsAreRelativeToTheAvatarRoot(string bone, bool armActive, string path, bool warned)
    {
        var skeleton = Skeleton(out var arm);
        arm.SetActive(armActive);
        using var log = new LogCapture();
        // The store is empty, so no clip is built; the path look-up needs the skeleton alone.
        var loader = new BytesLoader("x", skeleton, new MemoryResourceStore());
        Assert.Equal(path, loader.GetNodePathFromName(bone));
        Assert.Equal(warned ? new[] { "Couldn't find bone " + bone + " in reference skeleton. It will probably not get animated!" } : Array.Empty<string>(),
            log.At(LogLevel.Warning));
    }

    [Fact]
    public void AnEmptyBoneSelectorMakesLaterChannelsApplyToTheEmptyName()
    {
        // 30 00 is a selector with an empty name. It replaces Hand rather than keeping it, so
        // channel 05 is bound to the empty path.
        var loader = Build(Head + "04 82 00 30 00 05 82 00");
        Assert.Equal(new[] { "Hand", "" }, loader.Channels.Select(c => c.Bone));
        Assert.Equal(new[] { "Root/Arm/Hand", "" }, loader.AnimationClip!.Bindings.Select(b => b.Path));
    }

    [Fact]
    public void TheBuilderFindsItsArchiveThroughTheSkeletonsScene()
    {
        var resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, Archive.Of(("A.bytes", Archive.Hex(WorkedExample))), ".zip");
        SceneNode? avatar = null;
        // The loader below is given no store and has to reach this one through the avatar's scene.
        // The callback creates the avatar, so the loader can be made only after Load.
        var scene = new Scene(s => { avatar = s.CreateNode("Avatar"); avatar.CreateChild("Hand"); }, PlatformServices.Headless(resources));
        scene.Load();
        var loader = new BytesLoader("A", avatar!);
        Assert.Equal(3, loader.AnimationClip!.Bindings.Count);
        Assert.All(loader.AnimationClip.Bindings, b => Assert.Equal("Hand", b.Path));
    }
}
