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

    protected override void Awake() => FindParts();

    private void FindParts()
    {
        _button ??= Node.GetComponent<Button>();
        // The rows are named while the dictionary screen is still being switched on.
        _text ??= LabelLookup.FirstLabel(Node);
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
