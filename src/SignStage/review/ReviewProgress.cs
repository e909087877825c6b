namespace SignStage.Review;

/// <summary>The figures of the progress screen, from the review log: reviews a day, and signs known at the end of each day.</summary>
public static class ReviewProgress
{
    /// <summary>Reviews on each of the <paramref name="days"/> days up to <paramref name="today"/> (oldest first).</summary>
    public static int[] ReviewsPerDay(IReadOnlyList<ReviewDeck.LoggedReview> log, DateTime today, int days)
    {
        var counts = new int[days];
        var first = today.Date.AddDays(-(days - 1));
        foreach (var r in log)
        {
            int d = (int)(r.At.Date - first).TotalDays;
            if (d >= 0 && d < days) counts[d]++;
        }
        return counts;
    }

    /// <summary>How many signs were known (<see cref="ReviewCard.IsKnown"/>) at the end of each of the <paramref name="days"/> days up to <paramref name="today"/>.</summary>
    public static int[] KnownPerDay(IReadOnlyList<ReviewDeck.LoggedReview> log, DateTime today, int days)
    {
        var known = new int[days];
        var first = today.Date.AddDays(-(days - 1));
        var cards = new Dictionary<int, ReviewCard>();
        int next = 0;
        var ordered = log.OrderBy(r => r.At).ToList();
        for (int d = 0; d < days; d++)
        {
            var end = first.AddDays(d + 1);
            for (; next < ordered.Count && ordered[next].At < end; next++)
            {
                var r = ordered[next];
                var card = cards.GetValueOrDefault(r.SignId) ?? ReviewCard.New(r.SignId, r.At);
                cards[r.SignId] = Sm2Scheduler.Grade(card, r.Grade, r.At);
            }
            known[d] = cards.Values.Count(c => c.IsKnown);
        }
        return known;
    }
}
