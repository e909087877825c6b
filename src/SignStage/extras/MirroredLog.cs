namespace SignStage.Extras;

/// <summary>The text the console mirrors show, newest message first: one per scene, kept across restarts.</summary>
public sealed class MirroredLog
{
    public string Text { get; set; } = "";
}
