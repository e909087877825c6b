using System.Globalization;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Games;

/// <summary>
/// The high-score tables in the preference store: a count under one key, and each record as JSON under a
/// prefix followed by its index, best first.
/// </summary>
public sealed class HighScoreStore
{
    /// <summary>Where a quiz's table is kept: the key of its count and the prefix of its records.</summary>
    public readonly record struct Keys(string Count, string Prefix);

    private readonly IPreferenceStore _prefs;

    public HighScoreStore(IPreferenceStore prefs) { _prefs = prefs; }

    public HighScoreTable Load(Keys keys)
    {
        Check(keys);
        var loaded = new List<PlayerScore>();
        int n = _prefs.GetInt(keys.Count);
        for (int i = 0; i < n; i++)
        {
            string key = RecordKey(keys, i);
            var record = _prefs.HasKey(key) ? PlayerScore.FromJson(_prefs.GetString(key)) : null;
            if (record == null)
            {
                // A lost or damaged record costs only itself.
                Log.Warning($"High score record '{key}' is missing or unreadable; skipped");
                continue;
            }
            if (record.NumberOfQuestions == 0) record.NumberOfQuestions = 10;
            loaded.Add(record);
        }
        return new HighScoreTable(loaded);
    }

    /// <summary>Writes the count and the records; record keys past the new count stay, never read again.</summary>
    public void Save(Keys keys, IReadOnlyList<PlayerScore> rows)
    {
        Check(keys);
        _prefs.SetInt(keys.Count, rows.Count);
        for (int i = 0; i < rows.Count; i++) _prefs.SetString(RecordKey(keys, i), rows[i].ToJson());
    }

    private static string RecordKey(Keys keys, int index) => keys.Prefix + index.ToString(CultureInfo.InvariantCulture);

    private static void Check(Keys keys)
    {
        if (string.IsNullOrEmpty(keys.Count)) throw new ArgumentException("A key is missing", "nbKey");
        if (string.IsNullOrEmpty(keys.Prefix)) throw new ArgumentException("A key is missing", "scoreKey");
    }
}
