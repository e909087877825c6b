using System.Globalization;
using System.Numerics;
using SignStage.Platform.Stores;

namespace SignStage.Core;

/// <summary>
/// Every playlist of the run, on the preference store: the list of names under "Playlists", each
/// playlist's identifiers under "Playlist_" + its name.
/// </summary>
public sealed class PlaylistStore
{
    public const string NamesKey = Preferences.PlaylistNames;
    public const string PlaylistPrefix = Preferences.PlaylistPrefix;

    private readonly SignCatalogue? _catalogue;

    /// <summary>A store on <paramref name="prefs"/>; stored identifiers are looked up in <paramref name="catalogue"/>.</summary>
    public PlaylistStore(IPreferenceStore prefs, SignCatalogue? catalogue)
    {
        Prefs = prefs;
        _catalogue = catalogue;
    }

    public IPreferenceStore Prefs { get; }

    /// <summary>Whether <see cref="Load"/> has run (saving names before it would drop stored ones).</summary>
    public bool Loaded { get; private set; }

    public List<Playlist> All { get; set; } = new();

    /// <summary>A new playlist: registered at the end and the list of names saved; its own key waits for its first sign.</summary>
    public Playlist Create(string name)
    {
        var playlist = new Playlist(this, name);
        All.Add(playlist);
        SaveNames();
        return playlist;
    }

    // A stored playlist rebuilt from its identifiers; the list of names is left as it is.
    private void Restore(string name, int[] ids)
    {
        var playlist = new Playlist(this, name);
        var catalogue = _catalogue?.Entries ?? new List<AnimationEntry>();
        foreach (int id in ids)
            foreach (var entry in catalogue)
                if (entry.Id == id) playlist.AddAnimation(entry);
        All.Add(playlist);
    }

    public void SaveNames()
    {
        if (All.Count == 0)
        {
            Prefs.DeleteKey(NamesKey);
            return;
        }
        Prefs.SetString(NamesKey, string.Join(';', All.Select(p => p.Name)));
    }

    /// <summary>Replaces every playlist object by those read from the store; never writes the list of names.</summary>
    public void Load()
    {
        Loaded = true;
        All.Clear();
        string names = Prefs.GetString(NamesKey);
        if (names.Length == 0) return;
        foreach (string playlistName in names.Split(';'))
        {
            string stored = Prefs.HasKey(PlaylistPrefix + playlistName) ? Prefs.GetString(PlaylistPrefix + playlistName) : "";
            Restore(playlistName, stored.Length == 0 ? Array.Empty<int>() : ParseIds(stored));
        }
        // OrderBy is stable: equal names keep their stored order.
        All = All.OrderBy(p => p.Name, StringComparer.CurrentCulture).ToList();
    }

    /// <summary>
    /// Each piece read as a decimal integer; a piece that is not one reads 0, and a decimal integer
    /// outside the 32-bit range is skipped (no entry can carry it).
    /// </summary>
    internal static int[] ParseIds(string stored)
    {
        var ids = new List<int>();
        foreach (string piece in stored.Split(';'))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
            else if (!BigInteger.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) ids.Add(0);
        }
        return ids.ToArray();
    }

    public void Delete(Playlist playlist)
    {
        string key = PlaylistPrefix + playlist.Name;
        if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
        All.Remove(playlist);
        SaveNames();
    }

    public void DeleteAll()
    {
        foreach (string piece in Prefs.GetString(NamesKey).Split(';'))
            if (Prefs.HasKey(PlaylistPrefix + piece)) Prefs.DeleteKey(PlaylistPrefix + piece);
        Prefs.DeleteKey(NamesKey);
    }

    public bool Exists(string name)
    {
        foreach (var p in All) if (p.Name == name) return true;
        return false;
    }

    /// <summary>A name the store can hold apart from every other: not empty nor only spaces, no ";", not in use.</summary>
    public bool IsFreeName(string name) => !string.IsNullOrWhiteSpace(name) && !name.Contains(';') && !Exists(name);

    /// <summary>
    /// Gives a playlist a new name that <see cref="IsFreeName"/> accepts, keeping its signs and its place: its
    /// key moves to the new name and the list of names is saved. False, and nothing changed, for a refused name.
    /// </summary>
    public bool Rename(Playlist playlist, string newName)
    {
        if (!IsFreeName(newName)) return false;
        string oldName = playlist.Name, oldKey = PlaylistPrefix + oldName;
        bool stored = Prefs.HasKey(oldKey);
        if (stored) Prefs.DeleteKey(oldKey);
        // A row may hold the object of an earlier load: the one in memory by that name is renamed too.
        foreach (var p in All)
            if (!ReferenceEquals(p, playlist) && p.Name == oldName) p.Rename(newName);
        playlist.Rename(newName);
        if (stored || playlist.Animations.Count > 0) playlist.Save();
        SaveNames();
        return true;
    }
}
