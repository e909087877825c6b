using SignStage.Platform.Testing;

namespace SignStage.Spelling.Script;

/// <summary>wait-lit FRAMES TEXT: lets frames pass until the lit cells under the avatar read TEXT (the characters of the sign being made), at most FRAMES of them.</summary>
public sealed class WaitLitCommand : ScriptCommand
{
    public override string Name => "wait-lit";
    public override string Usage => "wait-lit FRAMES TEXT";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 2) ?? (line.TryInt(0, out _) ? null : "FRAMES must be a whole number");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(0, out int frames);
        string expected = line.Arg(1);
        return WaitForText(context, frames, expected,
            () => (context.Scene.FindComponents<SpelledLetters>().FirstOrDefault() ?? throw new ScriptFailure("no spelled word is shown")).LitText,
            seen => $"the lit letters read \"{seen}\" after {frames} frames, expected \"{expected}\"");
    }
}
