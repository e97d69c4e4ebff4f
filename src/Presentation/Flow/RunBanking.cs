using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Gameplay;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The banking of the player's runs, however each ends (death, result card, lobby, a replay started
/// over it, quit or crash): the recording is finished and the run goes with its identity to the one
/// <see cref="RunCrediting"/> path; what its goals earned is gathered for the result card and
/// announced as it comes. Nothing is banked for a replay being watched. Made with the
/// <see cref="RunSession"/> it serves and kept for the whole game.
/// </summary>
public sealed class RunBanking
{
    private readonly RunSession _session;
    private readonly PhaseMachine _phases;
    private readonly RunCrediting _crediting;
    private readonly RunRecording _recording;
    private readonly Log _log;
    private readonly List<Mission> _runMissions = new();
    private readonly List<AchievementKind> _runAchievements = new();
    private int _runDailyBonus;

    public RunBanking(RunSession session, PhaseMachine phases, RunCrediting crediting, RunRecording recording, Log log)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(phases);
        ArgumentNullException.ThrowIfNull(crediting);
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(log);
        _session = session;
        _phases = phases;
        _crediting = crediting;
        _recording = recording;
        _log = log;
    }

    /// <summary>Raised for every achievement a credit earned, as it is earned.</summary>
    public event Action<AchievementKind>? AchievementEarned;

    public RunCrediting Crediting => _crediting;

    /// <summary>Run coins already banked into the progression.</summary>
    public int CreditedCoins => _session.CurrentRun is { } run ? _crediting.CoinsBanked(run) : 0;

    /// <summary>
    /// What the player's run under way has earned so far, for a journal of it; null outside a run,
    /// after it was credited as over, and while a replay plays.
    /// </summary>
    public RunEarnings? CurrentEarnings =>
        _session.CurrentRun is { } run && _session.Rules is { } rules && _session.Player == null && !_crediting.IsClosed(run)
            ? RunEarnings.Of(run, rules, RunOutcome.Recovered, null, _session.Tally.Snapshot())
            : null;

    /// <summary>Missions the run under way or last played finished (copies, as finished).</summary>
    public IReadOnlyList<Mission> RunMissionsFinished => _runMissions;

    /// <summary>Achievements the run under way or last played earned.</summary>
    public IReadOnlyList<AchievementKind> RunAchievements => _runAchievements;

    /// <summary>The daily bonus the run under way or last played paid; 0 when none.</summary>
    public int RunDailyBonus => _runDailyBonus;

    /// <summary>The file the last recorded run was kept in, if it could be written.</summary>
    public string? LastReplayFile { get; private set; }

    /// <summary>Whether the run under way at the quit could not be saved (the reason is logged).</summary>
    public bool QuitSaveFailed { get; private set; }

    /// <summary>What <see cref="CurrentEarnings"/> holds, without making a record of it (for the journal, every frame); false outside such a run.</summary>
    public bool TryGetRunInProgress(out RunId run, out int coins, out float distance)
    {
        if (_session.CurrentRun is { } id && _session.Rules is { } rules && _session.Player == null && !_crediting.IsClosed(id))
        {
            run = id;
            coins = rules.RunCoins;
            distance = rules.Distance;
            return true;
        }

        run = default;
        coins = 0;
        distance = 0f;
        return false;
    }

    /// <summary>A run starts: nothing its goals earned yet.</summary>
    public void Reset()
    {
        _runMissions.Clear();
        _runAchievements.Clear();
        _runDailyBonus = 0;
    }

    /// <summary>
    /// The player's run is over however it ends: its recording is finished and the run credited as
    /// <paramref name="outcome"/> with its replay; returns the replay's file when one was kept.
    /// Nothing for a replay being watched or a run already credited as over.
    /// </summary>
    public string? FinishRun(RunOutcome outcome)
    {
        RunSession session = _session;
        ReplayData? replay = _recording.End(ReasonOf(outcome), session.Motion, session.Rules);
        if (session.Player != null || session.CurrentRun is not { } run || session.Rules == null)
        {
            return null;
        }

        RunCredit credit = Credit(run, outcome, replay);
        if (credit.ReplayFile != null)
        {
            LastReplayFile = credit.ReplayFile;
        }

        return credit.ReplayFile;
    }

    /// <summary>The ball crashed: the death is banked at once (the run is not over yet; a revive may follow).</summary>
    public void CreditDeath()
    {
        if (_session.Player == null && _session.CurrentRun is { } run)
        {
            Credit(run, RunOutcome.Died, null);
        }
    }

    /// <summary>The game crashed: the run it cut short is kept, and the log's last line names its replay.</summary>
    public void OnCrashed()
    {
        string? file = FinishRun(RunOutcome.Crashed);
        if (file != null)
        {
            _log.Error("crash during a run: its replay is " + _recording.Library.Folder.DisplayName + file);
        }
    }

    /// <summary>
    /// The game ends with a run under way (running, paused or counting down): bank it as a death
    /// would, coins, best distance and the unlocks that follow from it, and save.
    /// </summary>
    public void CreditOnQuit()
    {
        RunRules? rules = _session.Rules;
        bool inRun = rules != null && _phases.InRun && _session.Player == null;
        FinishRun(RunOutcome.Quit);
        if (!inRun)
        {
            return;
        }

        // Said as it is: a run that did not reach the disk was not banked, and the game's exit says so too.
        string? failure = _crediting.LastSaveFailure;
        QuitSaveFailed = failure != null;
        if (failure != null)
        {
            _log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "quit during a run: {0} coins and {1:0.0} m could not be saved ({2})",
                rules!.RunCoins,
                rules.Distance,
                failure));
            return;
        }

        _log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "quit during a run: banked {0} coins and {1:0.0} m",
            rules!.RunCoins,
            rules.Distance));
    }

    private static ReplayEndReason ReasonOf(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Left => ReplayEndReason.Left,
        RunOutcome.Quit => ReplayEndReason.Quit,
        RunOutcome.Crashed or RunOutcome.Recovered => ReplayEndReason.Crashed,
        _ => ReplayEndReason.Died,
    };

    private RunCredit Credit(RunId run, RunOutcome outcome, ReplayData? replay)
    {
        RunTally tally = _session.Tally;
        RunSummary? summary = tally.IsCounting ? tally.Snapshot() : null;
        RunCredit credit = _crediting.Credit(RunEarnings.Of(run, _session.Rules!, outcome, replay, summary));
        GoalsCredit goals = credit.GoalsEarned;
        _runMissions.AddRange(goals.FinishedMissions);
        _runDailyBonus += goals.DailyBonus;
        foreach (AchievementKind kind in goals.NewAchievements)
        {
            _runAchievements.Add(kind);
            AchievementEarned?.Invoke(kind);
        }

        if (credit.Earnings.IsFinal)
        {
            tally.Stop();
        }

        return credit;
    }
}
