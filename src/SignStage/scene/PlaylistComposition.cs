namespace SignStage.Composition;

public sealed partial class AppComposition
{
    /// <summary>Each sign list has its own pair of playlist panels, over its screen.</summary>
    partial void ComposePlaylists()
    {
        PlaylistPanels.Build(_dictionary.Screen.Node, _dictionary.List.List);
        PlaylistPanels.Build(_invertedDictionary.Screen.Node, _invertedDictionary.List.List);
    }
}
