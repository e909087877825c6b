using SignStage.Platform.Stores;

namespace SignStage.Core;

/// <summary>The catalogue record of one sign. The catalogue load makes them; the avatar controller's
/// placeholder with <see cref="ID"/> −1 stands for no sign.</summary>
public sealed class AnimationEntry
{
    public int ID;
    public string showName = "";
    /// <summary>Path of the keyframe file inside the animation archive, without ".bytes".</summary>
    public string filePath = "";
    public Picture? sprite;
    public SoundClip? soundClip;
    /// <summary>Name or path of the avatar's child node shown while the sign plays; empty for none.</summary>
    public string props = "";
    public bool isFavorite;
    /// <summary>Category name in the current language.</summary>
    public string category = "";
    /// <summary>The eight tag words, in tag-column order, empty ones included.</summary>
    public List<string> tags = new();

    public override string ToString() => $"{ID} {showName}";
}
