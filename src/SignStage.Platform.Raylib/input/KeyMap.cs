/*
 * Translates raylib key codes to this program's keys through one pair table, which
 * RaylibInputSource also walks each frame to pass on repeats and releases.
 */
using Raylib_cs;
using SignStage.Platform.Input;

namespace SignStage.Platform.Raylib.Input;

/// <summary>Our keys and raylib's, both ways.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each raylib key may appear once, since a duplicate would make ToDictionary throw while the
    /// class initialises. Our key may repeat: Enter and KpEnter both give Key.Enter.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs =
    {
        (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Z, KeyboardKey.Z),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Enter, KeyboardKey.KpEnter),
    };

    /// <summary>
    /// Must stay below Pairs, because static initialisers run in textual order.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> FromRaylib = Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>
    /// Unlisted keys give Key.None, which PollKeys skips.
    /// </summary>
    public static Key ToKey(KeyboardKey k) => FromRaylib.TryGetValue(k, out var key) ? key : Key.None;
}
