using System.Globalization;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>
/// One sign row: the entry's name and picture, its favourite state and playlist control, and a background
/// whose colour carries the highlight. Raises typed signals carrying its entry; adds no listener itself.
/// </summary>
public sealed class AnimationButton : Component
{
    public sealed class AnimEvent : Signal<AnimationEntry> { }

    public Button? mainButton;
    public Label? text;
    public LongClickButton? playlistToggleOn;
    public LongClickButton? playlistToggleOff;
    public LongClickButton? FavoriteAdd;
    public LongClickButton? FavoriteRemove;
    public Image? BackGroundImg;
    public Image? sprite;
    private AnimationEntry? _animation;
    public AnimEvent onCinematicClick = new();
    public AnimEvent onClick = new();
    public AnimEvent onToggleFavorite = new();
    public AnimEvent onPlaylistAddClick = new();
    public AnimEvent onPlaylistRemoveClick = new();
    [RuntimeField] public ColorRgba original_color;
    /// <summary>Makes <see cref="FavoriteRemove"/> and <see cref="playlistToggleOff"/> when the row first shows them, if the template has none.</summary>
    public IHiddenRowControls? hiddenControls;

    public AnimationEntry animationEntry => _animation!;

    /// <summary>The entry's place in the catalogue, where the list keeps its folded name for the search; -1 if none.</summary>
    internal int CatalogueIndex { get; set; } = -1;

    public bool interactable
    {
        get => mainButton?.Interactable ?? false;
        set { if (mainButton != null) mainButton.Interactable = value; }
    }


    public void SetAnimation(AnimationEntry anim)
    {
        _animation = anim;
        if (text != null) text.Text = anim.ShowName;
        if (sprite != null) sprite.Sprite = anim.Sprite;
        // A stored 1 marks the entry; nothing here ever clears the flag.
        if (CoreServices.Of(Scene).Preferences.IsFavorite(anim.ID)) anim.IsFavorite = true;
        ShowFavoriteControls(anim.IsFavorite);
        if (BackGroundImg != null) original_color = BackGroundImg.Color;
    }

    public void SetFavorite(bool value)
    {
        if (_animation == null) return;
        _animation.IsFavorite = value;
        CoreServices.Of(Scene).Preferences.SetFavorite(_animation.ID, value);
        ShowFavoriteControls(value);
        onToggleFavorite.Invoke(_animation);
    }

    /// <summary>For the favourite controls of the row template, which connect parameterless listeners.</summary>
    public void MarkFavorite() => SetFavorite(true);

    public void UnmarkFavorite() => SetFavorite(false);

    private void ShowFavoriteControls(bool favourite)
    {
        if (favourite && FavoriteRemove == null) FavoriteRemove = hiddenControls?.MakeFavoriteRemove(this);
        FavoriteAdd?.Node.SetActive(!favourite);
        FavoriteRemove?.Node.SetActive(favourite);
    }

    private void ShowPlaylistControls(bool addShown)
    {
        if (!addShown && playlistToggleOff == null) playlistToggleOff = hiddenControls?.MakePlaylistRemove(this);
        playlistToggleOn?.Node.SetActive(addShown);
        playlistToggleOff?.Node.SetActive(!addShown);
    }

    public void EnableRemovePlaylistButton() => ShowPlaylistControls(addShown: false);

    public void OnClick() { if (_animation != null) onClick.Invoke(_animation); }

    public void OnCinematicClick() { if (_animation != null) onCinematicClick.Invoke(_animation); }

    public void OnPlaylistAddClick()
    {
        if (_animation != null) onPlaylistAddClick.Invoke(_animation);
        ShowPlaylistControls(addShown: true);
    }

    public void OnPlaylistRemoveClick()
    {
        if (_animation != null) onPlaylistRemoveClick.Invoke(_animation);
        ShowPlaylistControls(addShown: false);
    }

    public void SetColor(ColorRgba color) { if (BackGroundImg != null) BackGroundImg.Color = color; }

    public void ResetColor() => SetColor(original_color);

    public void SetDisabledColor(ColorRgba color) { if (mainButton != null) mainButton.Colors = mainButton.Colors with { DisabledColor = color }; }
}
