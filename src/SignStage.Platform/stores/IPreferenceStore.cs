namespace SignStage.Platform.Stores;

/// <summary>Persistent key-value store of integers and texts; an absent key reads 0 or "".</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>False once changes stay in memory only (the disk refused them, or the store could not be
    /// opened for writing); the interface then tells the user that changes cannot be saved.</summary>
    bool CanSave => true;
}
