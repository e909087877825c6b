using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Catalogue;

/// <summary>One key of the localisation table with its six texts (English, French, Spanish, Portuguese, Italian, German).</summary>
public sealed record LocaEntry(string Key, string[] Texts, string File, int Line);

/// <summary>
/// Reads content/loca/*.txt: "key; English; French; Spanish; Portuguese; Italian; German" per line, spaces
/// around the fields ignored, '#' lines are comments. A key may appear once across all files.
/// </summary>
public static class LocaSource
{
    public static List<LocaEntry> Read(string path, string display)
    {
        var entries = new List<LocaEntry>();
        var lines = File.ReadAllText(path).Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var fields = line.Split(';').Select(f => f.Trim()).ToArray();
            if (fields.Length != 7)
                throw new ContentError(display, i + 1, $"expected a key and six texts separated by ';', found {fields.Length} fields");
            for (int f = 1; f < 7; f++)
                if (fields[f].Length == 0)
                    throw new ContentError(display, i + 1, $"'{fields[0]}' has no {SignSource.Languages[f - 1]} text");
            entries.Add(new LocaEntry(fields[0], fields[1..], display, i + 1));
        }
        return entries;
    }

    public static List<LocaEntry> ReadAll(string contentDir, string root)
    {
        var all = new List<LocaEntry>();
        var seen = new Dictionary<string, LocaEntry>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(contentDir, "loca"), "*.txt").OrderBy(f => f, StringComparer.Ordinal))
        {
            foreach (var entry in Read(file, Path.GetRelativePath(root, file).Replace('\\', '/')))
            {
                if (seen.TryGetValue(entry.Key, out var first))
                    throw new ContentError(entry.File, entry.Line, $"'{entry.Key}' is already translated at {first.File}:{first.Line}");
                seen[entry.Key] = entry;
                all.Add(entry);
            }
        }
        return all;
    }

    /// <summary>The "Loca/Loc_all" table: one "key;en;fr;es;pt;it;de" line per entry, ending with a line break.</summary>
    public static string WriteTable(IEnumerable<LocaEntry> entries) =>
        string.Concat(entries.Select(e => e.Key + ";" + string.Join(";", e.Texts) + "\n"));
}
