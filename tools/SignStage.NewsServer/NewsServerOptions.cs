using System.CommandLine;
using System.CommandLine.Parsing;

namespace SignStage.NewsServer;

public sealed record NewsServerOptions(string File, string Address, int Port)
{
    public static readonly NewsServerOptions Default = new(Path.Combine("content", "news.txt"), "127.0.0.1", 8765);

    private const string NotAPort = "not a port number: ";
    private const string NoValue = "missing value after ";
    private static readonly Option<string> FileOption = Value("--file", Default.File, text => text);
    private static readonly Option<string> AddressOption = Value("--address", Default.Address, text => text);
    private static readonly Option<int> PortOption = Value("--port", Default.Port, text => int.TryParse(text, out int port) && port is > 0 and < 65536 ? port : null);
    private static readonly Option<bool> HelpOption = new("--help", "-h") { Arity = ArgumentArity.Zero };
    private static readonly Command Line = new("SignStage.NewsServer") { Options = { FileOption, AddressOption, PortOption, HelpOption } };

    /// <summary>
    /// The options, or false with <paramref name="error"/> saying what is wrong ("help" when help was asked for).
    /// A repeated option keeps its last value.
    /// </summary>
    public static bool TryParse(string[] args, out NewsServerOptions options, out string error)
    {
        options = Default;
        var result = Line.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // An option without its value leaves the next word unmatched: the option is the fault to name.
        var optionFault = result.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult or ArgumentResult { Parent: OptionResult });
        error = result.GetValue(HelpOption) ? "help"
            : optionFault != null ? Worded(optionFault)
            : result.UnmatchedTokens.Count > 0 ? $"unknown option: {result.UnmatchedTokens[0]}"
            : result.Errors.Count > 0 ? result.Errors[0].Message
            : "";
        if (error.Length > 0) return false;
        options = new NewsServerOptions(result.GetValue(FileOption)!, result.GetValue(AddressOption)!, result.GetValue(PortOption));
        return true;
    }

    private static string Worded(ParseError fault) => fault.SymbolResult switch
    {
        _ when fault.Message.StartsWith(NotAPort, StringComparison.Ordinal) || fault.Message.StartsWith(NoValue, StringComparison.Ordinal) => fault.Message,
        ArgumentResult { Parent: OptionResult o } => NoValue + o.Option.Name,
        OptionResult o => NoValue + o.Option.Name,
        _ => fault.Message,
    };

    /// <summary>An option with one value per occurrence; a value <paramref name="parse"/> refuses is "not a port number" and the like.</summary>
    private static Option<T> Value<T>(string name, T fallback, Func<string, object?> parse) => new(name)
    {
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            // Each occurrence takes one value at most: fewer values than occurrences is one left without.
            if (r.Parent is OptionResult { IdentifierTokenCount: var occurrences } && r.Tokens.Count < occurrences) { r.AddError(NoValue + name); return fallback; }
            var value = fallback;
            foreach (var token in r.Tokens)
            {
                if (parse(token.Value) is not T given) { r.AddError(NotAPort + token.Value); return fallback; }
                value = given;
            }
            return value;
        },
    };
}
