namespace SignStage.Core;

/// <summary>
/// The localisation table indexed by key: lines split at line feeds, fields at ";", the first line with
/// a key winning. Look-ups give what a scan of the lines in order would give, without the scan.
/// </summary>
internal sealed class LocalisationTable
{
    private readonly Dictionary<string, string[]> _firstLineByKey = new(StringComparer.Ordinal);

    public LocalisationTable(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            int end = line.IndexOf(';');
            string key = end < 0 ? line : line[..end];
            if (_firstLineByKey.ContainsKey(key)) continue;
            _firstLineByKey.Add(key, line.Split(';'));
        }
    }

    public static readonly LocalisationTable Empty = new("");

    /// <summary>Whether some line has this key.</summary>
    public bool HasKey(string key) => _firstLineByKey.ContainsKey(key);

    /// <summary>Field <paramref name="column"/> of the first line whose key is <paramref name="key"/>; null when
    /// no line has the key or that line is too short.</summary>
    public string? Find(string key, int column)
    {
        if (!_firstLineByKey.TryGetValue(key, out var fields)) return null;
        return (uint)column < (uint)fields.Length ? fields[column] : null;
    }
}
