/*
 * Turns a script text into checked lines paired with their commands, then plays them through the
 * frame loop. Load creates a runner only when no line has a problem, and each BeforeFrame call
 * resumes the current command's enumerator or starts the next line. Guard wraps every step, so an
 * exception ends the run instead of reaching the frame loop. The constructor subscribes to the
 * log, so the owner must call Dispose.
 */
using SignStage.Platform.Systems;

namespace SignStage.Platform.Testing;

/// <summary>
/// Replays a script through the input of each frame. A failed line prints "script: line N: what failed"
/// and ends the run with exit code 3.
/// </summary>
public sealed class ScriptRunner : IFrameDriver, IDisposable
{
    public const int FailureExitCode = 3;
    private readonly List<(ScriptLine Line, ScriptCommand Command)> _lines;
    /// <summary>
    /// Every access holds _logGate; texts accumulate for the whole run, and commands get copies
    /// through LogSnapshot.
    /// </summary>
    private readonly List<string> _logTexts = new();
    private readonly object _logGate = new();
    private readonly LogListener _listener;
    private readonly TextWriter _errors;
    private ScriptContext? _context;
    private IEnumerator<object?>? _current;
    /// <summary>
    /// Index of the line to start next; while a command runs, its own line is _next - 1.
    /// </summary>
    private int _next;

    private readonly IScriptTargets? _targets;

    private ScriptRunner(List<(ScriptLine, ScriptCommand)> lines, TextWriter errors, IScriptTargets? targets)
    {
        _lines = lines;
        _errors = errors;
        _targets = targets;
        _listener = (text, _, _) => { lock (_logGate) _logTexts.Add(text); };
        Log.AddListener(_listener);
    }

    public bool IsFinished { get; private set; }
    public bool TakesPointer => true;
    public string? Failure { get; private set; }

    /// <summary>Checks every line before anything runs; null with <paramref name="problems"/> filled when a line is unknown or malformed.</summary>
    public static ScriptRunner? Load(string text, ScriptCommands commands, out List<string> problems, TextWriter? errors = null, IScriptTargets? targets = null)
    {
        problems = new List<string>();
        var lines = new List<(ScriptLine, ScriptCommand)>();
        var raw = text.Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            // Numbers start at 1 and also count lines that parse to null, so messages match the
            // text.
            var line = ScriptLine.Parse(i + 1, raw[i].TrimEnd('\r'));
            if (line == null) continue;
            var command = commands.Get(line.Command);
            if (command == null) { problems.Add($"script: line {line.Number}: unknown command '{line.Command}'"); continue; }
            var problem = command.Check(line);
            if (problem != null) { problems.Add($"script: line {line.Number}: {problem} (usage: {command.Usage})"); continue; }
            lines.Add((line, command));
        }
        return problems.Count == 0 ? new ScriptRunner(lines, errors ?? Console.Error, targets) : null;
    }

    public void BeforeFrame(IFrameHost host)
    {
        if (IsFinished) return;
        _context ??= new ScriptContext(host, LogSnapshot, _targets);
        while (true)
        {
            if (_current == null)
            {
                if (_next >= _lines.Count) { IsFinished = true; return; }
                var (line, command) = _lines[_next++];
                _current = Guard(line, () => command.Run(_context, line).GetEnumerator());
                if (_current == null) return;
            }
            var line2 = _lines[_next - 1].Line;
            var moved = Guard(line2, () => _current.MoveNext());
            // Must come before the test of moved: a failed step also returns false, and would
            // otherwise pass for a finished command and start the next line.
            if (IsFinished) return;
            if (moved) return; // the command lets this frame run
            _current = null;
        }
    }

    private T? Guard<T>(ScriptLine line, Func<T> step)
    {
        try { return step(); }
        catch (Exception e)
        {
            Failure = $"script: line {line.Number}: {(e is ScriptFailure ? e.Message : e.ToString())}";
            _errors.WriteLine(Failure);
            _context!.Host.RequestQuit(FailureExitCode);
            IsFinished = true;
            _current = null;
            return default;
        }
    }

    private IReadOnlyList<string> LogSnapshot() { lock (_logGate) return _logTexts.ToArray(); }

    public void Dispose() => Log.RemoveListener(_listener);
}
