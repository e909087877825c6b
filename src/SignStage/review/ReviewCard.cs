namespace SignStage.Review;

/// <summary>
/// One sign in the deck and where the schedule has it: how many times in a row it was known, the interval
/// in days to its next review, its ease factor, when it is due next and when it was last reviewed.
/// </summary>
public sealed record ReviewCard(int SignId, int Repetitions, int IntervalDays, double Ease, DateTime Due, DateTime? LastReview)
{
    public const double StartEase = 2.5;

    public static ReviewCard New(int signId, DateTime now) => new(signId, 0, 0, StartEase, now, null);

    public bool IsDue(DateTime now) => Due <= now;

    /// <summary>Known: reviewed at least once, and last time with an interval of three weeks or more.</summary>
    public bool IsKnown => IntervalDays >= Sm2Scheduler.KnownAfterDays;
}
