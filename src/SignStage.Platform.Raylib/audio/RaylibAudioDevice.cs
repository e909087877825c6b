using SignStage.Platform.Audio;
using SignStage.Platform.Systems;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Audio;

/// <summary>Sound through raylib's audio device; without a device every sound is skipped after one warning.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<RaylibSoundPlayer> _players = new();

    private RaylibAudioDevice(bool available) { IsAvailable = available; }

    public bool IsAvailable { get; }

    /// <summary>Opens the default audio device, or a silent one (with one warning) when there is none.</summary>
    public static IAudioDevice Open()
    {
        using (new StderrSilencer()) Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady()) return new RaylibAudioDevice(true);
        Log.Warning("No audio device: sound is off");
        return new SilentAudioDevice();
    }

    public ISoundPlayer CreatePlayer()
    {
        var p = new RaylibSoundPlayer();
        _players.Add(p);
        return p;
    }

    public void Dispose()
    {
        foreach (var p in _players) p.Stop();
        RaylibSoundPlayer.UnloadAll();
        Rl.CloseAudioDevice();
    }
}
