namespace SignStage.Review;

/// <summary>
/// The SM-2 spaced-repetition schedule. A grade is SM-2's quality of recall: again 2 (forgotten), hard 3,
/// good 4, easy 5. Forgotten, the card starts over with its ease unchanged and comes back within the session
/// (ten minutes); recalled, its ease factor moves by 0.1 − (5 − q) × (0.08 + (5 − q) × 0.02), never below
/// 1.3, and its interval goes 1 day, then 6, then the last interval times the new ease factor.
/// </summary>
public static class Sm2Scheduler
{
    public const double MinEase = 1.3;
    public const int KnownAfterDays = 21;
    public static readonly TimeSpan RelearnAfter = TimeSpan.FromMinutes(10);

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
        int interval = card.Repetitions switch
        {
            0 => 1,
            1 => 6,
            _ => (int)Math.Round(Math.Max(1, card.IntervalDays) * ease, MidpointRounding.AwayFromZero),
        };
        // The day it falls due, from the start of that day: a card due "in one day" is due tomorrow morning.
        var due = now.Date.AddDays(interval);
        return card with { Repetitions = card.Repetitions + 1, IntervalDays = interval, Ease = ease, Due = due, LastReview = now };
    }
}
