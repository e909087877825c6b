using SignStage.Platform.Systems;

namespace SignStage.Tests.Core;

/// <summary>Collects every log line written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogListener _listener;

    public LogCapture()
    {
        _listener = (text, _, level) => Lines.Add((level, text));
        Log.AddListener(_listener);
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => Log.RemoveListener(_listener);
}
