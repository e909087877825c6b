namespace SignStage.Browser;

/// <summary>
/// Makes the controls a sign row starts without: the remove controls, with their hold feedback, show on few
/// of a long list's rows, so a row gets one the first time it shows it. The control is made hidden, as a
/// child of the row, its listener connected; the row shows it.
/// </summary>
public interface IHiddenRowControls
{
    LongClickButton MakeFavoriteRemove(AnimationButton row);
    LongClickButton MakePlaylistRemove(AnimationButton row);
}
