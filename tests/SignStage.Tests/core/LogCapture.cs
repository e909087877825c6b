using SignStage.Platform.Systems;

namespace SignStage.Tests.Core;

/// <summary>Collects every log line that its test's thread writes while it is alive: tests run in parallel
/// and share the process's log.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogListener _listener;

    public LogCapture()
    {
        int thread = Environment.CurrentManagedThreadId;
        _listener = (text, _, level) => { if (Environment.CurrentManagedThreadId == thread) Lines.Add((level, text)); };
        Log.AddListener(_listener);
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => Log.RemoveListener(_listener);
}
