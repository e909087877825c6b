/*
 * Checks how a grade changes a review card: its interval in days, its repetitions, its ease and
 * when it is next due. Sm2Scheduler.Grade takes a card and returns the graded one, so the tests
 * either pass a card through a run of grades or set one up in a chosen state and grade it once.
 * The rest hold the ease to its floor and compare the short wait after a failure with the midnight
 * at which a known card falls due.
 */
using SignStage.Review;

namespace SignStage.Tests.Review;

public class Sm2SchedulerTests
{
    private static readonly DateTime Monday = new(2026, 12, 21, 9, 30, 0);

    /// <summary>
    /// In the fifth row good, good and hard give 1, 6 and 7 days and bring the ease to 2.36; the
    /// last good gives 7 x 2.36 = 16.52, rounded to 17. A failure sets interval and repetitions to
    /// 0 but leaves the ease.
    /// </summary>
    [Theory]
    // grades in turn, then the interval (days), repetitions and ease after the last
    [InlineData(new[] { ReviewGrade.Good }, 1, 1, 2.5)]
    [InlineData(new[] { ReviewGrade.Good, ReviewGrade.Good }, 6, 2, 2.5)]
    [InlineData(new[] { ReviewGrade.Good, ReviewGrade.Good, ReviewGrade.Good }, 15, 3, 2.5)]
    [InlineData(new[] { ReviewGrade.Easy, ReviewGrade.Easy, ReviewGrade.Easy }, 29, 3, 2.8)]
    [InlineData(new[] { ReviewGrade.Good, ReviewGrade.Good, ReviewGrade.Hard, ReviewGrade.Good }, 17, 4, 2.36)]
    [InlineData(new[] { ReviewGrade.Hard }, 1, 1, 2.36)]
    [InlineData(new[] { ReviewGrade.Good, ReviewGrade.Good, ReviewGrade.Again }, 0, 0, 2.5)]
    [InlineData(new[] { ReviewGrade.Good, ReviewGrade.Good, ReviewGrade.Again, ReviewGrade.Good }, 1, 1, 2.5)]
    public void GradesGrowTheIntervalByTheEaseFactorAndAFailureStartsOver(ReviewGrade[] grades, int interval, int repetitions, double ease)
    {
        var card = ReviewCard.New(7, Monday);
        var now = Monday;
        foreach (var g in grades)
        {
            card = Sm2Scheduler.Grade(card, g, now);
            // After a pass the due time is a midnight, so ten hours later is still the due day.
            now = card.Due.AddHours(10);
        }
        Assert.Equal((interval, repetitions), (card.IntervalDays, card.Repetitions));
        Assert.Equal(ease, card.Ease, 6);
    }

    /// <summary>
    /// Good multiplies the interval by the ease: 6 x 2.5 = 15 and 10 x 1.3 = 13. Hard takes 0.14
    /// off the ease unless the floor stops it, and easy adds 0.1.
    /// </summary>
    [Theory]
    // the card before (repetitions, interval, ease), the grade, then the interval and ease it leaves
    [InlineData(0, 0, 2.5, ReviewGrade.Hard, 1, 2.36)]
    [InlineData(0, 0, 2.5, ReviewGrade.Good, 1, 2.5)]
    [InlineData(0, 0, 2.5, ReviewGrade.Easy, 4, 2.6)]
    [InlineData(1, 1, 2.5, ReviewGrade.Hard, 2, 2.36)]
    [InlineData(1, 1, 2.5, ReviewGrade.Good, 6, 2.5)]
    [InlineData(1, 1, 2.5, ReviewGrade.Easy, 8, 2.6)]
    [InlineData(2, 6, 2.5, ReviewGrade.Hard, 7, 2.36)]
    [InlineData(2, 6, 2.5, ReviewGrade.Good, 15, 2.5)]
    [InlineData(2, 6, 2.5, ReviewGrade.Easy, 21, 2.6)]
    // At the ease's floor hard still gives less than good, and easy more.
    [InlineData(5, 10, 1.3, ReviewGrade.Hard, 12, 1.3)]
    [InlineData(5, 10, 1.3, ReviewGrade.Good, 13, 1.3)]
    [InlineData(5, 10, 1.3, ReviewGrade.Easy, 18, 1.4)]
    public void HardGoodAndEasyEachSetTheirOwnIntervalAndEase(int repetitions, int interval, double ease, ReviewGrade grade, int days, double newEase)
    {
        // Setting the fields directly puts the card in mid-course, so each row tests a single
        // grade.
        var card = ReviewCard.New(7, Monday) with { Repetitions = repetitions, IntervalDays = interval, Ease = ease };
        var graded = Sm2Scheduler.Grade(card, grade, Monday);
        Assert.Equal(days, graded.IntervalDays);
        // Days are counted from the date and not the time: a card graded at 9:30 falls due at
        // midnight.
        Assert.Equal(Monday.Date.AddDays(days), graded.Due);
        Assert.Equal(repetitions + 1, graded.Repetitions);
        Assert.Equal(newEase, graded.Ease, 6);
    }

    [Fact]
    public void TheEaseNeverFallsBelowOnePointThree()
    {
        var card = ReviewCard.New(1, Monday);
        // At 0.14 a grade, 2.5 would pass below 1.3 at the ninth hard, so twenty go well beyond
        // the floor.
        for (int i = 0; i < 20; i++) card = Sm2Scheduler.Grade(card, ReviewGrade.Hard, Monday.AddDays(i));
        Assert.Equal(Sm2Scheduler.MinEase, card.Ease, 6);
    }

    [Fact]
    public void AForgottenCardComesBackInTheSessionAKnownOneOnTheMorningOfItsDay()
    {
        var again = Sm2Scheduler.Grade(ReviewCard.New(1, Monday), ReviewGrade.Again, Monday);
        // The wait runs from the moment of grading, not from its date, and is over by the tenth
        // minute but not by the fifth.
        Assert.Equal(Monday + Sm2Scheduler.RelearnAfter, again.Due);
        Assert.False(again.IsDue(Monday.AddMinutes(5)));
        Assert.True(again.IsDue(Monday.AddMinutes(10)));

        var good = Sm2Scheduler.Grade(ReviewCard.New(1, Monday), ReviewGrade.Good, Monday);
        Assert.Equal(new DateTime(2026, 12, 22), good.Due);
        Assert.Equal(Monday, good.LastReview);
    }
}
