using SignStage.Platform.Stores;

namespace SignStage.Core;

/// <summary>The catalogue record of one sign. The catalogue load makes them; the avatar controller's
/// placeholder with <see cref="Id"/> −1 stands for no sign.</summary>
public sealed class AnimationEntry
{
    public int Id { get; set; }
    public string ShowName { get; set; } = "";
    /// <summary>Path of the keyframe file inside the animation archive, without ".bytes".</summary>
    public string FilePath { get; set; } = "";
    public Picture? Sprite { get; set; }
    public SoundClip? SoundClip { get; set; }
    /// <summary>Name or path of the avatar's child node shown while the sign plays; empty for none.</summary>
    public string Props { get; set; } = "";
    public bool IsFavorite { get; set; }
    /// <summary>Category name in the current language.</summary>
    public string Category { get; set; } = "";
    /// <summary>The eight tag words, in tag-column order, empty ones included.</summary>
    public List<string> Tags { get; set; } = new();

    public override string ToString() => $"{Id} {ShowName}";
}
