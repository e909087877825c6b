/*
 * Converts between keyframe data and JSON in both directions. Describe serializes a loaded file
 * through the generated AuthoringJson context, and Read parses such text into the source that
 * EncodeCommand encodes. Property names go out through KeyframeFormat.NameOf and come back through
 * ParseName, so the two must stay in step for inspect's output to be encodable.
 */
using System.Text.Json;
using SignStage.Core;
using SignStage.Platform.Animation;

namespace SignStage.Authoring;

/// <summary>The JSON shape of a keyframe file: title, rate, frames, length and channels of [time, value] keys.</summary>
public static class KeyframeJson
{
    public static string Describe(string file, BytesLoader loader) => JsonSerializer.Serialize(
        new KeyframeDescription(file, loader.Title, loader.FrameRate, loader.FrameCount, loader.AnimationLength,
            loader.Channels.Select(c => new ChannelDescription(c.Bone, KeyframeFormat.NameOf(c.Property), KeysOf(c.Curve))).ToArray()),
        AuthoringJson.Default.KeyframeDescription);

    /// <summary>
    /// Each key becomes a two-element array, the same form Read demands.
    /// </summary>
    private static float[][] KeysOf(KeyframeCurve curve)
    {
        var keys = curve.Keys;
        var pairs = new float[keys.Length][];
        for (int i = 0; i < keys.Length; i++) pairs[i] = new[] { keys[i].Time, keys[i].Value };
        return pairs;
    }

    // Read by hand: a missing member is named in the error, and frames default to the last key's frame.
    /// <summary>Reads the description of one file; fields other than title, rate, frames and channels are ignored.</summary>
    public static KeyframeFileSource Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the description must be a JSON object");
        // A missing or null title becomes empty text, whereas a missing rate throws.
        string title = root.TryGetProperty("title", out var t) ? t.GetString() ?? "" : "";
        int rate = Required(root, "rate").GetInt32();
        var channels = new List<ChannelSource>();
        int lastFrame = 0;
        if (root.TryGetProperty("channels", out var list))
        {
            foreach (var c in list.EnumerateArray())
            {
                // The member must be present, but a JSON null is taken as empty text.
                string bone = Required(c, "bone").GetString() ?? "";
                string propertyName = Required(c, "property").GetString() ?? "";
                var property = KeyframeFormat.ParseName(propertyName)
                    ?? throw new JsonException($"unknown property \"{propertyName}\"; expected euler.x/y/z, position.x/y/z or blendShape.NAME");
                var keys = new List<KeyPoint>();
                foreach (var k in Required(c, "keys").EnumerateArray())
                {
                    if (k.GetArrayLength() != 2) throw new JsonException("a key is [time, value]");
                    var key = new KeyPoint(k[0].GetDouble(), k[1].GetDouble());
                    keys.Add(key);
                    // The latest key sets the default frame count: a key at 1.5 s at rate 30 gives
                    // frame 45. The cap comes before the cast because a double too large for an
                    // int has no defined conversion, and starting from 0 keeps negative times from
                    // lowering the result.
                    lastFrame = Math.Max(lastFrame, (int)Math.Min(int.MaxValue, Math.Round(key.Time * rate)));
                }
                channels.Add(new ChannelSource(bone, property, keys));
            }
        }
        // A stated count wins even when keys lie beyond it; with neither frames nor keys the
        // result is 0.
        int frames = root.TryGetProperty("frames", out var f) ? f.GetInt32() : lastFrame;
        return new KeyframeFileSource(title, rate, frames, channels);
    }

    /// <summary>
    /// A parent that is not an object makes TryGetProperty throw InvalidOperationException instead,
    /// which EncodeCommand also catches.
    /// </summary>
    private static JsonElement Required(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) ? value : throw new JsonException($"missing \"{name}\"");
}
