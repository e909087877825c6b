/*
 * Turns a source of channels and timed keys into the byte stream that KeyframeDecoder reads.
 * Encode writes the header, then walks the channels in order, converting key times to frame
 * numbers before writing each channel's record byte, keys and closing zero. The writer tracks what
 * the reader will hold at the same point: the current bone, the frames of the last timed channel
 * and the running value total. Channel order therefore matters, since a channel may reuse the bone
 * or the frames of an earlier one.
 */
using SignStage.Platform.Animation;

namespace SignStage.Core;

/// <summary>
/// Writes keyframe files that <see cref="BytesLoader"/> decodes back to the same keys within the format's
/// step. Each channel takes the cheapest timing mode that holds its frames and each value the shortest
/// encoding; values are quantized against what the reader will have summed so far, so rounding errors
/// never accumulate. Keys the format cannot hold are refused with a <see cref="KeyframeFileException"/>.
/// </summary>
public static class KeyframeFileEncoder
{
    // Key times may carry single-precision rounding; farther from a frame than this is not on a frame.
    private const double FRAME_TOLERANCE = 0.01;

    /// <summary>
    /// Input is checked while writing, so a refusal can come midway; the bytes gathered until then
    /// are dropped with the exception.
    /// </summary>
    public static byte[] Encode(KeyframeFileSource source)
    {
        var output = new List<byte>(1024);
        WriteHeader(output, source);
        string bone = "";
        List<int>? lastTimed = null;
        for (int c = 0; c < source.Channels.Count; c++)
        {
            var channel = source.Channels[c];
            string where = $"channel {c} ({channel.Bone} {KeyframeFormat.NameOf(channel.Property)})";
            // The reader keeps a bone until the next selector, so consecutive channels of one bone
            // share a single selector.
            if (channel.Bone != bone)
            {
                output.Add(KeyframeFormat.BoneSelector);
                WriteName(output, channel.Bone, where);
                bone = channel.Bone;
            }
            var frames = FramesOf(channel, source.Rate, where);
            WriteChannel(output, channel, frames, ref lastTimed, where);
        }
        return output.ToArray();
    }

    private static void WriteHeader(List<byte> output, KeyframeFileSource source)
    {
        if (source.Title.Length > 255) throw new KeyframeFileException($"the title is {source.Title.Length} characters long; at most 255 fit");
        if (source.Rate < 1 || source.Rate > 255) throw new KeyframeFileException($"frame rate {source.Rate}: it must be 1 to 255");
        if (source.Frames < 0 || source.Frames > KeyframeFormat.MaxFrameCount)
            throw new KeyframeFileException($"frame count {source.Frames}: it must be 0 to {KeyframeFormat.MaxFrameCount}");
        output.Add((byte)source.Title.Length);
        foreach (char ch in source.Title)
        {
            if (ch > 255) throw new KeyframeFileException($"the title holds '{ch}', which is not a one-byte character");
            output.Add((byte)ch);
        }
        output.Add((byte)source.Rate);
        // The reader consumes this byte without using its value, but the frame count must start
        // right after it.
        output.Add(0);
        // Seven bits go in each of the first two bytes, low bits first, with bit 0 set when
        // another byte follows. A count of 300 becomes 89, 4, read back as 44 + 128 × 2; 20000
        // becomes 65, 57, 1, read back as 32 + 128 × 28 + 16384.
        int f = source.Frames;
        if (f < 128) output.Add((byte)(f << 1));
        else if (f < 16384)
        {
            output.Add((byte)(((f & 127) << 1) | 1));
            output.Add((byte)((f >> 7) << 1));
        }
        else
        {
            output.Add((byte)(((f & 127) << 1) | 1));
            output.Add((byte)((((f >> 7) & 127) << 1) | 1));
            output.Add((byte)(f >> 14));
        }
    }

    private static void WriteName(List<byte> output, string name, string where)
    {
        foreach (char ch in name)
        {
            // A zero inside the name would end it early, and the reader would take the rest as
            // records.
            if (ch == '\0' || ch > 255) throw new KeyframeFileException($"{where}: the name \"{name}\" holds a character that is not a non-zero one-byte character");
            output.Add((byte)ch);
        }
        output.Add(0);
    }

    private static List<int> FramesOf(ChannelSource channel, int rate, string where)
    {
        var frames = new List<int>(channel.Keys.Count);
        foreach (var key in channel.Keys)
        {
            // At 30 frames per second, 0.3334 s gives 10.002 and is taken as frame 10, while 0.35
            // s gives 10.5 and is refused.
            double f = key.Time * rate;
            double rounded = Math.Round(f);
            if (!double.IsFinite(f) || Math.Abs(f - rounded) > FRAME_TOLERANCE || rounded > int.MaxValue)
                throw new KeyframeFileException($"{where}: the key at {key.Time} s does not fall on a frame at {rate} frames per second");
            int frame = (int)rounded;
            // The reader's curve starts with a key at time 0 that it removes, taking along any key there.
            if (frame < 1) throw new KeyframeFileException($"{where}: the key at {key.Time} s is before frame 1, the first a file can hold");
            // Strict increase also keeps every timed delta at 1 or more; a delta of 0 would be
            // written as the byte that ends the stream.
            if (frames.Count > 0 && frame <= frames[^1])
                throw new KeyframeFileException($"{where}: keys must be at increasing frames; frame {frame} follows frame {frames[^1]}");
            frames.Add(frame);
        }
        return frames;
    }

