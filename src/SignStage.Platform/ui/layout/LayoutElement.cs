using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Sizes a child of a layout group: a preferred size (negative: use the rectangle's own size), a minimum it may
/// shrink to when room lacks, and a flexible weight sharing the space left over.
/// </summary>
public sealed class LayoutElement : Component
{
    [SceneField] private float _preferredWidth = -1;
    [SceneField] private float _preferredHeight = -1;
    [SceneField] private float _minWidth = -1;
    [SceneField] private float _minHeight = -1;
    [SceneField] private float _flexibleWidth;
    [SceneField] private float _flexibleHeight;
    [SceneField] private bool _ignoreLayout;

    public float PreferredWidth { get => _preferredWidth; set { if (_preferredWidth != value) { _preferredWidth = value; Notify(); } } }
    public float PreferredHeight { get => _preferredHeight; set { if (_preferredHeight != value) { _preferredHeight = value; Notify(); } } }
    /// <summary>The size the child may shrink to when its layout lacks room (negative: it keeps its preferred size).</summary>
    public float MinWidth { get => _minWidth; set { if (_minWidth != value) { _minWidth = value; Notify(); } } }
    public float MinHeight { get => _minHeight; set { if (_minHeight != value) { _minHeight = value; Notify(); } } }
    public float FlexibleWidth { get => _flexibleWidth; set { if (_flexibleWidth != value) { _flexibleWidth = value; Notify(); } } }
    public float FlexibleHeight { get => _flexibleHeight; set { if (_flexibleHeight != value) { _flexibleHeight = value; Notify(); } } }
    /// <summary>The layout group leaves this child where it is and gives it no space.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set { if (_ignoreLayout != value) { _ignoreLayout = value; Notify(); } } }

    private void Notify() => Node?.Parent?.GetComponent<LinearLayoutGroup>()?.ChildChanged();
}
