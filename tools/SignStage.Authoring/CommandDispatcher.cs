namespace SignStage.Authoring;

/// <summary>Picks the command named by the first argument among every <see cref="IAuthoringCommand"/> of the tool.</summary>
public static class CommandDispatcher
{
    public const int WRONG_ARGUMENTS = 2;

    public static IReadOnlyList<IAuthoringCommand> Commands { get; } = typeof(CommandDispatcher).Assembly.GetTypes()
        .Where(t => typeof(IAuthoringCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
        .Select(t => (IAuthoringCommand)Activator.CreateInstance(t)!)
        .OrderBy(c => c.Name, StringComparer.Ordinal)
        .ToList();

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var command = args.Length > 0 ? Commands.FirstOrDefault(c => c.Name == args[0]) : null;
        if (command == null)
        {
            if (args.Length > 0) error.WriteLine($"unknown command \"{args[0]}\"");
            WriteUsage(error);
            return WRONG_ARGUMENTS;
        }
        return command.Run(args[1..], output, error);
    }

    public static void WriteUsage(TextWriter error)
    {
        error.WriteLine("usage: SignStage.Authoring COMMAND ARGUMENTS");
        foreach (var c in Commands) error.WriteLine($"  {c.Name} {c.Usage}");
    }
}
