/*
 * Keeps one playlist's signs in order and writes their identifiers to the store's preferences
 * after an add or a successful removal. The key is built from the current name at each save, so a
 * rename has to be followed by a save under the new key, which PlaylistStore sees to. Changes made
 * directly to the list that Animations exposes are stored only once Save is called.
 */
using System.Globalization;

namespace SignStage.Core;

/// <summary>A named, ordered list of signs, kept by its <see cref="PlaylistStore"/> under "Playlist_" + its name.</summary>
public sealed class Playlist
{
    private readonly PlaylistStore _store;
    private string _name;
    private readonly List<AnimationEntry> _animations = new();

    internal Playlist(PlaylistStore store, string name)
    {
        _store = store;
        _name = name;
    }

    public string Name => _name;

    /// <summary>Only the store renames, moving the stored key with it.</summary>
    internal void Rename(string newName) => _name = newName;
    public List<AnimationEntry> Animations => _animations;

    public void AddAnimation(AnimationEntry animation)
    {
        _animations.Add(animation);
        Save();
    }

    public void RemoveAnimation(AnimationEntry animation)
    {
        // Matched by reference: of a sign added twice only the first goes, and an unknown entry
        // writes nothing.
        int index = _animations.FindIndex(e => ReferenceEquals(e, animation));
        if (index < 0) return;
        _animations.RemoveAt(index);
        Save();
    }

    public void Save() => _store.Prefs.SetString(PlaylistStore.PlaylistPrefix + _name, JoinIds(_animations));

    /// <summary>
    /// Identifiers 3, 12 and 7 give "3;12;7", which PlaylistStore.ParseIds splits again.
    /// </summary>
    private static string JoinIds(List<AnimationEntry> entries)
    {
        if (entries.Count == 0) return "";
        var parts = new string[entries.Count];
        for (int i = 0; i < entries.Count; i++) parts[i] = entries[i].Id.ToString(CultureInfo.InvariantCulture);
        return string.Join(';', parts);
    }

    public override string ToString() => _name;
}
