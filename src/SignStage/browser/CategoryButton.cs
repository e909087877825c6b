using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>One category row; the animation list connects its click.</summary>
public sealed class CategoryButton : Component
{
    private string _categoryName = "";
    private Label? _text;
    private Button? _button;
    private SceneNode? _arrow;
    private static readonly System.Numerics.Vector3 ArrowUp = new(0f, 0f, 180f);

    protected override void Awake() => FindParts();

    private void FindParts()
    {
        _button ??= Node.GetComponent<Button>();
        // The rows are named while the dictionary screen is still being switched on.
        _text ??= LabelLookup.FirstLabel(Node);
        _arrow ??= Node.FindChild("Arrow");
    }

    /// <summary>Whether the row's signs show under it: its chevron then points up.</summary>
    public bool Opened
    {
        set
        {
            FindParts();
            if (_arrow != null) _arrow.LocalEulerAngles = value ? ArrowUp : System.Numerics.Vector3.Zero;
        }
    }

    public Button? Button { get { FindParts(); return _button; } }

    public string CategoryName
    {
        get => _categoryName;
        set
        {
            FindParts();
            _categoryName = value;
            if (_text != null) _text.Text = value;
            Node.Name = value;
        }
    }
}
