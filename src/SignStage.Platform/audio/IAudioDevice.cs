using SignStage.Platform.Stores;

namespace SignStage.Platform.Audio;

/// <summary>Plays sound clips; one player per avatar controller.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    ISoundPlayer CreatePlayer();
}

public interface ISoundPlayer
{
    SoundClip? Clip { get; set; }
    bool Mute { get; set; }
    bool IsPlaying { get; }
    /// <summary>Plays the clip from its start (no-op without a clip or a device).</summary>
    void Play();
    void Stop();
}

/// <summary>No device: every sound is skipped silently. Counts plays for tests.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public ISoundPlayer CreatePlayer() => new SilentPlayer();

    public sealed class SilentPlayer : ISoundPlayer
    {
        public SoundClip? Clip { get; set; }
        public bool Mute { get; set; }
        public bool IsPlaying => false;
        public int PlayCount { get; private set; }
        public void Play() { if (Clip != null) PlayCount++; }
        public void Stop() { }
    }
}
