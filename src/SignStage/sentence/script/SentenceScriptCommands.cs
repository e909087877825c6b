using SignStage.Platform.Testing;

namespace SignStage.Sentence.Script;

/// <summary>wait-sentence FRAMES SIGN: lets frames pass until the sentence being signed is at SIGN (its row lit), at most FRAMES of them.</summary>
public sealed class WaitSentenceCommand : ScriptCommand
{
    public override string Name => "wait-sentence";
    public override string Usage => "wait-sentence FRAMES SIGN";
    public override string? Check(ScriptLine line) => ExpectAtLeast(line, 2) ?? (line.TryInt(0, out _) ? null : "FRAMES must be a whole number");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(0, out int frames);
        string expected = line.Rest(1);
        return WaitForText(context, frames, expected, () =>
        {
            var player = context.Scene.FindComponents<SentencePlayer>().FirstOrDefault() ?? throw new ScriptFailure("no sentence player is shown");
            int lit = player.LitSign;
            return lit >= 0 && lit < player.Signs.Count ? player.Signs[lit].ShowName : "";
        }, seen => $"the sentence is at \"{seen}\" after {frames} frames, expected \"{expected}\"");
    }
}
