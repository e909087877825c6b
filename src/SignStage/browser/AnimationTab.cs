namespace SignStage.Browser;

/// <summary>What the animation list shows.</summary>
public enum AnimationTab
{
    Favorites = 0,
    Alphabetical = 1,
    Categories = 2,
    Playlist = 3,
    InvertedDictionary = 4,
}
