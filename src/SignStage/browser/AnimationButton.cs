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
/// A list row's parts (picture, name, controls) may be made only when the row is first drawn or looked into
/// (<see cref="SceneNode.CopiesChildrenOnDemand"/>): the row keeps what they show until then, and reading
/// one of them makes them.
/// </summary>
public sealed class AnimationButton : Component, IChildrenMadeHandler
{
    public sealed class AnimEvent : Signal<AnimationEntry> { }

    [SceneField] private Label? _text;
    [SceneField] private Image? _sprite;
    [SceneField] private LongClickButton? _playlistToggleOn, _playlistToggleOff, _favoriteAdd, _favoriteRemove;
    // What the controls show, kept for parts not made yet.
    private bool _favouriteShown, _playlistRemoveShown;

    public Button? MainButton { get; set; }
    public Label? Text { get { MakeParts(); return _text; } set => _text = value; }
    public LongClickButton? PlaylistToggleOn { get { MakeParts(); return _playlistToggleOn; } set => _playlistToggleOn = value; }
    public LongClickButton? PlaylistToggleOff { get { MakeParts(); return _playlistToggleOff; } set => _playlistToggleOff = value; }
    public LongClickButton? FavoriteAdd { get { MakeParts(); return _favoriteAdd; } set => _favoriteAdd = value; }
    public LongClickButton? FavoriteRemove { get { MakeParts(); return _favoriteRemove; } set => _favoriteRemove = value; }
    public Image? BackgroundImage { get; set; }
    public Image? Sprite { get { MakeParts(); return _sprite; } set => _sprite = value; }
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


    // Reading a part makes the row's parts if they are still to be made.
    private void MakeParts() => Node?.MakePendingChildren();

    public void SetAnimation(AnimationEntry anim)
    {
        _animation = anim;
        ShowEntry();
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

    private void ShowEntry()
    {
        if (_animation == null) return;
        if (_text != null) _text.Text = _animation.ShowName;
        if (_sprite != null) _sprite.Sprite = _animation.Sprite;
    }

    private bool PartsPending => Node != null && Node.ChildrenPending;

    private void ShowFavoriteControls(bool favourite)
    {
        _favouriteShown = favourite;
        if (PartsPending) return;
        if (favourite && _favoriteRemove == null) _favoriteRemove = HiddenControls?.MakeFavoriteRemove(this);
        _favoriteAdd?.Node.SetActive(!favourite);
        _favoriteRemove?.Node.SetActive(favourite);
    }

    private void ShowPlaylistControls(bool addShown)
    {
        _playlistRemoveShown = !addShown;
        if (PartsPending) return;
        if (!addShown && _playlistToggleOff == null) _playlistToggleOff = HiddenControls?.MakePlaylistRemove(this);
        _playlistToggleOn?.Node.SetActive(addShown);
        _playlistToggleOff?.Node.SetActive(!addShown);
    }

    /// <summary>The row's parts were just made: they show the entry and the controls' state.</summary>
    public void OnChildrenMade()
    {
        ShowEntry();
        if (_favouriteShown) ShowFavoriteControls(true);
        if (_playlistRemoveShown) ShowPlaylistControls(false);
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
