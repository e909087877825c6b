/*
 * Turns off the playlist and favourite controls of a single AnimationButton in place, touching
 * nothing else on it.
 */
using SignStage.Browser;

namespace SignStage.Games;

internal static class QuizButtons
{
    /// <summary>An answer row offers no playlist or favourite action.</summary>
    public static void DisableListControls(AnimationButton b)
    {
        // Each control is checked for null on its own, so a missing one does not leave the others
        // enabled.
        if (b.playlistToggleOff != null) b.playlistToggleOff.Enabled = false;
        if (b.playlistToggleOn != null) b.playlistToggleOn.Enabled = false;
        if (b.FavoriteAdd != null) b.FavoriteAdd.Enabled = false;
        if (b.FavoriteRemove != null) b.FavoriteRemove.Enabled = false;
    }
}
