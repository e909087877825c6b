using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SignStage.Composition;

namespace SignStage.App;

/// <summary>
/// The application's options as System.CommandLine symbols. Their order and descriptions are the usage text;
/// every refusal is worded as before, and a repeated option keeps its last value.
/// </summary>
internal sealed class AppCommandLine
{
    public static readonly AppCommandLine Instance = new();

    /// <summary>No response files ("@file" is a path like any other) and no bundling of short flags.</summary>
    public static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    public Command Command { get; } = new("SignStage");
    public Option<string> Scene { get; }
    public Option<int?> Frames { get; }
    public Option<string> Screenshot { get; }
    public Option<(int Width, int Height)?> Window { get; }
    public Option<string> DataDir { get; }
    public Option<bool> Dev { get; }
    public Option<string> Script { get; }
    public Option<bool> FrameStats { get; }
    public Option<string> Set { get; }
    public Option<bool> Help { get; }
    public Option<bool> ReportFirstFrame { get; }
    public Option<bool> WritePrefsUntilKilled { get; }
    public Option<bool> EchoPrefs { get; }
    public Option<bool> PrintNewsUrl { get; }

    // What an option says when its value is missing or wrong.
    private readonly Dictionary<Option, string> _needs = new();
    // Messages this class words itself; anything else System.CommandLine says is replaced by the option's need.
    private readonly HashSet<string> _ownMessages = new(StringComparer.Ordinal);

    private AppCommandLine()
    {
        Scene = Value<string>("--scene", "NAME", "show a review scene instead of the application" + (ReviewScenes.All.Count > 0 ? $" ({string.Join(", ", ReviewScenes.All.Keys)})" : ""),
            "--scene needs a NAME", (r, name) =>
            {
                if (ReviewScenes.All.ContainsKey(name)) return name;
                Refuse(r, $"unknown scene '{name}' (known: {(ReviewScenes.All.Count == 0 ? "none yet" : string.Join(", ", ReviewScenes.All.Keys))})");
                return null;
            });
        // Beyond the 32-bit range is refused rather than run for ever or wrapped.
        var framesNeed = $"--frames needs a whole number N from 1 to {int.MaxValue}";
        Frames = Value<int?>("--frames", "N", "quit after N frames", framesNeed, (r, text) =>
        {
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
            Refuse(r, framesNeed);
            return null;
        });
        Screenshot = Path("--screenshot", "PATH", "save the last frame as a PNG file");
        var windowNeed = "--window needs a size WxH in pixels (960x540 to 8192x8192)";
        Window = Value<(int, int)?>("--window", "WxH", "open the window at this size in pixels (default 1280x720)", windowNeed, (r, text) =>
        {
            var size = text.Split('x');
            if (size is { Length: 2 } && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 960 && h >= 540 && w <= 8192 && h <= 8192)
                return (w, h);
            Refuse(r, windowNeed);
            return null;
        });
        DataDir = Path("--data-dir", "DIR", "keep preferences and the log in DIR");
        Dev = Flag("--dev", "behave as a development build");
        Script = Path("--script", "FILE", "replay a script of input and checks (see below)");
        FrameStats = Flag("--frame-stats", "print frame times, main-thread CPU and allocations per frame and memory at the end");
        foreach (var (name, (_, help)) in AppOptions.SettingOptions)
            Value<string>(name, "VALUE", help, $"{name} needs a value", (_, v) => v);
        Set = Value<string>("--set", "KEY=VALUE", "set any named setting", "--set needs KEY=VALUE", (r, kv) =>
        {
            if (kv.IndexOf('=') > 0) return kv;
            Refuse(r, "--set needs KEY=VALUE");
            return null;
        });
        Help = Flag("--help", "show this message", "-h");
        ReportFirstFrame = Flag("--report-first-frame", null);
        WritePrefsUntilKilled = Flag("--write-prefs-until-killed", null);
        EchoPrefs = Flag("--echo-prefs", null);
        PrintNewsUrl = Flag("--print-news-url", null);
    }

    /// <summary>The first fault in command-line order, worded for the learner, or null.</summary>
    public string? FirstError(ParseResult result, IReadOnlyList<string> args)
    {
        var faults = new List<(int At, string Message)>();
        foreach (var token in result.UnmatchedTokens) faults.Add((IndexOf(args, token), $"unknown option '{token}'"));
        foreach (var error in result.Errors)
        {
            var option = error.SymbolResult switch
            {
                OptionResult o => o,
                ArgumentResult { Parent: OptionResult o } => o,
                _ => null,
            };
            if (option == null) continue;
            var message = _ownMessages.Contains(error.Message) ? error.Message : _needs[option.Option];
            faults.Add((option.IdentifierToken == null ? int.MaxValue : IndexOf(args, option.IdentifierToken.Value), message));
        }
        if (faults.Count == 0 && result.Errors.Count > 0) faults.Add((0, result.Errors[0].Message));
        return faults.Count == 0 ? null : faults.MinBy(f => f.At).Message;
    }

    private static int IndexOf(IReadOnlyList<string> args, string token)
    {
        for (int i = 0; i < args.Count; i++) if (args[i] == token) return i;
        return int.MaxValue;
    }

    private void Refuse(ArgumentResult result, string message)
    {
        _ownMessages.Add(message);
        result.AddError(message);
    }

    private Option<bool> Flag(string name, string? description, params string[] aliases)
    {
        var option = new Option<bool>(name, aliases) { Description = description, Hidden = description == null, Arity = ArgumentArity.Zero };
        _needs[option] = $"{name} takes no value";
        Command.Options.Add(option);
        return option;
    }

    private Option<string> Path(string name, string helpName, string description) =>
        Value<string>(name, helpName, description, $"{name} needs a {helpName}", (_, path) => path, emptyIsMissing: true);

    /// <summary>An option with one value per occurrence; repeated, the last one counts. <paramref name="parse"/> gives null for a value it refused.</summary>
    private Option<T> Value<T>(string name, string helpName, string description, string need, Func<ArgumentResult, string, T?> parse, bool emptyIsMissing = false)
    {
        var option = new Option<T>(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        _ownMessages.Add(need);
        // Every occurrence is checked, as the line is read; a refused value (null) ends the reading.
        option.CustomParser = r =>
        {
            // Each occurrence takes one value at most: fewer values than occurrences is one left without.
            if (r.Parent is OptionResult { IdentifierTokenCount: var given } && r.Tokens.Count < given) { Refuse(r, need); return default; }
            T? value = default;
            foreach (var token in r.Tokens)
            {
                if (emptyIsMissing && token.Value.Length == 0) { Refuse(r, need); return default; }
                value = parse(r, token.Value);
                if (value is null) return default;
            }
            return value;
        };
        _needs[option] = need;
        Command.Options.Add(option);
        return option;
    }
}
