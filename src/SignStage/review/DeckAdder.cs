using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Review;

/// <summary>
/// Puts signs into the review deck: the playing sign from the viewer's control (lit while the sign is in the
/// deck), and the right answer of every quiz question answered wrongly.
/// </summary>
public sealed class DeckAdder : Component
{
    public AvatarController? AvatarController { get; set; }
    /// <summary>Shown while the playing sign is in the deck (one on each overlay).</summary>
    public List<SceneNode> InDeck { get; } = new();
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    [RuntimeField] private string _deckText = "\0";
    private readonly HashSet<int> _ids = new();

    public void AddPlaying()
    {
        if (AvatarController is { CurrentAnimation.Id: >= 0 } c) Add(c.CurrentAnimation.Id);
    }

    /// <summary>A quiz's wrong reply: the sign that was to be found joins the deck.</summary>
    public void OnQuizMistake(Core.AnimationEntry answer) => Add(answer.Id);

    private void Add(int id)
    {
        if (new ReviewDeck(Platform.Prefs, Clock()).Join(new[] { id }, Clock()) > 0)
            Log.Info($"Review: sign {id} joins the deck");
    }

    protected override void Update()
    {
        if (InDeck.Count == 0 || AvatarController == null) return;
        string text = Platform.Prefs.GetString(ReviewDeck.DeckKey);
        if (text != _deckText)
        {
            _deckText = text;
            _ids.Clear();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(part, out int id)) _ids.Add(id);
        }
        bool shown = _ids.Contains(AvatarController.CurrentAnimation.Id);
        foreach (var node in InDeck)
            if (node.ActiveSelf != shown) node.SetActive(shown);
    }
}
