namespace SignStage.Authoring.Signs;

/// <summary>A fault in a content source, located by file and line so the author can go straight to it.</summary>
public sealed class ContentError : Exception
{
    public ContentError(string file, int line, string message) : base(message)
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    /// <summary>1-based; 0 when the fault concerns the whole file.</summary>
    public int Line { get; }

    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}
