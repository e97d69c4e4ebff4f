/*
 * Checks the record of daily tries: when a date's bonus is paid, how bests and tries add up, and
 * how the list stays valid. Entries are kept newest first under integer date keys, and the oldest
 * give way once the list is full. DroppedThrough remembers the latest date removed, so a date
 * missing from the list can still be refused a second bonus.
 */
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class DailyBookTests
{
    private static readonly DateOnly Today = new(2027, 1, 2);

    private static int Key(int daysFromToday) => DailyChallenge.Key(Today.AddDays(daysFromToday));

    [Fact]
    public void TheFirstTryOfADatePaysItsBonusOnceAndEveryTryCounts()
    {
        var book = new DailyBook([], 0);
        // The result pairs the bonus paid with whether this try set a new best.
        Assert.Equal((DailyChallenge.FirstTryBonus, true), book.BookTry(Key(0), 120f, 5, true));
        Assert.Equal((0, false), book.BookTry(Key(0), 80f, 3, true));
        Assert.Equal((0, true), book.BookTry(Key(0), 300f, 9, true));

        DailyEntry entry = Assert.Single(book.Entries);
        Assert.Equal(3, entry.Tries);
        Assert.Equal(300f, entry.BestDistance);
        Assert.Equal(9, entry.BestCoins);
        Assert.True(entry.BonusPaid);
    }

    [Fact]
    public void AClockTurnedBackNeverPaysTwiceNorDisordersTheList()
    {
        var book = new DailyBook([], 0);
        for (int day = 0; day < 40; day++)
        {
            book.BookTry(Key(day), 100f + day, 1, true);
        }

        // 40 days are booked and 30 stay, days 39 to 10, so the marker stands at day 9.
        Assert.Equal(DailyBook.KeptDays, book.Entries.Count);
        Assert.Equal(Key(39), book.Entries[0].Date);
        Assert.Equal(Key(10), book.Entries[^1].Date);
        Assert.Equal(Key(9), book.DroppedThrough);

        // Back to a date still kept, and to one already dropped from the list: neither pays again.
        Assert.Equal(0, book.BookTry(Key(20), 50f, 1, true).Bonus);
        // Day 3 lies at or below the marker, so even a far better distance earns no bonus and
        // creates no entry.
        Assert.Equal(0, book.BookTry(Key(3), 500f, 1, true).Bonus);
        Assert.Null(book.Find(Key(3)));

        // A date between two kept ones that was never played is new: its bonus is paid, in date order.
        var gappy = new DailyBook([new DailyEntry { Date = Key(5) }, new DailyEntry { Date = Key(1), BonusPaid = true }], 0);
        Assert.Equal(DailyChallenge.FirstTryBonus, gappy.BookTry(Key(3), 10f, 0, true).Bonus);
        Assert.Equal([Key(5), Key(3), Key(1)], gappy.Entries.Select(e => e.Date));
        Assert.Equal(0, gappy.BookTry(Key(1), 10f, 0, true).Bonus);
        // Strictly falling dates rule out both disorder and duplicates after the late bookings
        // above.
        for (int i = 1; i < book.Entries.Count; i++)
        {
            Assert.True(book.Entries[i - 1].Date > book.Entries[i].Date);
        }
    }

    [Fact]
    public void ASavedListIsRepairedOnLoad()
    {
        var book = new DailyBook(
            [
                new DailyEntry { Date = Key(0), Tries = -3, BestDistance = float.NaN },
                new DailyEntry { Date = Key(0), Tries = 9 },
                new DailyEntry { Date = 20231345 },
                new DailyEntry { Date = Key(2), BestDistance = 40f },
            ],
            -5);

        Assert.Equal([Key(2), Key(0)], book.Entries.Select(e => e.Date));
        Assert.Equal(0, book.Entries[1].Tries);
        Assert.Equal(0f, book.Entries[1].BestDistance);
        Assert.Equal(0, book.DroppedThrough);
    }

    [Fact]
    public void ARetriedCreditOfTheSameTryCountsNoNewTry()
    {
        var book = new DailyBook([], 0);
        book.BookTry(Key(0), 100f, 1, true);
        // The last argument says whether this is a new try. With false the count stays at 1, but a
        // better distance is still taken.
        book.BookTry(Key(0), 150f, 2, false);
        Assert.Equal(1, book.Entries[0].Tries);
        Assert.Equal(150f, book.Entries[0].BestDistance);
    }
}
