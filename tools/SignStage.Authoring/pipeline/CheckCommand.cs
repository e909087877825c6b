/*
 * Prints what ContentCheck.Run finds: faults go to the error stream, the contact summary to the
 * output, and any fault makes the exit code 1.
 */
namespace SignStage.Authoring.Pipeline;

/// <summary>Validates the whole content set; one line per fault and a non-zero exit when there is any.</summary>
public sealed class CheckCommand : IAuthoringCommand
{
    public string Name => "check";
    public string Usage => "  validate content/ and the Resources built from it";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length > 0) { error.WriteLine($"usage: check{Usage}"); return CommandDispatcher.WrongArguments; }
        string root;
        try { root = ContentSet.FindRoot(); }
        catch (DirectoryNotFoundException e) { error.WriteLine(e.Message); return 1; }
        var faults = ContentCheck.Run(root);
        foreach (var fault in faults) error.WriteLine(fault);
        // The summary is printed even when there are faults, because it helps to judge them. It
        // stays empty until a compile has succeeded in this process.
        if (ContentCheck.LastContactSummary.Length > 0) output.WriteLine(ContentCheck.LastContactSummary);
        if (faults.Count > 0) return 1;
        output.WriteLine("content check passed");
        return 0;
    }
}
