using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Review;

/// <summary>
/// A review on screen: the avatar signs a card's sign (without its sound, which would say the word) and the
/// learner thinks of the word, or, the other way round, the word is shown, the avatar rests while the
/// learner signs it, and the answer is the avatar signing it. The learner grades it; the grade is stored
/// before the next card comes. Favourites join the deck each time the screen opens; a card forgotten comes
/// back at the end of the session.
/// </summary>
public sealed class ReviewSession : Component
{
    public AvatarController? AvatarController { get; set; }
    public Label? DueCount { get; set; }
    public Label? Answer { get; set; }
    public SceneNode? ShowAnswerButton { get; set; }
    public SceneNode? Grades { get; set; }
    public SceneNode? Question { get; set; }
    public SceneNode? NothingDue { get; set; }
    /// <summary>"Which word?" and "Sign this word": one shows, by the way round.</summary>
    public SceneNode? SignPrompt { get; set; }
    public SceneNode? WordPrompt { get; set; }
    public Toggle? WordFirstToggle { get; set; }
    /// <summary>The sign the avatar makes while the learner signs the word (the rest pose).</summary>
    public int RestSignId { get; set; } = -1;
    public const string WordFirstKey = "ReviewWordFirst";
    /// <summary>The clock of the schedule; the local time of the machine.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    [RuntimeField] private ReviewDeck? _deck;
    private readonly Queue<ReviewCard> _queue = new();
    [RuntimeField] private AnimationEntry? _shown;

    public ReviewDeck Deck => _deck ??= new ReviewDeck(Platform.Prefs, Clock());
    public bool WordFirst => Platform.Prefs.GetInt(WordFirstKey) == 1;

    /// <summary>The screen opens: the deck is read again, the favourites join it, the due cards queue.</summary>
    public void OnShown()
    {
        _deck = new ReviewDeck(Platform.Prefs, Clock());
        WordFirstToggle?.SetIsOnWithoutNotify(WordFirst);
        JoinFavourites(_deck, CoreServices.Of(Scene).Catalogue, Clock());
        _queue.Clear();
        foreach (var card in _deck.Due(Clock())) _queue.Enqueue(card);
        Next();
    }

    public static void JoinFavourites(ReviewDeck deck, SignCatalogue catalogue, DateTime now) =>
        deck.Join(catalogue.Entries.Where(e => e.IsFavorite).Select(e => e.Id), now);

    /// <summary>The toggle of the way round; kept, and the card on screen is asked again that way.</summary>
    public void OnWordFirstChanged(bool on)
    {
        Platform.Prefs.SetInt(WordFirstKey, on ? 1 : 0);
        if (_shown != null) Ask();
    }

    public void ShowAnswer()
    {
        if (_shown == null) return;
        if (Answer != null) Answer.Text = _shown.ShowName;
        if (WordFirst) Play(_shown);
        ShowAnswerButton?.SetActive(false);
        Grades?.SetActive(true);
    }

    public void GradeAgain() => Grade(ReviewGrade.Again);
    public void GradeHard() => Grade(ReviewGrade.Hard);
    public void GradeGood() => Grade(ReviewGrade.Good);
    public void GradeEasy() => Grade(ReviewGrade.Easy);

    public void Grade(ReviewGrade grade)
    {
        if (_shown == null) return;
        var card = Deck.Grade(_shown.Id, grade, Clock());
        // Written: from here on a kill keeps this review.
        Log.Info($"Review: graded {_shown.Id} {grade}");
        if (grade == ReviewGrade.Again) _queue.Enqueue(card);
        Next();
    }

    private void Next()
    {
        _shown = null;
        while (_shown == null && _queue.Count > 0)
        {
            var card = _queue.Dequeue();
            _shown = CoreServices.Of(Scene).Catalogue.Entries.FirstOrDefault(e => e.Id == card.SignId);
        }
        if (DueCount != null) DueCount.Text = (_queue.Count + (_shown != null ? 1 : 0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool any = _shown != null;
        Question?.SetActive(any);
        NothingDue?.SetActive(!any);
        if (any) Ask();
    }

    private void Ask()
    {
        bool wordFirst = WordFirst;
        SignPrompt?.SetActive(!wordFirst);
        WordPrompt?.SetActive(wordFirst);
        if (Answer != null) Answer.Text = wordFirst ? _shown!.ShowName : "";
        ShowAnswerButton?.SetActive(true);
        Grades?.SetActive(false);
        var rest = CoreServices.Of(Scene).Catalogue.Entries.FirstOrDefault(e => e.Id == RestSignId);
        if (!wordFirst) Play(_shown!);
        else if (rest != null) Play(rest);
    }

    private void Play(AnimationEntry sign)
    {
        AvatarController?.ChangeAnimation(sign, playSound: false);
        AvatarController?.ResumeAnimation();
    }
}
