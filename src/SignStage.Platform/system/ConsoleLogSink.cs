namespace SignStage.Platform.Systems;

/// <summary>Writes the log to the console: information to standard output, warnings and errors to standard error.</summary>
public static class ConsoleLogSink
{
    public static LogListener Create(TextWriter? output = null, TextWriter? errors = null)
    {
        var gate = new object();
        return (text, _, level) =>
        {
            var writer = level == LogLevel.Info ? output ?? Console.Out : errors ?? Console.Error;
            lock (gate) writer.WriteLine(LogFormat.Line(level, text));
        };
    }
}

internal static class LogFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public static string Line(LogLevel level, string text) => $"[{Tag(level)}] {text}";
}
