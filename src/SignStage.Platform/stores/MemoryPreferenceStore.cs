namespace SignStage.Platform.Stores;

/// <summary>A preference store that lives only in memory: for tests, and for a run whose database cannot be opened.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public IReadOnlyCollection<string> Keys => _values.Keys;
    /// <summary>Whether this store stands for one that saves (true) or for a disk that refused (false).</summary>
    public bool CanSave { get; set; } = true;
}
