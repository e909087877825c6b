using SignStage.Platform.Animation;

namespace SignStage.Core;

/// <summary>
/// Decodes the bytes of one keyframe file into its channels' curves; it knows no scene. Data that ends
/// where more is needed, a shared channel longer than the timed channel before it, a frame rate of 0 or
/// more than <see cref="MaxChannels"/> channels is a <see cref="KeyframeFileException"/>.
/// </summary>
public sealed class KeyframeDecoder
{
    /// <summary>Far more channel records than a skeleton has properties to animate: a file with more is refused
    /// rather than decoded into millions of empty curves.</summary>
    public const int MaxChannels = 4096;

    private readonly ByteReader _file;
    // Frame numbers of the most recent timed channel. Summed in 64 bits: a long channel of large deltas
    // passes the 32-bit range, and its later keys would turn negative.
    private readonly List<long> _timestamp = new();
    private readonly List<DecodedChannel> _channels = new();
    // k ÷ rate for the first frames, worked out once per file rather than once per key.
    private float[] _frameTimes = Array.Empty<float>();
    // Decoded keys of the channel being read, reused from channel to channel.
    private Keyframe[] _keys = new Keyframe[128];
    private int _framerate;

    private KeyframeDecoder(byte[] file) { _file = new ByteReader(file); }

    public static DecodedKeyframeFile Decode(byte[] file) => new KeyframeDecoder(file).Run();

    private DecodedKeyframeFile Run()
    {
        var (title, frameCount) = ReadHeader();
        string bone = "";
        while (!_file.AtEnd)
        {
            int type = _file.Need("a record");
            int record = type & KeyframeFormat.RecordMask;
            int mode = type & KeyframeFormat.ModeMask;
            switch (record)
            {
                case KeyframeFormat.BoneSelector:
                    bone = _file.NeedName("a bone name");
                    break;
                case >= 4 and <= 9:
                    ReadChannel(bone, KeyframeFormat.PropertyOf(record)!.Value, record <= 6 ? 1f : 100f,
                        everyFrame: mode < KeyframeFormat.TIMED, timed: mode == KeyframeFormat.TIMED);
                    break;
                case KeyframeFormat.BlendShape:
                    string shape = _file.NeedName("a blend-shape name");
                    ReadChannel(bone, AnimatedProperty.BlendShape(shape), 1f, everyFrame: type < 0x80, timed: false);
                    break;
            }
        }
        return new DecodedKeyframeFile(title, _framerate, frameCount, _channels, _timestamp);
    }

    private (string Title, int FrameCount) ReadHeader()
    {
        const string header = "the header";
        int titleLength = _file.Need(header);
        int start = _file.Position;
        _file.Skip(titleLength, header);
        string title = _file.Latin1(start, titleLength);
        _framerate = _file.Need(header);
        _file.Need(header);
        int c0 = _file.Need(header);
        int frameCount = c0 >> 1;
        if ((c0 & 1) != 0)
        {
            int c1 = _file.Need(header);
            frameCount += 128 * (c1 >> 1);
            if ((c1 & 1) != 0) frameCount += 16384 * _file.Need(header);
        }
        // At 0 frames per second every key time would be infinite.
        if (_framerate == 0) throw new KeyframeFileException("frame rate 0: a keyframe file needs at least 1 frame per second");
        _frameTimes = new float[Math.Clamp(frameCount + 1, 2, 1024)];
        for (int k = 1; k < _frameTimes.Length; k++) _frameTimes[k] = k / (float)_framerate;
        return (title, frameCount);
    }

    /// <summary>Decodes one key stream into a curve (the seed key removed) and adds it to the channels.</summary>
    private void ReadChannel(string bone, AnimatedProperty property, float divisor, bool everyFrame, bool timed)
    {
        if (_channels.Count == MaxChannels)
            throw new KeyframeFileException($"the file holds more than {MaxChannels} channels; a sign animates far fewer properties");
        const string stream = "a key stream";
        // The keys are gathered first and the curve made from them at once: it then needs no regrowing, and
        // as keys arrive in time order, smoothing each once at the end gives it the tangent that smoothing
        // on every insertion would leave it with.
        var timestamp = _timestamp;
        var keys = _keys;
        keys[0] = new Keyframe(0f, 0f);
        int count = 1;
        if (timed) timestamp.Clear();
        float rate = _framerate;
        var frameTimes = _frameTimes;
        long sum = 0;
        float total = 0f;
        // The stream is read through locals: this loop is where a build spends its time.
        var data = _file.Data;
        int pos = _file.Position;
        for (int k = 1; ; k++)
        {
            if (timed)
            {
                if ((uint)pos >= (uint)data.Length) ByteReader.Ended(stream, pos);
                int a = data[pos++];
                if (a == 0) break;
                int delta = a >> 1;
                if ((a & 1) != 0)
                {
                    if ((uint)pos >= (uint)data.Length) ByteReader.Ended(stream, pos);
                    delta += 128 * data[pos++];
                }
                sum += delta;
                timestamp.Add(sum);
            }
            if ((uint)pos >= (uint)data.Length) ByteReader.Ended(stream, pos);
            int b0 = data[pos++];
            if (b0 == 0) break;
            int value;
            if ((b0 & 1) == 0) value = b0 - KeyframeFormat.ShortBias;
            else
            {
                if ((uint)pos >= (uint)data.Length) ByteReader.Ended("a value", pos);
                int b1 = data[pos++];
                int raw = (b0 - 1) + 256 * (b1 >> 1);
                if ((b1 & 1) == 0) value = raw - KeyframeFormat.MediumBias;
                else
                {
                    if ((uint)pos >= (uint)data.Length) ByteReader.Ended("a value", pos);
                    value = raw + 16384 * data[pos++] - KeyframeFormat.LongBias;
                }
            }
            total += value / 100f;
            float time;
            if (everyFrame) time = k < frameTimes.Length ? frameTimes[k] : k / rate;
            else if (k <= timestamp.Count) time = timestamp[k - 1] / rate;
            else throw new KeyframeFileException($"a shared channel of {bone} has key {k} but the previous timed channel has {timestamp.Count} frames");
            if (count == keys.Length) keys = Grown(keys);
            keys[count++] = new Keyframe(time, divisor == 1f ? total : total / divisor);
        }
        _file.Position = pos;
        _keys = keys;
        // A key at a time that already holds one is not added.
        var curve = new KeyframeCurve(keys.AsSpan(0, count));
        curve.SmoothAllTangents();
        curve.RemoveKey(0);
        if (curve.KeyCount > 0) curve.SmoothTangents(0, 1f);
        _channels.Add(new DecodedChannel(bone, property, curve));
    }

    private static Keyframe[] Grown(Keyframe[] keys)
    {
        var larger = new Keyframe[keys.Length * 2];
        keys.CopyTo(larger, 0);
        return larger;
    }
}
