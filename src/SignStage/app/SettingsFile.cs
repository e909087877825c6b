using System.Text.Json;
using SignStage.Platform.Systems;

namespace SignStage.App;

/// <summary>
/// settings.json in the data folder: a JSON object of named text settings ({"newsUrl": "http://..."}).
/// The command line wins over the file; a missing file is no settings, a broken one is logged and ignored.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    public static Dictionary<string, string> Merge(string dataDir, IReadOnlyDictionary<string, string> commandLine)
    {
        var merged = Read(Path.Combine(dataDir, FileName));
        foreach (var (key, value) in commandLine) merged[key] = value;
        return merged;
    }

    public static Dictionary<string, string> Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        var text = BoundedTextFile.Read(path, "Settings file", out var problem);
        if (text == null)
        {
            Log.Warning($"{problem}; ignored");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        return Parse(text, path);
    }

    /// <summary>The settings in <paramref name="text"/>; <paramref name="path"/> names the file in the warnings.</summary>
    public static Dictionary<string, string> Parse(string text, string path)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings file '{path}' is not a JSON object; ignored");
                return settings;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String) settings[property.Name] = property.Value.GetString()!;
                else Log.Warning($"Setting '{property.Name}' in '{path}' is not a text; ignored");
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Settings file '{path}' cannot be read: {e.Message}");
        }
        return settings;
    }
}
