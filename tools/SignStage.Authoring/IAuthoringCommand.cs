namespace SignStage.Authoring;

/// <summary>One sub-command of the authoring tool, found by the dispatcher through reflection.</summary>
public interface IAuthoringCommand
{
    string Name { get; }
    /// <summary>Arguments after the command name, for the usage text.</summary>
    string Usage { get; }
    /// <summary>Runs with the arguments after the command name; returns the exit code (2 for wrong arguments).</summary>
    int Run(string[] args, TextWriter output, TextWriter error);
}