    private static void WriteChannel(List<byte> output, ChannelSource channel, List<int> frames, ref List<int>? lastTimed, string where)
    {
        int record = KeyframeFormat.RecordOf(channel.Property);
        bool blendShape = record == KeyframeFormat.BlendShape;
        bool everyFrame = IsEveryFrame(frames);
        // A shared channel takes its k-th time from the k-th frame of the last timed channel.
        // Blend shapes may stop short of that list; other properties must match it in full.
        bool shared = !everyFrame && lastTimed != null && (blendShape ? IsPrefix(frames, lastTimed) : frames.SequenceEqual(lastTimed));
        // The decoder reads no frame deltas for a blend shape, so timed mode is no way out here.
        if (!everyFrame && !shared && blendShape)
            throw new KeyframeFileException($"{where}: a blend-shape channel needs keys at frames 1, 2, 3, ... or at frames of the previous timed channel");
        bool timed = !everyFrame && !shared;

        int mode = everyFrame ? 0 : timed ? KeyframeFormat.TIMED : KeyframeFormat.SHARED;
        output.Add((byte)(record | mode));
        if (blendShape) WriteName(output, channel.Property.ShapeName, where);

        float divisor = KeyframeFormat.DivisorOf(channel.Property);
        // Kept in single precision and advanced by the same division as the decoder's total;
        // another precision would let the two sums drift apart.
        float total = 0f;
        int previousFrame = 0;
        for (int i = 0; i < channel.Keys.Count; i++)
        {
            if (timed)
            {
                WriteFrameDelta(output, frames[i] - previousFrame, where);
                previousFrame = frames[i];
            }
            int delta = QuantizedDelta(channel.Keys[i].Value, divisor, total, where);
            WriteValue(output, delta);
            // Exactly the reader's sum, so the next delta makes up this one's rounding.
            total += delta / 100f;
        }
        // One zero ends the stream in each mode: the reader meets it as a frame delta when timed,
        // otherwise as a value's first byte.
        output.Add(0);
        // Changes only here because the decoder replaces its frame list only on a timed channel;
        // every-frame and shared channels in between leave it usable.
        if (timed) lastTimed = frames;
    }

    /// <summary>
    /// Holds for an empty list too, so a channel without keys becomes a record followed directly by
    /// the closing zero.
    /// </summary>
    private static bool IsEveryFrame(List<int> frames)
    {
        for (int i = 0; i < frames.Count; i++) if (frames[i] != i + 1) return false;
        return true;
    }

    private static bool IsPrefix(List<int> frames, List<int> of)
    {
        if (frames.Count > of.Count) return false;
        for (int i = 0; i < frames.Count; i++) if (frames[i] != of[i]) return false;
        return true;
    }

    /// <summary>The even delta in hundredths that brings the reader's total nearest to <paramref name="value"/>.</summary>
    internal static int QuantizedDelta(double value, float divisor, float total, string where)
    {
        if (!double.IsFinite(value)) throw new KeyframeFileException($"{where}: the value {value} is not a number");
        // The reader divides its total by the divisor, so the target is scaled up first. With
        // total 0 and divisor 1, 1.234 gives 123.4 and is written as 124, read back as 1.24.
        double hundredths = (value * divisor - total) * 100.0;
        double steps = Math.Round(hundredths / KeyframeFormat.StepHundredths, MidpointRounding.AwayFromZero);
        double delta = steps * KeyframeFormat.StepHundredths;
        if (delta < KeyframeFormat.LongMin || delta > KeyframeFormat.LongMax)
            throw new KeyframeFileException(
                $"{where}: the value {value} is {delta / 100.0 / divisor} from the previous key; one step can change by {KeyframeFormat.LongMin / 100.0 / divisor} to {KeyframeFormat.LongMax / 100.0 / divisor}");
        return (int)delta;
    }

    internal static void WriteValue(List<byte> output, int delta)
    {
        // Bit 0 of the first byte announces a second one, so the biased delta must be even here,
        // and above zero because a zero byte ends the stream.
        if (delta >= -KeyframeFormat.ShortMax && delta <= KeyframeFormat.ShortMax)
        {
            output.Add((byte)(delta + KeyframeFormat.ShortBias));
            return;
        }
        if (delta >= KeyframeFormat.MediumMin && delta <= KeyframeFormat.MediumMax)
        {
            int raw = delta + KeyframeFormat.MediumBias;
            // Setting bit 0 loses nothing while raw is even; the reader subtracts it again.
            output.Add((byte)((raw & 0xFF) | 1));
            output.Add((byte)((raw >> 8) << 1));
            return;
        }
        int longRaw = delta + KeyframeFormat.LongBias;
        int rest = longRaw >> 8;
        // b2 weighs 16384 = 64 × 256, overlapping the middle byte's seven bits: fill b2 first.
        int b2 = Math.Min(rest >> 6, 255);
        // Stays below 64 until b2 reaches its cap of 255, then takes up the excess. A longRaw of
        // 40000 has rest 156, b2 2 and middle 28: 64 + 256 × 28 + 16384 × 2.
        int middle = rest - (b2 << 6);
        output.Add((byte)((longRaw & 0xFF) | 1));
        output.Add((byte)((middle << 1) | 1));
        output.Add((byte)b2);
    }

    private static void WriteFrameDelta(List<byte> output, int delta, string where)
    {
        if (delta > KeyframeFormat.MaxFrameDelta)
            throw new KeyframeFileException($"{where}: {delta} frames between two keys; at most {KeyframeFormat.MaxFrameDelta} fit");
        if (delta < 128)
        {
            output.Add((byte)(delta << 1));
            return;
        }
        // Unlike in the header, the second byte carries no flag and uses all eight bits: 300
        // becomes 89, 2, read back as 44 + 128 × 2.
        output.Add((byte)(((delta & 127) << 1) | 1));
        output.Add((byte)(delta >> 7));
    }
}
