namespace SignStage.Composition;

/// <summary>How a built button looks.</summary>
public enum ButtonStyle
{
    /// <summary>Accent background, white text: the main action of a screen.</summary>
    Primary,
    /// <summary>White card with ink text and a fine outline.</summary>
    Secondary,
    /// <summary>Raised navy, white text: on the dark background.</summary>
    Dark,
    /// <summary>No background; the icon and text take the tint.</summary>
    Ghost,
    /// <summary>Red background: deleting.</summary>
    Danger,
}
