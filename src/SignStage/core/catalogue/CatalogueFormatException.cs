namespace SignStage.Core;

/// <summary>A catalogue row that cannot be read; it stops the load.</summary>
public sealed class CatalogueFormatException : FormatException
{
    public CatalogueFormatException(int lineIndex, string message) : base($"Animations line {lineIndex + 1}: {message}")
    {
        LineIndex = lineIndex;
    }

    /// <summary>Index of the offending line, counted from 0 (the header).</summary>
    public int LineIndex { get; }
}
