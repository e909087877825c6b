using SignStage.Platform.Stores;

namespace SignStage.App;

/// <summary>
/// Hidden test mode (--echo-prefs): passes every change to the real store and prints it before
/// ("pref-write ...") and after it returns ("pref-ack"), so a harness that kills the process knows which
/// changes were acknowledged and which one, at most, was on its way. Keys and texts are written in Base64.
/// </summary>
internal sealed class AcknowledgingPreferenceStore : IPreferenceStore, IDisposable
{
    private readonly IPreferenceStore _inner;
    private readonly TextWriter _output;

    public AcknowledgingPreferenceStore(IPreferenceStore inner, TextWriter output)
    {
        _inner = inner;
        _output = output;
    }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public bool HasKey(string key) => _inner.HasKey(key);
    public bool CanSave => _inner.CanSave;

    public void SetInt(string key, int value) => Change($"int {B64(key)} {value}", () => _inner.SetInt(key, value));
    public void SetString(string key, string value) => Change($"text {B64(key)} {B64(value)}", () => _inner.SetString(key, value));
    public void DeleteKey(string key) => Change($"delete {B64(key)}", () => _inner.DeleteKey(key));

    private void Change(string what, Action write)
    {
        lock (_output)
        {
            _output.WriteLine("pref-write " + what);
            _output.Flush();
        }
        write();
        lock (_output)
        {
            _output.WriteLine("pref-ack");
            _output.Flush();
        }
    }

    private static string B64(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
