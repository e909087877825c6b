/*
 * Checks the review deck over an in-memory preference store. Each grade is stored as a numbered
 * JSON record, and a new deck on the same store has to rebuild its cards and log from those. The
 * tests therefore grade with one deck and read with another, in places altering the records or
 * their count in between. The last test passes a deck's log on to the counts per day.
 */
using SignStage.Platform.Stores;
using SignStage.Review;

namespace SignStage.Tests.Review;

public class ReviewDeckTests
{
    private static readonly DateTime Day1 = new(2026, 12, 1, 10, 0, 0);

    [Fact]
    public void TheDeckComesBackFromItsStoreAsGradedWithSignsDueInOrder()
    {
        var prefs = new MemoryPreferenceStore();
        var deck = new ReviewDeck(prefs, Day1);
        // Five ids give three cards: 10 comes twice and -1 is not taken. Joining 11 again then
        // adds none.
        Assert.Equal(3, deck.Join(new[] { 10, 11, 12, 10, -1 }, Day1));
        Assert.Equal(0, deck.Join(new[] { 11 }, Day1));
        deck.Grade(10, ReviewGrade.Good, Day1);
        deck.Grade(11, ReviewGrade.Again, Day1);

        // This deck has only the store to go by, so equal cards show that the grades were written
        // and not just held in memory.
        var again = new ReviewDeck(prefs, Day1.AddMinutes(1));
        Assert.Equal(3, again.Count);
        Assert.Equal(deck.Card(10), again.Card(10));
        Assert.Equal(deck.Card(11), again.Card(11));
        // 12 was never reviewed; 11 comes back ten minutes after it was forgotten; 10 tomorrow.
        Assert.Equal(new[] { 12 }, again.Due(Day1.AddMinutes(1)).Select(c => c.SignId));
        Assert.Equal(new[] { 12, 11 }, again.Due(Day1.AddMinutes(11)).Select(c => c.SignId));
        // Order counts as well as content: 11 has been due since 10:10 on the first day, 10 only
        // since the midnight after it.
        Assert.Equal(new[] { 12, 11, 10 }, again.Due(Day1.AddDays(1)).Select(c => c.SignId));
    }

    [Fact]
    public void AReviewWrittenJustBeforeAKillIsKeptAndADamagedRecordIsPassedOver()
    {
        var prefs = new MemoryPreferenceStore();
        var deck = new ReviewDeck(prefs, Day1);
        deck.Grade(10, ReviewGrade.Good, Day1);
        deck.Grade(10, ReviewGrade.Good, Day1.AddDays(1));
        // Killed after the record was written, before its count was: the record still counts.
        prefs.SetInt(ReviewDeck.LogCountKey, 1);
        // The count says 1 while records 0 and 1 both exist, so loading has to look past the
        // count. The second good is what takes the interval from 1 day to 6.
        var afterKill = new ReviewDeck(prefs, Day1.AddDays(2));
        Assert.Equal(2, afterKill.Log.Count);
        Assert.Equal(6, afterKill.Card(10)!.IntervalDays);
        // The next review after the kill does not write over it.
        afterKill.Grade(10, ReviewGrade.Good, Day1.AddDays(7));
        // Index 2 is the next free one after the two records found; going by the stored count of 1
        // would have replaced the second review.
        Assert.True(prefs.HasKey(ReviewDeck.LogKey + 2));

        // Records 0, 1 and 2 are good reviews of sign 10. Record 1 now has text for its sign, and
        // the added record 3 has an unknown grade, so 0 and 2 are left and sign 12 gets no card.
        prefs.SetString(ReviewDeck.LogKey + 1, "{\"sign\":\"ten\"}");
        prefs.SetString(ReviewDeck.LogKey + 3, "{\"sign\":12,\"grade\":\"Perfect\",\"at\":\"2026-12-09T10:00:00\"}");
        var damaged = new ReviewDeck(prefs, Day1.AddDays(8));
        Assert.Equal(2, damaged.Log.Count);
        Assert.False(damaged.Contains(12));
    }

