using System.Text;
using System.Text.Json;
using SignStage.Core;

namespace SignStage.Authoring;

/// <summary>The JSON shape of a keyframe file: title, rate, frames, length and channels of [time, value] keys.</summary>
public static class KeyframeJson
{
    public static string Describe(string file, BytesLoader loader)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("file", file);
            w.WriteString("title", loader.title);
            w.WriteNumber("rate", loader._framerate);
            w.WriteNumber("frames", loader.frameCount);
            w.WriteNumber("length", loader._animationLength);
            w.WriteStartArray("channels");
            foreach (var channel in loader.channels)
            {
                w.WriteStartObject();
                w.WriteString("bone", channel.Bone);
                w.WriteString("property", KeyframeFormat.NameOf(channel.Property));
                w.WriteStartArray("keys");
                foreach (var key in channel.Curve.Keys)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(key.Time);
                    w.WriteNumberValue(key.Value);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the description of one file; fields other than title, rate, frames and channels are ignored.</summary>
    public static KeyframeFileSource Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the description must be a JSON object");
        string title = root.TryGetProperty("title", out var t) ? t.GetString() ?? "" : "";
        int rate = Required(root, "rate").GetInt32();
        var channels = new List<ChannelSource>();
        int lastFrame = 0;
        if (root.TryGetProperty("channels", out var list))
        {
            foreach (var c in list.EnumerateArray())
            {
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
                    lastFrame = Math.Max(lastFrame, (int)Math.Min(int.MaxValue, Math.Round(key.Time * rate)));
                }
                channels.Add(new ChannelSource(bone, property, keys));
            }
        }
        int frames = root.TryGetProperty("frames", out var f) ? f.GetInt32() : lastFrame;
        return new KeyframeFileSource(title, rate, frames, channels);
    }

    private static JsonElement Required(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) ? value : throw new JsonException($"missing \"{name}\"");
}
