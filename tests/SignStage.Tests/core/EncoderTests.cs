/*
 * Checks that KeyframeFileEncoder turns channels of timed keys into the exact bytes of the format,
 * and that BytesLoader reads them back. The Channel, Encode and Body helpers build short inputs
 * and strip the header, so the tables can state a channel's bytes alone. Fixed tables cover the
 * choice of timing mode, the length of values and the inputs that must be refused. The random test
 * sends mixed channels through encoder and decoder and compares key by key, keeping its own record
 * of the last timed frames because later channels may reuse them.
 */
using SignStage.Core;
using SignStage.Platform.Animation;

namespace SignStage.Tests.Core;

public class EncoderTests
{
    /// <summary>
    /// Times are in seconds and become frame numbers only in the encoder, through the rate. Without
    /// any pairs this makes a channel that has no keys.
    /// </summary>
    private static ChannelSource Channel(string bone, AnimatedProperty property, params (double Time, double Value)[] keys) =>
        new(bone, property, keys.Select(k => new KeyPoint(k.Time, k.Value)).ToList());

    private static byte[] Encode(int rate, params ChannelSource[] channels) =>
        KeyframeFileEncoder.Encode(new KeyframeFileSource("", rate, 3, channels));

    /// <summary>
    /// The first four bytes are the empty title's length, the rate, a 00 and a one-byte frame
    /// count. This fits files from Encode above; a title or a larger frame count would move the
    /// start of the body.
    /// </summary>
    private static string Body(byte[] file) => Convert.ToHexString(file[4..]);

    [Fact]
    public void TheWorkedExampleEncodesByteForByte()
    {
        // Keys hold absolute values and the file holds differences: 0.9, 3.9 and 2.7 are written
        // as +90, +300 and −120 hundredths. Positions are scaled by 100 first, so 0.025 and 0.0246
        // become 250 and then −4.
        var source = new KeyframeFileSource("A", 30, 3, new[]
        {
            Channel("Hand", AnimatedProperty.EulerX, (1 / 30.0, 0.9), (2 / 30.0, 3.9), (3 / 30.0, 2.7)),
            Channel("Hand", AnimatedProperty.PositionX, (1 / 30.0, 0.025), (3 / 30.0, 0.0246)),
            Channel("Hand", AnimatedProperty.PositionY, (1 / 30.0, 0.001), (3 / 30.0, 0.002)),
        });
        Assert.Equal(Archive.Hex(ClipBuilderTests.WorkedExample), KeyframeFileEncoder.Encode(source));
    }

