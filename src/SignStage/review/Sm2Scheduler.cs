namespace SignStage.Review;

/// <summary>
/// The SM-2 spaced-repetition schedule. A grade is SM-2's quality of recall: again 2 (forgotten), hard 3,
/// good 4, easy 5. Forgotten, the card starts over with its ease unchanged and comes back within the session
/// (ten minutes); recalled, its ease factor moves by 0.1 − (5 − q) × (0.08 + (5 − q) × 0.02), never below
/// 1.3 (hard −0.14, good 0, easy +0.1). Good keeps SM-2's intervals: 1 day, then 6, then the last interval
/// times the new ease. Hard and easy move them as SM-2's common derivatives do, so the three grades part at
/// once: hard grows the last interval by a fifth only (at least a day more; a first review: 1 day), easy
/// takes good's interval times an easy bonus of 1.3 (a first review: 4 days).
/// </summary>
public static class Sm2Scheduler
{
    public const double MinEase = 1.3;
    public const int KnownAfterDays = 21;
    public static readonly TimeSpan RelearnAfter = TimeSpan.FromMinutes(10);
    public const double HardFactor = 1.2, EasyBonus = 1.3;
    public const int EasyFirstDays = 4;

    public static int Quality(ReviewGrade grade) => grade switch
    {
        ReviewGrade.Again => 2,
        ReviewGrade.Hard => 3,
        ReviewGrade.Good => 4,
        ReviewGrade.Easy => 5,
        _ => throw new ArgumentOutOfRangeException(nameof(grade), grade, null),
    };

    public static ReviewCard Grade(ReviewCard card, ReviewGrade grade, DateTime now)
    {
        int q = Quality(grade);
        if (q < 3)
            return card with { Repetitions = 0, IntervalDays = 0, Due = now + RelearnAfter, LastReview = now };
        double ease = Math.Max(MinEase, card.Ease + (0.1 - (5 - q) * (0.08 + (5 - q) * 0.02)));
        int last = Math.Max(1, card.IntervalDays);
        int good = card.Repetitions switch
        {
            0 => 1,
            1 => 6,
            _ => Days(last * ease),
        };
        int interval = grade switch
        {
            ReviewGrade.Hard => card.Repetitions == 0 ? 1 : Math.Min(good - 1, Math.Max(last + 1, Days(last * HardFactor))),
            ReviewGrade.Easy => card.Repetitions == 0 ? EasyFirstDays : Math.Max(good + 1, Days(good * EasyBonus)),
            _ => good,
        };
        interval = Math.Max(1, interval);
        // The day it falls due, from the start of that day: a card due "in one day" is due tomorrow morning.
        var due = now.Date.AddDays(interval);
        return card with { Repetitions = card.Repetitions + 1, IntervalDays = interval, Ease = ease, Due = due, LastReview = now };
    }

    private static int Days(double days) => (int)Math.Round(days, MidpointRounding.AwayFromZero);
}
