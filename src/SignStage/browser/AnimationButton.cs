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

    public Button? MainButton { get; set; }
    public Label? Text { get; set; }
    public LongClickButton? PlaylistToggleOn { get; set; }
    public LongClickButton? PlaylistToggleOff { get; set; }
    public LongClickButton? FavoriteAdd { get; set; }
    public LongClickButton? FavoriteRemove { get; set; }
    public Image? BackgroundImage { get; set; }
    public Image? Sprite { get; set; }
    private AnimationEntry? _animation;
    public AnimEvent CinematicClick { get; set; } = new();
    public AnimEvent Click { get; set; } = new();
    public AnimEvent ToggleFavorite { get; set; } = new();
    public AnimEvent PlaylistAddClick { get; set; } = new();
    public AnimEvent PlaylistRemoveClick { get; set; } = new();
    [field: RuntimeField] public ColorRgba OriginalColor { get; set; }
    /// <summary>Makes <see cref="FavoriteRemove"/> and <see cref="PlaylistToggleOff"/> when the row first shows them, if the template has none.</summary>
    public IHiddenRowControls? HiddenControls { get; set; }

    public AnimationEntry AnimationEntry => _animation!;

    /// <summary>The entry's place in the catalogue, where the list keeps its folded name for the search; -1 if none.</summary>
    internal int CatalogueIndex { get; set; } = -1;

    public bool Interactable
    {
        get => MainButton?.Interactable ?? false;
        set { if (MainButton != null) MainButton.Interactable = value; }
    }


    public void SetAnimation(AnimationEntry anim)
    {
        _animation = anim;
        if (Text != null) Text.Text = anim.ShowName;
        if (Sprite != null) Sprite.Sprite = anim.Sprite;
        // A stored 1 marks the entry; nothing here ever clears the flag.
        if (CoreServices.Of(Scene).Preferences.IsFavorite(anim.Id)) anim.IsFavorite = true;
        ShowFavoriteControls(anim.IsFavorite);
        if (BackgroundImage != null) OriginalColor = BackgroundImage.Color;
    }

    public void SetFavorite(bool value)
    {
        if (_animation == null) return;
        _animation.IsFavorite = value;
        CoreServices.Of(Scene).Preferences.SetFavorite(_animation.Id, value);
        ShowFavoriteControls(value);
        ToggleFavorite.Invoke(_animation);
    }

    /// <summary>For the favourite controls of the row template, which connect parameterless listeners.</summary>
    public void MarkFavorite() => SetFavorite(true);

    public void UnmarkFavorite() => SetFavorite(false);

    private void ShowFavoriteControls(bool favourite)
    {
        if (favourite && FavoriteRemove == null) FavoriteRemove = HiddenControls?.MakeFavoriteRemove(this);
        FavoriteAdd?.Node.SetActive(!favourite);
        FavoriteRemove?.Node.SetActive(favourite);
    }

    private void ShowPlaylistControls(bool addShown)
    {
        if (!addShown && PlaylistToggleOff == null) PlaylistToggleOff = HiddenControls?.MakePlaylistRemove(this);
        PlaylistToggleOn?.Node.SetActive(addShown);
        PlaylistToggleOff?.Node.SetActive(!addShown);
    }

    public void EnableRemovePlaylistButton() => ShowPlaylistControls(addShown: false);

    public void OnClick() { if (_animation != null) Click.Invoke(_animation); }

    public void OnCinematicClick() { if (_animation != null) CinematicClick.Invoke(_animation); }

    public void OnPlaylistAddClick()
    {
        if (_animation != null) PlaylistAddClick.Invoke(_animation);
        ShowPlaylistControls(addShown: true);
    }

    public void OnPlaylistRemoveClick()
    {
        if (_animation != null) PlaylistRemoveClick.Invoke(_animation);
        ShowPlaylistControls(addShown: false);
    }

    public void SetColor(ColorRgba color) { if (BackgroundImage != null) BackgroundImage.Color = color; }

    public void ResetColor() => SetColor(OriginalColor);

    public void SetDisabledColor(ColorRgba color) { if (MainButton != null) MainButton.Colors = MainButton.Colors with { DisabledColor = color }; }
}
