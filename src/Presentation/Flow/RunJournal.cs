using System.Globalization;
using System.Text.Json;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// A journal of the player's run in progress, so a power cut or a kill costs a few seconds of it,
/// not all of it: every <see cref="IntervalSeconds"/> the frame hands it a small snapshot (the
/// run's identity, coins and distance, and the daily run's date when it is one, what
/// <see cref="RunEarnings"/> holds but the replay, so a daily try cut short still counts as a try) and a
/// pool thread writes it atomically as <see cref="FileName"/> in the data folder; no frame waits
/// on the disk or allocates. When the run is credited as over and saved the journal is removed.
/// At the next start <see cref="Recover"/> credits a journal that is still there through
/// <see cref="RunCrediting"/> as <see cref="RunOutcome.Recovered"/>: the crediting remembers each
/// run it banked, so a run is never banked twice however its end was reported. Made at start-up
/// with the data folder and kept for the whole game.
/// </summary>
public sealed class RunJournal : IThreadPoolWorkItem
{
    public const string FileName = "run.journal";
    public const float IntervalSeconds = 2f;
    private const string Format = "pellimo-run-journal";
    private const int Version = 1;
    private const int MaxFileBytes = 4096;

    private readonly IFileFolder _folder;
    private readonly Log _log;

    // Handed from the frame to the writer under the gate; only the newest snapshot counts.
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _idle = new(true);
    private bool _pending;
    private string? _pendingRun;
    private int _pendingCoins;
    private float _pendingDistance;
    private int _pendingDaily;
    private bool _queued;
    private bool _failureLogged;

    // The frame's own.
    private float _nextAt;
    private bool _holdsRun;
    private string? _lastRun;
    private int _lastCoins;
    private float _lastDistance;

    public RunJournal(IFileFolder folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _log = log;
    }

    /// <summary>
    /// Credits a journal left by a game that ended without a word, then removes it (kept when the
    /// save failed, for the next start to try again). Returns the credit, or null when there was none.
    /// </summary>
    public static RunCredit? Recover(IFileFolder folder, RunCrediting crediting, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(crediting);
        ArgumentNullException.ThrowIfNull(log);
        if (!folder.Exists(FileName))
        {
            return null;
        }

        byte[]? bytes = folder.Read(FileName, MaxFileBytes);
        RunEarnings? earnings = bytes == null ? null : Parse(bytes);
        if (earnings == null)
        {
            log.Warning("the journal of an unfinished run (" + FileName + ") cannot be read and is removed");
            folder.Delete(FileName);
            return null;
        }

        RunCredit credit = crediting.Credit(earnings);
        if (credit.WasNew)
        {
            log.Info(string.Format(
                CultureInfo.InvariantCulture,
                "a run cut short was banked from its journal: {0} coins ({1} new) and {2:0.0} m",
                earnings.Coins,
                credit.CoinsBanked,
                earnings.Distance));
        }

        if (crediting.LastSaveFailure == null)
        {
            folder.Delete(FileName);
        }

        return credit;
    }

    /// <summary>
    /// Called every frame with the run in progress (<paramref name="inRun"/> false outside one, or
    /// once it is credited as over): hands a snapshot to the writer every <see cref="IntervalSeconds"/>
    /// when it changed, and has the journal removed once no run is in progress. Allocates nothing.
    /// </summary>
    public void Tick(float unscaledTime, bool inRun, RunId run, int coins, float distance, bool lastSaveFailed, int dailyDate = 0)
    {
        if (!inRun)
        {
            // A run that could not be saved stays in the journal, for the next start to bank.
            if (_holdsRun && !lastSaveFailed)
            {
                Post(null, 0, 0f);
                _holdsRun = false;
                _lastRun = null;
            }

            return;
        }

        bool newRun = !ReferenceEquals(run.Value, _lastRun);
        if (!newRun && unscaledTime < _nextAt)
        {
            return;
        }

        _nextAt = unscaledTime + IntervalSeconds;
        if (!newRun && coins == _lastCoins && distance == _lastDistance)
        {
            return;
        }

        _lastRun = run.Value;
        _lastCoins = coins;
        _lastDistance = distance;
        _holdsRun = true;
        Post(run.Value, coins, distance, dailyDate);
    }

    /// <summary>Has the journal removed now (the run was banked and saved by other means).</summary>
    public void Clear()
    {
        Post(null, 0, 0f);
        _holdsRun = false;
        _lastRun = null;
    }

    /// <summary>Waits until the writer has written the newest snapshot; false when it did not within <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _idle.Wait(timeout);

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            string? run;
            int coins;
            float distance;
            int daily;
            lock (_gate)
            {
                if (!_pending)
                {
                    _queued = false;
                    _idle.Set();
                    return;
                }

                _pending = false;
                run = _pendingRun;
                coins = _pendingCoins;
                distance = _pendingDistance;
                daily = _pendingDaily;
            }

            bool written = run == null ? _folder.Delete(FileName) : _folder.Write(FileName, Serialise(run, coins, distance, daily));
            if (!written && !_failureLogged)
            {
                _failureLogged = true;
                _log.Warning("the journal of the run in progress cannot be written; a crash would lose the run");
            }
        }
    }

    private void Post(string? run, int coins, float distance, int daily = 0)
    {
        bool queue;
        lock (_gate)
        {
            _pending = true;
            _pendingRun = run;
            _pendingCoins = coins;
            _pendingDistance = distance;
            _pendingDaily = daily;
            queue = !_queued;
            if (queue)
            {
                _queued = true;
                _idle.Reset();
            }
        }

        if (queue)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    private static byte[] Serialise(string run, int coins, float distance, int daily)
    {
        using var buffer = new MemoryStream(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Format);
            writer.WriteNumber("version", Version);
            writer.WriteString("run", run);
            writer.WriteNumber("coins", coins);
            writer.WriteNumber("distance", distance);
            if (daily != 0)
            {
                writer.WriteNumber("daily", daily);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static RunEarnings? Parse(byte[] bytes)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("format", out JsonElement format) && format.ValueKind == JsonValueKind.String && format.GetString() == Format
                && root.TryGetProperty("version", out JsonElement version) && version.TryGetInt32(out int versionNumber) && versionNumber == Version
                && root.TryGetProperty("run", out JsonElement run) && run.ValueKind == JsonValueKind.String && RunId.IsWellFormed(run.GetString())
                && root.TryGetProperty("coins", out JsonElement coins) && coins.TryGetInt32(out int coinCount) && coinCount >= 0
                && root.TryGetProperty("distance", out JsonElement distance) && distance.TryGetSingle(out float metres) && float.IsFinite(metres) && metres >= 0f)
            {
                // A daily try names its date (older journals and ordinary runs have none).
                int daily = root.TryGetProperty("daily", out JsonElement date) && date.TryGetInt32(out int key)
                    && VorelRunner.Progression.DailyChallenge.TryFromKey(key, out _) ? key : 0;
                VorelRunner.Run.RunSummary? summary = daily == 0 ? null : new VorelRunner.Run.RunSummary { Coins = coinCount, Distance = metres, DailyDate = daily };
                return new RunEarnings(new RunId(run.GetString()!), coinCount, metres, RunOutcome.Recovered, null, summary);
            }
        }
        catch (JsonException)
        {
            return null;
        }

        return null;
    }
}
