using System.Globalization;
using System.Text.Json;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Settings;
using VorelRunner.Replay;

namespace VorelRunner.Presentation.Replay;

/// <summary>
/// The player's replays: the files in the data folder's "replays" folder and the records list of
/// the best runs under its own preference key. It keeps the replays of the <see cref="KeptBest"/>
/// best runs, of the best try of each of the last <see cref="KeptDailyDates"/> daily dates and of
/// the last run, and removes the files it stops listing; a file it never listed is left alone. A damaged, foreign or newer file is refused with one log line. Made at start-up and
/// kept for the whole game.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int KeptBest = 10;
    public const int KeptDailyDates = VorelRunner.Progression.DailyBook.KeptDays;

    private readonly IFileFolder _folder;
    private readonly IPreferences _preferences;
    private readonly TimeProvider _wallClock;
    private readonly Log _log;
    private RecordsDocument _document;
    private int _written;

    public ReplayLibrary(IFileFolder dataFiles, IPreferences preferences, TimeProvider wallClock, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataFiles);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(wallClock);
        ArgumentNullException.ThrowIfNull(log);
        _folder = dataFiles.Subfolder(FolderName);
        _preferences = preferences;
        _wallClock = wallClock;
        _log = log;
        _folder.RemoveInterruptedWrites();
        _document = ReadDocument();
    }

    /// <summary>The best runs, best first.</summary>
    public IReadOnlyList<RunRecord> Best => _document.Best;

    /// <summary>The best try of each daily date kept, newest date first.</summary>
    public IReadOnlyList<RunRecord> Daily => _document.Daily;

    /// <summary>
    /// What 我的记录 lists: the best runs and the daily runs' best tries together, longest first,
    /// each file once, at most <see cref="KeptBest"/>.
    /// </summary>
    public IReadOnlyList<RunRecord> Listed()
    {
        var listed = new List<RunRecord>(_document.Best);
        foreach (RunRecord daily in _document.Daily)
        {
            if (!listed.Exists(r => r.File == daily.File))
            {
                listed.Add(daily);
            }
        }

        listed.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        if (listed.Count > KeptBest)
        {
            listed.RemoveRange(KeptBest, listed.Count - KeptBest);
        }

        return listed;
    }

    /// <summary>The last run's replay file, if one was written.</summary>
    public string? Last => _document.Last;

    public IFileFolder Folder => _folder;

    /// <summary>The time now in milliseconds since 1970 (UTC), for the head of a new recording.</summary>
    public long Now() => _wallClock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Writes a finished run's replay, makes it the last run, lists it among the best when it is one
    /// of them and removes the files that drop out; returns the file's name, or null when it could not be written.
    /// </summary>
    public string? Keep(ReplayData replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        string name = NewName(replay.Info.StartedAtUnixMilliseconds);
        if (!_folder.Write(name, ReplayCodec.Encode(replay)))
        {
            _log.Error("replay not saved: " + _folder.DisplayName + name + " could not be written");
            return null;
        }

        string? previousLast = _document.Last;
        var record = new RunRecord(name, replay.End.Distance, replay.End.Coins, replay.Info.Style, replay.Info.BallSkin, replay.Info.StartedAtUnixMilliseconds, replay.Info.DailyDate, replay.Info.IsAssisted);
        var dropped = new List<string>();
        if (record.IsDaily)
        {
            KeepDaily(record, dropped);
        }

        List<RunRecord> best = _document.Best;
        int at = 0;
        while (at < best.Count && best[at].Distance >= record.Distance)
        {
            at++;
        }

        if (at < KeptBest)
        {
            best.Insert(at, record);
        }

        while (best.Count > KeptBest)
        {
            dropped.Add(best[^1].File);
            best.RemoveAt(best.Count - 1);
        }

        _document.Last = name;
        if (previousLast != null)
        {
            dropped.Add(previousLast);
        }

        SaveDocument();
        foreach (string file in dropped)
        {
            if (file != name && !IsListed(file))
            {
                _folder.Delete(file);
            }
        }

        return name;
    }

    /// <summary>
    /// Removes the replays this library wrote that no list names any more (the records list, and
    /// <paramref name="keptElsewhere"/>: every other list of replays the game keeps must be named
    /// here): a crash between writing a run's file and saving the list leaves such files behind.
    /// Files the library did not name (copied in by hand) are left alone. Called once at start-up;
    /// returns how many went.
    /// </summary>
    public int RemoveUnlisted(IReadOnlyCollection<string> keptElsewhere)
    {
        ArgumentNullException.ThrowIfNull(keptElsewhere);
        int removed = 0;
        foreach (string file in _folder.List(ReplayCodec.FileSuffix))
        {
            if (IsNamedByUs(file) && !IsListed(file) && !keptElsewhere.Contains(file) && _folder.Delete(file))
            {
                removed++;
            }
        }

        if (removed > 0)
        {
            _log.Info("removed " + removed.ToString(CultureInfo.InvariantCulture) + " replay(s) that no list named any more from " + _folder.DisplayName);
        }

        return removed;
    }

    /// <summary>Reads and checks a kept replay; null (and one log line, and <paramref name="reason"/>) when it is refused.</summary>
    public ReplayData? Load(string name, out string reason)
    {
        byte[]? bytes = _folder.Read(name, ReplayCodec.MaxFileBytes);
        if (bytes == null)
        {
            reason = "missing, unreadable or too large";
            _log.Warning("replay refused: " + _folder.DisplayName + name + ": " + reason);
            return null;
        }

        return Decode(bytes, _folder.DisplayName + name, _log, out reason);
    }

    /// <summary>Checks a replay's bytes; null (and one log line) when they are refused.</summary>
    public static ReplayData? Decode(ReadOnlySpan<byte> bytes, string shownName, Log log, out string reason)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (ReplayCodec.TryDecode(bytes, out ReplayData? replay, out reason))
        {
            return replay;
        }

        log.Warning("replay refused: " + shownName + ": " + reason);
        return null;
    }

    // A daily try is kept when it is its date's best; the oldest dates drop out beyond the kept number.
    private void KeepDaily(RunRecord record, List<string> dropped)
    {
        List<RunRecord> daily = _document.Daily;
        int at = daily.FindIndex(r => r.DailyDate == record.DailyDate);
        if (at >= 0)
        {
            if (daily[at].Distance >= record.Distance)
            {
                return;
            }

            dropped.Add(daily[at].File);
            daily.RemoveAt(at);
        }

        int insert = 0;
        while (insert < daily.Count && daily[insert].DailyDate > record.DailyDate)
        {
            insert++;
        }

        daily.Insert(insert, record);
        while (daily.Count > KeptDailyDates)
        {
            dropped.Add(daily[^1].File);
            daily.RemoveAt(daily.Count - 1);
        }
    }

    private bool IsListed(string file)
    {
        if (file == _document.Last)
        {
            return true;
        }

        foreach (RunRecord record in _document.Daily)
        {
            if (record.File == file)
            {
                return true;
            }
        }

        foreach (RunRecord record in _document.Best)
        {
            if (record.File == file)
            {
                return true;
            }
        }

        return false;
    }

    private string NewName(long startedAt)
    {
        DateTimeOffset when = DateTimeOffset.FromUnixTimeMilliseconds(startedAt);
        string stem = "run-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int i = 0; ; i++)
        {
            string name = stem + "-" + (_written + i).ToString(CultureInfo.InvariantCulture) + ReplayCodec.FileSuffix;
            if (!_folder.Exists(name) && !IsListed(name))
            {
                _written += i + 1;
                return name;
            }
        }
    }

    private RecordsDocument ReadDocument()
    {
        string text = GameSettings.Records.Read(_preferences);
        if (text.Length == 0)
        {
            return new RecordsDocument();
        }

        try
        {
            RecordsDocument? document = JsonSerializer.Deserialize(text, RecordsJsonContext.Default.RecordsDocument);
            if (document != null)
            {
                return Repaired(document);
            }
        }
        catch (JsonException e)
        {
            _log.Warning("records list unreadable, starting a new one (" + e.Message + ")");
            return new RecordsDocument();
        }

        _log.Warning("records list unreadable, starting a new one");
        return new RecordsDocument();
    }

    // A hand-edited (or damaged) list may hold anything: only plain file names of ours with a
    // distance and a date that can be shown survive, best first, at most the kept number; each
    // record dropped or repaired is logged.
    private RecordsDocument Repaired(RecordsDocument document)
    {
        var best = new List<RunRecord>();
        foreach (RunRecord? record in document.Best ?? new List<RunRecord>())
        {
            string? problem = record == null ? "an empty entry"
                : !IsOurs(record.File) ? "not a replay file of ours"
                : !float.IsFinite(record.Distance) || record.Distance < 0f ? "its distance is not a distance"
                : !RunRecord.IsShowableDate(record.DateUnixMilliseconds) ? "its date is out of range"
                : null;
            if (problem != null)
            {
                _log.Warning("records list: a record is dropped (" + problem + "): " + Describe(record));
                continue;
            }

            RunRecord repaired = record! with
            {
                Coins = Math.Max(record!.Coins, 0),
                Style = Math.Clamp(record.Style, 0, VorelRunner.Progression.ProgressionState.StyleCount - 1),
                BallSkin = Math.Clamp(record.BallSkin, 0, VorelRunner.Progression.ProgressionState.BallSkinCount - 1),
            };
            if (repaired != record)
            {
                _log.Warning("records list: a record's coins, theme or ball is out of range and falls back: " + Describe(record));
            }

            best.Add(repaired);
        }

        best.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        if (best.Count > KeptBest)
        {
            best.RemoveRange(KeptBest, best.Count - KeptBest);
        }

        if (document.Last != null && !IsOurs(document.Last))
        {
            _log.Warning("records list: the last run names no replay file of ours and is dropped");
        }

        var daily = new List<RunRecord>();
        foreach (RunRecord? record in document.Daily ?? new List<RunRecord>())
        {
            if (record != null && IsOurs(record.File) && float.IsFinite(record.Distance) && record.Distance >= 0f
                && VorelRunner.Progression.DailyChallenge.TryFromKey(record.DailyDate, out _)
                && !daily.Exists(r => r.DailyDate == record.DailyDate))
            {
                daily.Add(record with
                {
                    Coins = Math.Max(record.Coins, 0),
                    Style = Math.Clamp(record.Style, 0, VorelRunner.Progression.ProgressionState.StyleCount - 1),
                    BallSkin = Math.Clamp(record.BallSkin, 0, VorelRunner.Progression.ProgressionState.BallSkinCount - 1),
                });
            }
        }

        daily.Sort(static (a, b) => b.DailyDate.CompareTo(a.DailyDate));
        if (daily.Count > KeptDailyDates)
        {
            daily.RemoveRange(KeptDailyDates, daily.Count - KeptDailyDates);
        }

        return new RecordsDocument { Best = best, Daily = daily, Last = IsOurs(document.Last) ? document.Last : null };
    }

    private static string Describe(RunRecord? record) =>
        record == null ? "null" : JsonSerializer.Serialize(record, RecordsJsonContext.Default.RunRecord);

    /// <summary>Whether the name is one <see cref="NewName"/> makes: run-yyyyMMdd-HHmmss-N and the suffix.</summary>
    private static bool IsNamedByUs(string file)
    {
        if (!file.StartsWith("run-", StringComparison.Ordinal) || !file.EndsWith(ReplayCodec.FileSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        string[] parts = file[4..^ReplayCodec.FileSuffix.Length].Split('-');
        return parts.Length == 3 && parts[0].Length == 8 && parts[1].Length == 6 && parts[2].Length > 0
            && parts[0].All(char.IsAsciiDigit) && parts[1].All(char.IsAsciiDigit) && parts[2].All(char.IsAsciiDigit);
    }

    private static bool IsOurs(string? file) =>
        file != null && FileNames.IsPlain(file) && file.EndsWith(ReplayCodec.FileSuffix, StringComparison.Ordinal);

    private void SaveDocument()
    {
        GameSettings.Records.Write(_preferences, JsonSerializer.Serialize(_document, RecordsJsonContext.Default.RecordsDocument));
        _preferences.Save();
    }
}
