using System.CommandLine;
using System.CommandLine.Help;

namespace SignStage.Tools;

/// <summary>The options of a developer tool: its usage on help, or the first fault and its usage on a bad line.</summary>
internal static class ToolCommandLine
{
    /// <summary>The exit code when the line asks for help (0) or is wrong (2); null when the tool should run.</summary>
    public static int? Refusal(RootCommand line, string[] args, string usage, out ParseResult parsed)
    {
        parsed = line.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Action is HelpAction)
        {
            Console.WriteLine(usage);
            return 0;
        }
        if (parsed.Errors.Count == 0) return null;
        Console.Error.WriteLine(parsed.Errors[0].Message);
        Console.Error.WriteLine(usage);
        return 2;
    }
}
