using System.CommandLine;
using System.CommandLine.Parsing;

namespace SignStage.Authoring;

/// <summary>
/// Picks the command named by the first argument among every <see cref="IAuthoringCommand"/> of the tool and
/// hands it the arguments after its name, in their order and untouched: each command reads its own.
/// </summary>
public static class CommandDispatcher
{
    public const int WrongArguments = 2;

    public static IReadOnlyList<IAuthoringCommand> Commands { get; } = typeof(CommandDispatcher).Assembly.GetTypes()
        .Where(t => typeof(IAuthoringCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
        .Select(t => (IAuthoringCommand)Activator.CreateInstance(t)!)
        .OrderBy(c => c.Name, StringComparer.Ordinal)
        .ToList();

    private static readonly Option<bool> Help = new("--help", "-h") { Arity = ArgumentArity.Zero };

    /// <summary>
    /// The tool's command line: one sub-command per authoring command, each taking whatever follows its name.
    /// The library's own help, version, response files and error texts are left out: the usage below is the tool's.
    /// </summary>
    private static readonly Command Line = BuildLine();

    private static Command BuildLine()
    {
        var line = new Command("SignStage.Authoring") { Options = { Help } };
        foreach (var command in Commands)
        {
            var sub = new Command(command.Name) { TreatUnmatchedTokensAsErrors = false };
            sub.Arguments.Add(new Argument<string[]>("ARGUMENTS") { Arity = ArgumentArity.ZeroOrMore });
            line.Subcommands.Add(sub);
        }
        return line;
    }

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var result = Line.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        // Only a command's name in the first place picks it; what follows is the command's to read.
        var command = Commands.FirstOrDefault(c => c.Name == result.CommandResult.Command.Name);
        if (command != null && args[0] == command.Name) return command.Run(args[1..], output, error);
        if (args.Length == 1 && result.GetValue(Help))
        {
            WriteUsage(output);
            return 0;
        }
        if (args.Length > 0) error.WriteLine($"unknown command \"{args[0]}\"");
        WriteUsage(error);
        return WrongArguments;
    }

    public static void WriteUsage(TextWriter error)
    {
        error.WriteLine("usage: SignStage.Authoring COMMAND ARGUMENTS");
        foreach (var c in Commands) error.WriteLine($"  {c.Name} {c.Usage}");
    }
}
