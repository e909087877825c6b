/*
 * Names the icons an Icon can draw, with None at zero, the value of an unset field, for which Icon
 * emits nothing.
 */
namespace SignStage.Platform.UI;

/// <summary>The drawn (vector) icons of the interface.</summary>
public enum IconKind : byte
{
    None,
    Heart, HeartOutline, Star, StarOutline,
    PlaylistAdd, PlaylistRemove,
    Play, Pause, Previous, Next, Shuffle, Loop,
    Mute, Unmute,
    Close, Back, Search,
    ArrowRight, ArrowLeft, ArrowUp, ArrowDown, ChevronDown,
    Plus, Minus, Check,
    CameraReset, Mirror, Avatar, Home, Settings, Info, Trophy, News, Globe,
    Edit,
}
