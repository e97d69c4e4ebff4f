using System.Globalization;
using System.Text;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Settings;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The one way a run's earnings reach the player: coins into the bank, the best distance, the
/// records list (with the run's replay), the goals (statistics, missions, achievements and the daily
/// list, through <see cref="PlayerGoals.Credit"/>, which pays their rewards) and the save, written
/// at once. A death, a revive's second
/// death, the result card, leaving for the lobby, an orderly quit, a crash and a run journal read
/// at the next start all call <see cref="Credit"/> with the run's totals so far, and it banks only
/// what it has not banked for that <see cref="RunId"/> before; a run reported as over
/// (<see cref="RunEarnings.IsFinal"/>) is closed, and later reports of it change nothing. What was
/// banked for the last <see cref="RememberedRuns"/> runs is kept beside the save, under
/// <see cref="GameSettings.CreditedRuns"/> in the same preferences and written in the same save, so this
/// holds across restarts too.
/// <para>
/// How to use it: make a <see cref="RunId"/> when a run starts; whenever the run ends in any way,
/// or is found cut short, call <see cref="Credit"/> with <see cref="RunEarnings"/> for it (totals,
/// not increments); read what happened from the returned <see cref="RunCredit"/>. Whatever else
/// a run earns (missions, statistics, a leaderboard entry) listens to <see cref="Credited"/>,
/// which is raised once per call after the save, so it sees each run's earnings exactly as the
/// bank did and never twice. Nothing is credited for a replay being watched: its caller never
/// calls this.
/// </para>
/// Made at start-up with the progression and kept for the whole game.
/// </summary>
public sealed class RunCrediting
{
    public const int RememberedRuns = 32;

    private readonly ProgressionState _progression;
    private readonly ProgressionSaver _saver;
    private readonly IPreferences _preferences;
    private readonly ReplayLibrary? _records;
    private readonly Log _log;
    private readonly List<Entry> _remembered;

    public RunCrediting(ProgressionState progression, ProgressionSaver saver, IPreferences preferences, ReplayLibrary? records, Log log)
    {
        ArgumentNullException.ThrowIfNull(progression);
        ArgumentNullException.ThrowIfNull(saver);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        _progression = progression;
        _saver = saver;
        _preferences = preferences;
        _records = records;
        _log = log;
        _remembered = Read(GameSettings.CreditedRuns.Read(preferences), log);
    }

    /// <summary>Raised after every <see cref="Credit"/> that banked or recorded something, once the save is written.</summary>
    public event Action<RunCredit>? Credited;

    /// <summary>Why the last credit's save did not reach the disk; null when it did.</summary>
    public string? LastSaveFailure => _saver.Store.LastSaveFailure;

    /// <summary>Whether <paramref name="run"/> was reported over (its last credit was final).</summary>
    public bool IsClosed(RunId run) => Find(run) is { Final: true };

    /// <summary>Coins banked for <paramref name="run"/> so far; 0 for a run never credited.</summary>
    public int CoinsBanked(RunId run) => Find(run)?.Coins ?? 0;

    /// <summary>
    /// Banks what <paramref name="earnings"/> holds that was not banked for its run yet: the coins
    /// above those banked before, the distance as the best when it beats it, the replay into the
    /// records when none was kept for the run; then saves. A closed run changes nothing.
    /// </summary>
    public RunCredit Credit(RunEarnings earnings)
    {
        ArgumentNullException.ThrowIfNull(earnings);
        Entry? before = Find(earnings.Run);
        int coinsBefore = before?.Coins ?? 0;
        float distanceBefore = before?.Distance ?? 0f;
        if (before is { Final: true })
        {
            return new RunCredit(earnings, 0, coinsBefore, distanceBefore, false, null, false);
        }

        int coins = Math.Max(earnings.Coins - coinsBefore, 0);
        float bestBefore = _progression.BestDistance;
        _progression.CompleteRun(coins, earnings.Distance);
        string? file = null;
        bool replayKept = before?.ReplayKept ?? false;
        if (earnings.Replay != null && !replayKept && _records != null)
        {
            file = _records.Keep(earnings.Replay);
            replayKept = true;
        }

        // The goals remember the last run they credited, so a report of the same run adds only what is new.
        GoalsCredit goals = _progression.Goals.Credit(earnings.GoalsSummary(), _progression);

        var after = new Entry(
            earnings.Run.Value,
            coinsBefore + coins,
            MathF.Max(distanceBefore, Finite(earnings.Distance)),
            earnings.IsFinal,
            replayKept);
        Remember(after);
        GameSettings.CreditedRuns.Write(_preferences, Write(_remembered));
        _saver.Save();

        var credit = new RunCredit(earnings, coins, coinsBefore, distanceBefore, _progression.BestDistance > bestBefore, file, true, goals);
        Credited?.Invoke(credit);
        return credit;
    }

    private static float Finite(float distance) => float.IsFinite(distance) && distance > 0f ? distance : 0f;

    private Entry? Find(RunId run)
    {
        foreach (Entry entry in _remembered)
        {
            if (entry.Run == run.Value)
            {
                return entry;
            }
        }

        return null;
    }

    private void Remember(Entry entry)
    {
        _remembered.RemoveAll(e => e.Run == entry.Run);
        _remembered.Add(entry);
        if (_remembered.Count > RememberedRuns)
        {
            _remembered.RemoveRange(0, _remembered.Count - RememberedRuns);
        }
    }

    // One run a line: identity, coins banked, best distance, "final" or "open", "replay" or "-".
    private static string Write(List<Entry> entries)
    {
        var text = new StringBuilder();
        foreach (Entry e in entries)
        {
            text.Append(e.Run).Append(' ')
                .Append(e.Coins.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(e.Distance.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(e.Final ? "final" : "open").Append(' ')
                .Append(e.ReplayKept ? "replay" : "-").Append('\n');
        }

        return text.ToString();
    }

    private static List<Entry> Read(string text, Log log)
    {
        var entries = new List<Entry>();
        int skipped = 0;
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = line.Split(' ');
            if (parts.Length == 5
                && RunId.IsWellFormed(parts[0])
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int coins)
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float distance)
                && parts[3] is "final" or "open"
                && parts[4] is "replay" or "-")
            {
                entries.Add(new Entry(parts[0], coins, Finite(distance), parts[3] == "final", parts[4] == "replay"));
            }
            else
            {
                skipped++;
            }
        }

        if (skipped > 0)
        {
            log.Warning("credited runs: " + skipped.ToString(CultureInfo.InvariantCulture) + " unreadable lines under " + GameSettings.CreditedRuns.Key + " ignored");
        }

        if (entries.Count > RememberedRuns)
        {
            entries.RemoveRange(0, entries.Count - RememberedRuns);
        }

        return entries;
    }

    private sealed record Entry(string Run, int Coins, float Distance, bool Final, bool ReplayKept);
}
