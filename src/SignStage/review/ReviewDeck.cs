using System.Globalization;
using System.Text.Json;
using SignStage.Core;
using SignStage.Platform.Stores;

namespace SignStage.Review;

/// <summary>
/// The review deck in the preference store. Which signs are in it is "ReviewDeck" (their identifiers); every
/// graded review is one record of its own, "ReviewLog_" followed by its number, written in one step, so a
/// kill at any moment loses no review that was acknowledged: the cards are the log replayed through the
/// schedule. "ReviewLogCount" says how many records there are; a record past it (written just before a
/// kill) is taken on the next load.
/// </summary>
public sealed class ReviewDeck
{
    public const string DeckKey = Preferences.ReviewDeck;
    public const string LogKey = Preferences.ReviewLogPrefix;
    public const string LogCountKey = Preferences.ReviewLogCount;

    public sealed record LoggedReview(int SignId, ReviewGrade Grade, DateTime At);

    private readonly IPreferenceStore _prefs;
    private readonly List<int> _order = new();
    private readonly Dictionary<int, ReviewCard> _cards = new();
    private readonly List<LoggedReview> _log = new();

    public ReviewDeck(IPreferenceStore prefs, DateTime now)
    {
        _prefs = prefs;
        foreach (var part in prefs.GetString(DeckKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && !_cards.ContainsKey(id))
                Add(id, now);
        int count = Math.Max(0, prefs.GetInt(LogCountKey));
        for (int n = 0; n < count || prefs.HasKey(LogKey + n); n++)
        {
            if (Parse(prefs.GetString(LogKey + n)) is not LoggedReview review) continue;
            if (!_cards.ContainsKey(review.SignId)) Add(review.SignId, review.At);
            _cards[review.SignId] = Sm2Scheduler.Grade(_cards[review.SignId], review.Grade, review.At);
            _log.Add(review);
        }
    }

    public IReadOnlyList<LoggedReview> Log => _log;
    public int Count => _cards.Count;
    public bool Contains(int signId) => _cards.ContainsKey(signId);
    public ReviewCard? Card(int signId) => _cards.GetValueOrDefault(signId);

    /// <summary>Cards due at <paramref name="now"/>, the longest overdue first (then in the order they joined).</summary>
    public List<ReviewCard> Due(DateTime now) =>
        _order.Select(id => _cards[id]).Where(c => c.IsDue(now)).OrderBy(c => c.Due).ToList();

    /// <summary>Adds the signs not yet in the deck, due at once; returns how many joined.</summary>
    public int Join(IEnumerable<int> signIds, DateTime now)
    {
        int joined = 0;
        foreach (var id in signIds)
            if (id >= 0 && !_cards.ContainsKey(id)) { Add(id, now); joined++; }
        if (joined > 0) _prefs.SetString(DeckKey, string.Join(",", _order.Select(i => i.ToString(CultureInfo.InvariantCulture))));
        return joined;
    }

    /// <summary>Records a graded review (one write) and schedules the card; the card joins the deck if it was not in it.</summary>
    public ReviewCard Grade(int signId, ReviewGrade grade, DateTime now)
    {
        Join(new[] { signId }, now);
        var review = new LoggedReview(signId, grade, now);
        int n = _log.Count;
        while (_prefs.HasKey(LogKey + n)) n++;
        _prefs.SetString(LogKey + n, Write(review));
        _prefs.SetInt(LogCountKey, n + 1);
        _log.Add(review);
        return _cards[signId] = Sm2Scheduler.Grade(_cards[signId], grade, now);
    }

    private void Add(int id, DateTime now)
    {
        _order.Add(id);
        _cards[id] = ReviewCard.New(id, now);
    }

    private static string Write(LoggedReview r) =>
        JsonSerializer.Serialize(new ReviewLogRecord(r.SignId, r.Grade.ToString(), r.At.ToString("o", CultureInfo.InvariantCulture)), ReviewLogJson.Default.ReviewLogRecord);

    private static LoggedReview? Parse(string text)
    {
        if (text.Length == 0) return null;
        try
        {
            var record = JsonSerializer.Deserialize(text, ReviewLogJson.Default.ReviewLogRecord);
            if (record == null
                || !Enum.TryParse<ReviewGrade>(record.Grade, out var grade) || !Enum.IsDefined(grade)
                || !DateTime.TryParse(record.At, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
                return null;
            return new LoggedReview(record.Sign, grade, when);
        }
        catch (JsonException) { return null; }
    }
}
