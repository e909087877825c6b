using Raylib_cs;
using SignStage.Platform.Audio;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Audio;

/// <summary>Plays one clip at a time; a clip is decoded on its first play and kept for the run.</summary>
internal sealed class RaylibSoundPlayer : ISoundPlayer
{
    private static readonly List<Sound> Decoded = new();
    private SoundClip? _clip;
    private bool _mute;

    public SoundClip? Clip
    {
        get => _clip;
        set { if (!ReferenceEquals(_clip, value)) { Stop(); _clip = value; } }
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
        if (clip.BackendHandle is Sound cached) return cached;
        if (clip.BackendHandle is false) return null; // failed before
        var data = clip.Data;
        Sound? result = null;
        if (data != null && data.Length > 0)
        {
            var wave = Rl.LoadWaveFromMemory(clip.Extension, data);
            if (Rl.IsWaveValid(wave))
            {
                var sound = Rl.LoadSoundFromWave(wave);
                Decoded.Add(sound);
                result = sound;
            }
            Rl.UnloadWave(wave);
        }
        if (result == null) Log.Warning($"Sound '{clip.Path}' could not be decoded");
        clip.BackendHandle = result is Sound r ? r : false;
        return result;
    }

    public static void UnloadAll()
    {
        foreach (var s in Decoded) Rl.UnloadSound(s);
        Decoded.Clear();
    }
}
