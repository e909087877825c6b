using System.Globalization;
using System.Numerics;
using SignStage.Core;
using SignStage.Platform.Stores;

namespace SignStage.Playlists;

/// <summary>
/// A named, ordered list of signs, and the store of every playlist of the run. The list of names lives
/// under "Playlists", each playlist's identifiers under "Playlist_" + its name.
/// </summary>
public sealed class Playlist
{
    public const string PPREF_KEY = "Playlists";
    public const string PPREF_PREFIX = "Playlist_";

    private static List<Playlist> _playlists = new();

    /// <summary>The preference store the playlists live in; the start-up points it at the platform's.</summary>
    public static IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    /// <summary>Whether <see cref="LoadPlaylists"/> has run in this process (saving names before it would drop stored ones).</summary>
    public static bool LoadedThisRun { get; private set; }

    public static List<Playlist> playlists
    {
        get => _playlists;
        set => _playlists = value;
    }

    private readonly string _name;
    private readonly List<AnimationEntry> _animations;

    public string name => _name;
    public List<AnimationEntry> animations => _animations;

    /// <summary>A new playlist: registered at the end and the list of names saved; its own key waits for its first sign.</summary>
    public Playlist(string name)
    {
        _animations = new List<AnimationEntry>();
        _name = name;
        _playlists.Add(this);
        SavePlaylists();
    }

    /// <summary>A stored playlist rebuilt from its identifiers; the list of names is left as it is.</summary>
    public Playlist(string name, int[] ids)
    {
        _animations = new List<AnimationEntry>();
        _name = name;
        var catalogue = AnimationLoader.all_animations;
        foreach (int id in ids)
            foreach (var entry in catalogue)
                if (entry.ID == id) AddAnimation(entry);
        _playlists.Add(this);
    }

    public void AddAnimation(AnimationEntry animation)
    {
        _animations.Add(animation);
        Save();
    }

    public void RemoveAnimation(AnimationEntry animation)
    {
        int index = _animations.FindIndex(e => ReferenceEquals(e, animation));
        if (index < 0) return;
        _animations.RemoveAt(index);
        Save();
    }

    public void Save() => Store.SetString(PPREF_PREFIX + _name, JoinIds(_animations));

    private static string JoinIds(List<AnimationEntry> entries)
    {
        if (entries.Count == 0) return "";
        var parts = new string[entries.Count];
        for (int i = 0; i < entries.Count; i++) parts[i] = entries[i].ID.ToString(CultureInfo.InvariantCulture);
        return string.Join(';', parts);
    }

    public static void SavePlaylists()
    {
        if (_playlists.Count == 0)
        {
            Store.DeleteKey(PPREF_KEY);
            return;
        }
        Store.SetString(PPREF_KEY, string.Join(';', _playlists.Select(p => p._name)));
    }

    /// <summary>Replaces every playlist object by those read from the store; never writes the list of names.</summary>
    public static void LoadPlaylists()
    {
        LoadedThisRun = true;
        _playlists.Clear();
        string names = Store.GetString(PPREF_KEY);
        if (names.Length == 0) return;
        foreach (string playlistName in names.Split(';'))
        {
            string stored = Store.HasKey(PPREF_PREFIX + playlistName) ? Store.GetString(PPREF_PREFIX + playlistName) : "";
            _ = new Playlist(playlistName, stored.Length == 0 ? Array.Empty<int>() : ParseIds(stored));
        }
        // OrderBy is stable: equal names keep their stored order.
        _playlists = _playlists.OrderBy(p => p._name, StringComparer.CurrentCulture).ToList();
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

    public static void DeletePlaylist(Playlist playlist)
    {
        string key = PPREF_PREFIX + playlist._name;
        if (Store.HasKey(key)) Store.DeleteKey(key);
        _playlists.Remove(playlist);
        SavePlaylists();
    }

    public static void DeleteAllPlaylists()
    {
        foreach (string piece in Store.GetString(PPREF_KEY).Split(';'))
            if (Store.HasKey(PPREF_PREFIX + piece)) Store.DeleteKey(PPREF_PREFIX + piece);
        Store.DeleteKey(PPREF_KEY);
    }

    public static bool Exists(string name)
    {
        foreach (var p in _playlists) if (p._name == name) return true;
        return false;
    }

    /// <summary>A name the store can hold apart from every other: not empty, no ";", not in use.</summary>
    public static bool IsFreeName(string name) => name.Length > 0 && !name.Contains(';') && !Exists(name);

    public override string ToString() => _name;
}