    /// <summary>
    /// At rate 10, time 0.1 is frame 1, and a value of 1 is 100 hundredths, byte 228 or E4. A run
    /// from frame 1 is written as every frame, the frames of the last timed channel are shared, and
    /// frame deltas are written only when neither fits. The blend shape's 100 is 10000 hundredths,
    /// 16 + 128 × 206 − 16384, hence 11 CE.
    /// </summary>
    public static TheoryData<string, ChannelSource[], string> Modes => new()
    {
        { "frames 1, 2 are every frame", new[] { Channel("", AnimatedProperty.EulerX, (0.1, 1), (0.2, 2)) }, "04E4E400" },
        { "frames 2, 3 are timed", new[] { Channel("", AnimatedProperty.EulerX, (0.2, 1), (0.3, 2)) }, "8404E402E400" },
        { "the same frames again are shared",
            new[] { Channel("", AnimatedProperty.EulerX, (0.2, 1)), Channel("", AnimatedProperty.EulerY, (0.2, -1)) }, "8404E400C51C00" },
        { "other frames are timed again",
            new[] { Channel("", AnimatedProperty.EulerX, (0.2, 1)), Channel("", AnimatedProperty.EulerY, (0.4, 1)) }, "8404E4008508E400" },
        { "a blend shape on a prefix of the timed frames is shared",
            new[] { Channel("", AnimatedProperty.EulerX, (0.2, 1), (0.5, 1)), Channel("", AnimatedProperty.BlendShape("S"), (0.2, 100)) }, "8404E4068000CD530011CE00" },
        { "a new bone is selected once", new[] { Channel("B", AnimatedProperty.EulerX), Channel("B", AnimatedProperty.EulerY) }, "3042000400" + "0500" },
        // 1 hundredth is below the step: the first key rounds to 0.02, the second makes up for it
        { "rounding is carried", new[] { Channel("", AnimatedProperty.EulerX, (0.1, 0.01), (0.2, 0.02), (0.3, 0.03)) }, "0482808200" },
        { "positions are in hundredths of a hundredth", new[] { Channel("", AnimatedProperty.PositionZ, (0.1, 0.0126), (0.2, 0.0002)) }, "09FE0400" },
        { "a delta of 128 frames takes two bytes", new[] { Channel("", AnimatedProperty.EulerX, (12.8, 1)) }, "840101E400" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachChannelTakesTheCheapestModeAndForm(string what, ChannelSource[] channels, string body)
    {
        Assert.True(body == Body(Encode(10, channels)), what + ": " + Body(Encode(10, channels)));
    }

    /// <summary>
    /// In one byte −128 would be 00, which ends a channel, and +128 would not fit, so both take two
    /// bytes; 16384 is the first value to need three. The values are even because the lowest bit is
    /// the mark of a longer form.
    /// </summary>
    [Theory]
    [InlineData(126, "FE")]
    [InlineData(-126, "02")]
    [InlineData(128, "8180")]
    [InlineData(-128, "817E")]
    [InlineData(16382, "FFFE")]
    [InlineData(-16384, "0100")]
    [InlineData(16384, "010181")]
    [InlineData(-2097152, "010100")]
    [InlineData(2113534, "FFFFFF")]
    public void ValuesTakeTheShortestForm(int hundredths, string bytes)
    {
        // The key is on frame 1, so the channel is written as every frame and the body is just
        // type, value and terminator.
        var file = Encode(10, Channel("", AnimatedProperty.EulerX, (0.1, hundredths / 100.0)));
        Assert.Equal("04" + bytes + "00", Body(file));
        var loader = BytesLoader.FromFile(file, "v");
        Assert.Equal(hundredths / 100f, loader.Channels[0].Curve[0].Value);
    }

    /// <summary>
    /// Both range cases lie 2 hundredths outside the long form: 21135.36 is 2113536 against a limit
    /// of 2113534, and −209.7154 as a position is −2097154 against −2097152. The blend shape on
    /// frame 2 is neither a run from frame 1 nor on the frames of an earlier timed channel, and
    /// blend shapes have no timed form.
    /// </summary>
    public static TheoryData<string, KeyframeFileSource> Refused => new()
    {
        { "frame delta over 32767", new("", 1, 0, new[] { Channel("", AnimatedProperty.EulerX, (32768, 1)) }) },
        { "delta beyond the long form", new("", 10, 0, new[] { Channel("", AnimatedProperty.EulerX, (0.1, 21135.36)) }) },
        { "delta below the long form", new("", 10, 0, new[] { Channel("", AnimatedProperty.PositionX, (0.1, -209.7154)) }) },
        { "key at time 0", new("", 10, 0, new[] { Channel("", AnimatedProperty.EulerX, (0, 1)) }) },
        { "key between frames", new("", 10, 0, new[] { Channel("", AnimatedProperty.EulerX, (0.15, 1)) }) },
        { "keys out of order", new("", 10, 0, new[] { Channel("", AnimatedProperty.EulerX, (0.2, 1), (0.1, 1)) }) },
        { "two keys on one frame", new("", 10, 0, new[] { Channel("", AnimatedProperty.EulerX, (0.1, 1), (0.1, 2)) }) },
        { "value not a number", new("", 10, 0, new[] { Channel("", AnimatedProperty.EulerX, (0.1, double.NaN)) }) },
        { "rate 0", new("", 0, 0, Array.Empty<ChannelSource>()) },
        { "rate 256", new("", 256, 0, Array.Empty<ChannelSource>()) },
        { "frame count too large", new("", 10, KeyframeFormat.MaxFrameCount + 1, Array.Empty<ChannelSource>()) },
        { "title too long", new(new string('a', 256), 10, 0, Array.Empty<ChannelSource>()) },
        { "title beyond one byte", new("€", 10, 0, Array.Empty<ChannelSource>()) },
        { "bone name with a zero", new("", 10, 0, new[] { Channel("a\0b", AnimatedProperty.EulerX) }) },
        { "blend shape off the timed frames", new("", 10, 0, new[] { Channel("", AnimatedProperty.BlendShape("S"), (0.2, 1)) }) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void WhatTheFormatCannotHoldIsRefused(string what, KeyframeFileSource source)
    {
        // Assert.Throws accepts this exact type only, so an overflow or argument exception from
        // inside the encoder would fail the test.
        var e = Assert.Throws<KeyframeFileException>(() => KeyframeFileEncoder.Encode(source));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    /// <summary>
    /// The first two bytes of a frame count carry 7 bits each, so 128 and 16384 are the first
    /// counts that need a further byte.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(16383)]
    [InlineData(16384)]
    [InlineData(KeyframeFormat.MaxFrameCount)]
    public void FrameCountsRoundTrip(int frames)
    {
        var loader = BytesLoader.FromFile(KeyframeFileEncoder.Encode(new KeyframeFileSource("T", 25, frames, Array.Empty<ChannelSource>())), "f");
        Assert.Null(loader.Failure);
        Assert.Equal(frames, loader.FrameCount);
        Assert.Equal("T", loader.Title);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomChannelsComeBackWithinTheFormatsStep(int seed)
    {
        var random = new Random(seed);
        var properties = new[]
        {
            AnimatedProperty.EulerX, AnimatedProperty.EulerY, AnimatedProperty.EulerZ,
            AnimatedProperty.PositionX, AnimatedProperty.PositionY, AnimatedProperty.PositionZ,
        };
        // The upper bound of Next is exclusive, so this gives 1 to 255, the rates that fit in one
        // byte without 0.
        int rate = random.Next(1, 256);
        var channels = new List<ChannelSource>();
        // Frames that a later channel may share; null until a channel has needed timing.
        List<int>? lastTimed = null;
        for (int c = 0; c < 40; c++)
        {
            var property = random.Next(5) == 0 ? AnimatedProperty.BlendShape("Shape" + random.Next(3)) : properties[random.Next(properties.Length)];
            int count = random.Next(0, 60);
            List<int> frames;
            // A blend shape gets only frames the format can hold for it: a run from 1, or the
            // start of the last timed frames. Take gives fewer than count when that list is
            // shorter.
            if (property.Kind == PropertyKind.BlendShape)
                frames = random.Next(2) == 0 || lastTimed == null ? Enumerable.Range(1, count).ToList() : lastTimed.Take(count).ToList();
            else if (random.Next(3) == 0 && lastTimed != null)
                frames = lastTimed;
            else
            {
                frames = new List<int>();
                int frame = 0;
                // Mixes gaps of up to 32767 frames, the largest delta the file can store, with
                // gaps of 1 to 3.
                for (int i = 0; i < count; i++) frames.Add(frame += random.Next(3) == 0 ? random.Next(1, 32768) : random.Next(1, 4));
                // A run 1, 2, 3 is written as every frame and leaves the frames to share as they
                // were; an empty list counts as such a run.
                if (!frames.SequenceEqual(Enumerable.Range(1, frames.Count))) lastTimed = frames;
            }
            // The largest jump between two keys is twice the scale: 360 is 36000 hundredths, and 1
            // as a position is 10000, both within the long form.
            double scale = property.IsPosition ? 0.5 : 180;
            var keys = frames.Select(f => new KeyPoint(f / (double)rate, (random.NextDouble() * 2 - 1) * scale)).ToList();
            channels.Add(new ChannelSource("Bone" + random.Next(4), property, keys));
        }

        var loader = BytesLoader.FromFile(KeyframeFileEncoder.Encode(new KeyframeFileSource("random", rate, 100, channels)), "random");

        Assert.Null(loader.Failure);
        Assert.Equal(channels.Count, loader.Channels.Count);
        for (int c = 0; c < channels.Count; c++)
        {
            var expected = channels[c];
            var decoded = loader.Channels[c];
            Assert.Equal(expected.Bone, decoded.Bone);
            Assert.Equal(expected.Property, decoded.Property);
            Assert.Equal(expected.Keys.Count, decoded.Curve.KeyCount);
            float step = KeyframeFormat.StepHundredths / 100f / KeyframeFormat.DivisorOf(expected.Property);
            for (int k = 0; k < expected.Keys.Count; k++)
            {
                Assert.Equal((float)expected.Keys[k].Time, decoded.Curve[k].Time, 1e-6f * rate);
                // The bound is the same for the last key as for the first, since the encoder
                // carries each rounding error into the next delta instead of letting the errors
                // add up.
                Assert.True(Math.Abs(expected.Keys[k].Value - decoded.Curve[k].Value) <= step,
                    $"channel {c} key {k}: {expected.Keys[k].Value} came back as {decoded.Curve[k].Value}");
            }
        }
    }
}
