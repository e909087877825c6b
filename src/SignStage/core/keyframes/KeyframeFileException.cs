namespace SignStage.Core;

/// <summary>A keyframe file that cannot be read, or keys that the format cannot hold.</summary>
public sealed class KeyframeFileException : Exception
{
    public KeyframeFileException(string message) : base(message) { }
}
