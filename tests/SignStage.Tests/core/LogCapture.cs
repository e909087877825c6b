/*
 * Hooks a listener into the log when constructed and unhooks it in Dispose, so a test opens it
 * before the code it watches and reads Lines or At while it is open.
 */
using SignStage.Platform.Systems;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Core;

/// <summary>Collects every log line its test writes while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogListener _listener;

    public LogCapture()
    {
        _listener = TestLog.Own((text, _, level) => { lock (Lines) Lines.Add((level, text)); });
        Log.AddListener(_listener);
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => Log.RemoveListener(_listener);
}
