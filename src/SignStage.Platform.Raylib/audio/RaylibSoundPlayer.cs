using Raylib_cs;
using SignStage.Platform.Audio;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Audio;

/// <summary>
/// Plays one clip at a time. A clip is decoded on its first play; the few played last stay decoded (a
/// sign played again starts at once), older ones are let go, so that going through a long catalogue does
/// not keep every sign's sound in memory.
/// </summary>
internal sealed class RaylibSoundPlayer : ISoundPlayer
{
    /// <summary>Decoded clips kept besides those a player holds.</summary>
    public const int KeptDecoded = 8;

    // Every player's decoded clips, the one played last at the end; and how many players hold each clip.
    private static readonly List<SoundClip> Decoded = new();
    private static readonly Dictionary<SoundClip, int> Held = new();
    private SoundClip? _clip;
    private bool _mute;

    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            if (_clip != null && Held.TryGetValue(_clip, out int holders))
            {
                if (holders <= 1) Held.Remove(_clip); else Held[_clip] = holders - 1;
            }
            _clip = value;
            if (value != null) Held[value] = Held.GetValueOrDefault(value) + 1;
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (Current() is Sound s) Rl.SetSoundVolume(s, value ? 0f : 1f);
        }
    }

    public bool IsPlaying => Current() is Sound s && Rl.IsSoundPlaying(s);

    public void Play()
    {
        if (_clip == null) return;
        var sound = Decode(_clip);
        if (sound is not Sound s) return;
        Rl.SetSoundVolume(s, _mute ? 0f : 1f);
        Rl.PlaySound(s);
    }

    public void Stop()
    {
        if (Current() is Sound s) Rl.StopSound(s);
    }

    private Sound? Current() => _clip?.BackendHandle as Sound?;

    private static Sound? Decode(SoundClip clip)
    {
        if (clip.BackendHandle is Sound cached)
        {
            Decoded.Remove(clip);
            Decoded.Add(clip);
            return cached;
        }
        if (clip.BackendHandle is false) return null; // failed before
        var data = clip.ReadData();
        Sound? result = null;
        if (data != null && data.Length > 0)
        {
            var wave = Rl.LoadWaveFromMemory(clip.Extension, data);
            if (Rl.IsWaveValid(wave)) result = Rl.LoadSoundFromWave(wave);
            Rl.UnloadWave(wave);
        }
        if (result == null) Log.Warning($"Sound '{clip.Path}' could not be decoded");
        clip.BackendHandle = result is Sound r ? r : false;
        if (result != null)
        {
            Decoded.Add(clip);
            LetGoOfOldest();
        }
        return result;
    }

    private static void LetGoOfOldest()
    {
        int spare = Decoded.Count - KeptDecoded - Held.Count;
        for (int i = 0; i < Decoded.Count && spare > 0;)
        {
            var clip = Decoded[i];
            if (Held.ContainsKey(clip)) { i++; continue; }
            if (clip.BackendHandle is Sound s) Rl.UnloadSound(s);
            clip.BackendHandle = null;
            Decoded.RemoveAt(i);
            spare--;
        }
    }

    public static void UnloadAll()
    {
        foreach (var clip in Decoded)
            if (clip.BackendHandle is Sound s) { Rl.UnloadSound(s); clip.BackendHandle = null; }
        Decoded.Clear();
        Held.Clear();
    }
}
