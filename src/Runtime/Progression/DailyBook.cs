namespace VorelRunner.Progression;

/// <summary>
/// The daily runs of the last <see cref="KeptDays"/> dates played, newest first: tries, best and the
/// first-try bonus of each. Everything is keyed by the daily's own date, never by the clock, so a
/// clock turned back can neither pay a date's bonus again nor drop or reorder entries: a date
/// already in the list has its bonus flag, and a date older than any entry ever dropped from the
/// list (<see cref="DroppedThrough"/>) may have been paid and pays nothing. Lives in
/// <see cref="PlayerGoals"/>.
/// </summary>
public sealed class DailyBook
{
    public const int KeptDays = 30;

    private readonly List<DailyEntry> _entries = new(KeptDays + 1);

    public DailyBook(IEnumerable<DailyEntry> entries, int droppedThrough)
    {
        ArgumentNullException.ThrowIfNull(entries);
        DroppedThrough = Math.Max(droppedThrough, 0);
        foreach (DailyEntry entry in entries)
        {
            if (entry == null || !DailyChallenge.TryFromKey(entry.Date, out _) || Find(entry.Date) != null)
            {
                continue;
            }

            entry.Tries = Math.Max(entry.Tries, 0);
            entry.BestDistance = float.IsFinite(entry.BestDistance) && entry.BestDistance > 0f ? entry.BestDistance : 0f;
            entry.BestCoins = Math.Max(entry.BestCoins, 0);
            _entries.Add(entry);
        }

        _entries.Sort(static (a, b) => b.Date.CompareTo(a.Date));
        Trim();
    }

    /// <summary>Newest date first.</summary>
    public IReadOnlyList<DailyEntry> Entries => _entries;

    /// <summary>The newest date (YYYYMMDD) ever dropped from the list; 0 when none was.</summary>
    public int DroppedThrough { get; private set; }

    public DailyEntry? Find(int date)
    {
        foreach (DailyEntry entry in _entries)
        {
            if (entry.Date == date)
            {
                return entry;
            }
        }

        return null;
    }

    public DailyEntry? Find(DateOnly date) => Find(DailyChallenge.Key(date));

    /// <summary>
    /// Books a try of <paramref name="date"/>'s daily run. Returns the bonus it pays (the first try of
    /// a date, never twice) and whether it is that date's new best. A date at or before
    /// <see cref="DroppedThrough"/> counts in the statistics but is not booked again.
    /// </summary>
    public (int Bonus, bool NewBest) BookTry(int date, float distance, int coins, bool newTry)
    {
        if (!DailyChallenge.TryFromKey(date, out _) || date <= DroppedThrough)
        {
            return (0, false);
        }

        DailyEntry? entry = Find(date);
        if (entry == null)
        {
            entry = new DailyEntry { Date = date };
            int at = 0;
            while (at < _entries.Count && _entries[at].Date > date)
            {
                at++;
            }

            _entries.Insert(at, entry);
        }

        if (newTry)
        {
            entry.Tries = (int)Math.Min(entry.Tries + 1L, int.MaxValue);
        }

        bool newBest = distance > entry.BestDistance;
        if (newBest)
        {
            entry.BestDistance = distance;
            entry.BestCoins = Math.Max(coins, 0);
        }

        int bonus = 0;
        if (!entry.BonusPaid)
        {
            entry.BonusPaid = true;
            bonus = DailyChallenge.FirstTryBonus;
        }

        Trim();
        return (bonus, newBest);
    }

    private void Trim()
    {
        while (_entries.Count > KeptDays)
        {
            DailyEntry oldest = _entries[^1];
            DroppedThrough = Math.Max(DroppedThrough, oldest.Date);
            _entries.RemoveAt(_entries.Count - 1);
        }
    }
}