    [Fact]
    public void ARecordIsStoredAsBeforeAndStoredRecordsReadBack()
    {
        var prefs = new MemoryPreferenceStore();
        var deck = new ReviewDeck(prefs, Day1);
        deck.Grade(10, ReviewGrade.Good, new DateTime(2026, 12, 9, 10, 0, 0, DateTimeKind.Utc));
        deck.Grade(11, ReviewGrade.Again, Day1);
        // The kind of the time shows in the text: a UTC time ends in Z, while Day1, which has no
        // kind, ends without a zone.
        Assert.Equal("{\"sign\":10,\"grade\":\"Good\",\"at\":\"2026-12-09T10:00:00.0000000Z\"}", prefs.GetString(ReviewDeck.LogKey + 0));
        Assert.Equal("{\"sign\":11,\"grade\":\"Again\",\"at\":\"2026-12-01T10:00:00.0000000\"}", prefs.GetString(ReviewDeck.LogKey + 1));

        // As earlier versions wrote them (a local time's "+" escaped), with members in any order and extra ones.
        var stored = new (string Json, bool Read)[]
        {
            ("{\"sign\":12,\"grade\":\"Hard\",\"at\":\"2026-12-02T10:00:00.0000000\\u002B01:00\"}", true),
            ("{\"at\":\"2026-12-02T10:00:00Z\",\"extra\":[1],\"grade\":\"Easy\",\"sign\":13}", true),
            ("{\"sign\":14,\"grade\":\"Good\"}", false),
            ("{\"sign\":14.5,\"grade\":\"Good\",\"at\":\"2026-12-02T10:00:00Z\"}", false),
            ("{\"sign\":\"14\",\"grade\":\"Good\",\"at\":\"2026-12-02T10:00:00Z\"}", false),
            ("{\"sign\":14,\"grade\":null,\"at\":\"2026-12-02T10:00:00Z\"}", false),
            ("{\"sign\":14,\"grade\":\"Good\",\"at\":\"yesterday\"}", false),
            ("[14]", false),
            ("null", false),
        };
        // These take indexes 2 to 10, after the two graded records. Only the first two of them can
        // be read, so the log ends with signs 12 and 13.
        for (int i = 0; i < stored.Length; i++) prefs.SetString(ReviewDeck.LogKey + (2 + i), stored[i].Json);
        var again = new ReviewDeck(prefs, Day1);
        Assert.Equal(new[] { 10, 11, 12, 13 }, again.Log.Select(r => r.SignId));
        // 10:00 at +01:00 is 09:00 UTC. Comparing in UTC keeps the result the same in whatever
        // time zone the test runs.
        Assert.Equal(new DateTime(2026, 12, 2, 9, 0, 0, DateTimeKind.Utc), again.Log[2].At.ToUniversalTime());
        Assert.Equal(ReviewGrade.Easy, again.Log[3].Grade);
    }

    [Fact]
    public void ProgressCountsReviewsADayAndSignsKnownAtEachDaysEnd()
    {
        var prefs = new MemoryPreferenceStore();
        var deck = new ReviewDeck(prefs, Day1);
        var t = Day1;
        // Good five times: 1, 6, 15, 38 days... known (21 days or more) from the fourth review on.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            deck.Grade(5, ReviewGrade.Good, t);
            t = deck.Card(5)!.Due.AddHours(9);
        }
        deck.Grade(6, ReviewGrade.Good, Day1);
        deck.Grade(6, ReviewGrade.Again, Day1.AddHours(1));

        var today = Day1.AddDays(30);
        var perDay = ReviewProgress.ReviewsPerDay(deck.Log, today, 31);
        Assert.Equal(6, perDay.Sum());
        // Index 0 is Day1, which holds the first review of 5 and both reviews of 6.
        Assert.Equal(3, perDay[0]);
        var known = ReviewProgress.KnownPerDay(deck.Log, today, 31);
        // The log keeps the order of grading, so entry 3 is the fourth review of 5 although those
        // of 6 are earlier in time. The reviews of 5 fall on days 0, 1, 7 and 22; until day 22 the
        // interval is 15 days, from then on 38.
        int fourth = (int)(deck.Log[3].At.Date - Day1.Date).TotalDays;
        Assert.Equal(0, known[fourth - 1]);
        Assert.Equal(1, known[fourth]);
        Assert.Equal(1, known[^1]);
    }
}
