using SignStage.Platform.Signals;

namespace SignStage.Core;

/// <summary>A signal that carries a playlist.</summary>
public sealed class PlaylistEvent : Signal<Playlist> { }
