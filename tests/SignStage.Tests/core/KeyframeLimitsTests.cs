using System.IO.Compression;
using SignStage.Core;
using SignStage.Platform.Stores;

namespace SignStage.Tests.Core;

/// <summary>Where a keyframe file or its archive goes past what a sign can mean.</summary>
public class KeyframeLimitsTests
{
    [Fact]
    public void FrameNumbersOfALongTimedChannelStayPositivePastThe32BitRange()
    {
        // 65,540 frame deltas of 32,767 (long form 0xFF 0xFF), each followed by a value of delta 0 (0x80):
        // the frame sum passes 2^31 after 65,538 of them.
        const int keys = 65_540;
        var file = new List<byte> { 0, 1, 0, 0, 0x30, (byte)'H', 0, 0x87 };
        for (int i = 0; i < keys; i++) file.AddRange(new byte[] { 0xFF, 0xFF, 0x80 });
        file.Add(0);

        var decoded = KeyframeDecoder.Decode(file.ToArray());
        var curve = Assert.Single(decoded.Channels).Curve;
        Assert.Equal(keys, curve.KeyCount);
        Assert.Equal(keys * 32_767L, decoded.LastTimestamps[^1]);
        // As an independent reading gives them: each frame number over the rate of 1, in single precision.
        foreach (int k in new[] { 65_536, 65_537, 65_538, keys - 1 })
            Assert.Equal((float)((k + 1) * 32_767L), curve[k].Time);
        for (int k = 1; k < keys; k++) Assert.True(curve[k].Time > curve[k - 1].Time, $"key {k}");
    }

    [Theory]
    [InlineData(CompressionLevel.NoCompression, KeyframeArchive.MaxEntryBytes, true)]
    [InlineData(CompressionLevel.NoCompression, KeyframeArchive.MaxEntryBytes + 1, false)]
    [InlineData(CompressionLevel.Optimal, KeyframeArchive.MaxEntryBytes + 1, false)]
    [InlineData(CompressionLevel.Optimal, 64 << 20, false)]
    public void AnEntryBeyondWhatASignCanNeedIsRefusedBeforeItIsInflated(CompressionLevel compression, int size, bool builds)
    {
        // A header and then type bytes 0, each skipped: a file that is valid however long it is.
        var file = new byte[size];
        file[1] = 30;
        var resources = new MemoryResourceStore().Add(BytesLoader.ArchivePath, Archive.Of(compression, ("big.bytes", file)), ".zip");
        var loader = new BytesLoader("big", null, resources);
        Assert.Equal(builds, loader.AnimationClip != null);
        if (!builds) Assert.Equal($"the entry big.bytes holds {size} bytes; a sign's keyframe file holds at most 4194304 bytes (4 MiB)", loader.Failure);
    }

    [Theory]
    [InlineData(KeyframeDecoder.MaxChannels, true)]
    [InlineData(KeyframeDecoder.MaxChannels + 1, false)]
    public void MoreChannelsThanASkeletonCanMeanAreRefused(int channels, bool decodes)
    {
        // Each record 04 00: a channel without keys, two bytes that would each cost a curve.
        var file = new byte[] { 0, 30, 0, 0 }.Concat(Enumerable.Repeat(new byte[] { 4, 0 }, channels).SelectMany(r => r)).ToArray();
        var loader = BytesLoader.FromFile(file, "many");
        Assert.Equal(decodes, loader.AnimationClip != null);
        if (!decodes) Assert.Equal("the file holds more than 4096 channels; a sign animates far fewer properties", loader.Failure);
    }
}
