using System.Globalization;
using VorelRunner.Progression;
using VorelRunner.Replay;

namespace VorelRunner.Server.Verification;

/// <summary>
/// Judges replay files with the game's own rules and track code. The file's head is trusted for
/// nothing the server can work out itself: a daily run's seed and theme come from its date, its
/// levels must be the equal start's, the date must be the server's day or one either side, and every
/// frame's steps are checked against its unscaled time at full speed before the run is played again
/// (<see cref="ReplayRun"/>) to its recorded end. Runs flown by the pilot or at an assisted speed are
/// never listed. Stateless and thread-safe.
/// </summary>
public sealed class GameReplayVerifier : IReplayVerifier
{
    // A frame's scaled step may be the unscaled one, or less (a pause, a hit stop); never more.
    private const float StepTolerance = 1e-5f;

    public ReplayInspection Inspect(ReadOnlySpan<byte> replay, DateOnly today)
    {
        if (!ReplayCodec.TryDecode(replay, out ReplayData? data, out string reason))
        {
            string code = reason.StartsWith("not a replay", StringComparison.Ordinal) ? "not_a_replay"
                : reason.StartsWith("made by a newer", StringComparison.Ordinal) ? "foreign_version"
                : "damaged";
            return ReplayInspection.Refuse(code, "the replay is " + reason);
        }

        ReplayRunInfo info = data!.Info;
        if (Release(info.GameVersion) != Release(GameBuild.Version))
        {
            return ReplayInspection.Refuse("foreign_version", "the replay was recorded by game version '" + info.GameVersion + "'; this server plays " + Release(GameBuild.Version));
        }

        if (info.Pilot)
        {
            return ReplayInspection.Refuse("not_listed", "runs flown by the built-in pilot are not listed");
        }

        if (info.IsAssisted)
        {
            return ReplayInspection.Refuse("not_listed", "runs at an assisted speed or with an extra life are not listed");
        }

        if (!info.IsDaily)
        {
            return ReplayInspection.Take(Boards.AllTime);
        }

        if (!DailyChallenge.TryFromKey(info.DailyDate, out DateOnly date))
        {
            return ReplayInspection.Refuse("damaged", "the replay's daily date is not a date");
        }

        if (!Boards.InDailyWindow(date, today))
        {
            return ReplayInspection.Refuse("out_of_window", "daily runs are taken on their own day and the days either side only");
        }

        string? unequal = DailyProblem(info, date);
        return unequal is null ? ReplayInspection.Take(Boards.Daily(date)) : ReplayInspection.Refuse("not_daily", unequal);
    }

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, DateOnly receivedOn, CancellationToken budget)
    {
        ReplayInspection look = Inspect(replay.Span, receivedOn);
        if (!look.Taken)
        {
            return ReplayVerdict.Refuse(look.Reason, 0);
        }

        ReplayCodec.TryDecode(replay.Span, out ReplayData? data, out _);
        ReplayData run = data!;
        int strayStep = StepProblem(run, out bool revived);
        if (strayStep != 0)
        {
            return ReplayVerdict.Refuse("a frame's step does not follow from its time at full speed", strayStep);
        }

        if (run.Info.IsDaily && revived)
        {
            return ReplayVerdict.Refuse("a daily run has no revive", 0);
        }

        ReplayRunResult result = new ReplayRun(run).PlayToEnd(budget);
        if (!result.MatchesRecording)
        {
            return ReplayVerdict.Refuse("the run played again strays from its recording", result.FirstMismatch);
        }

        ReplayRunInfo info = run.Info;
        string date = info.IsDaily
            ? look.Board["daily/".Length..]
            : DateTimeOffset.FromUnixTimeMilliseconds(info.StartedAtUnixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string levels = info.IsDaily ? string.Empty : Levels(info);
        return ReplayVerdict.Accept(result.Distance, result.Coins, look.Board, date, levels);
    }

    /// <summary>The shop's levels a run started with, as the all-time board shows them.</summary>
    public static string Levels(ReplayRunInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"dash {info.DashDurationLevel}, pickup {info.PickupRadiusLevel}, magnet {info.MagnetDurationLevel}, shield {info.ShieldDurationLevel}, spring {info.SpringDurationLevel}, overdrive {info.OverdriveDurationLevel}{(info.StartingChargeUnlocked ? ", starting charge" : string.Empty)}{(info.BoostStart ? ", boost start" : string.Empty)}");
    }

    // What a daily run's head claims that its date does not give; null when it is the date's equal start.
    private static string? DailyProblem(ReplayRunInfo info, DateOnly date)
    {
        if (info.Seed != DailyChallenge.Seed(date) || info.Style != DailyChallenge.Theme(date))
        {
            return "a daily run's track and theme come from its date";
        }

        bool baseLevels = info.DashDurationLevel == 0 && info.PickupRadiusLevel == 0 && !info.StartingChargeUnlocked
            && info.MagnetDurationLevel == 0 && info.ShieldDurationLevel == 0 && info.SpringDurationLevel == 0
            && info.OverdriveDurationLevel == 0 && !info.BoostStart;
        return baseLevels ? null : "a daily run starts at the base levels";
    }

    // The first frame whose scaled step is more than its unscaled time (or whose simulation step is
    // more than its scaled one), 0 when none; and whether a revive was granted on the way.
    private static int StepProblem(ReplayData run, out bool revived)
    {
        revived = false;
        var player = new ReplayPlayer(run);
        while (player.TryNext(out ReplayFrame frame))
        {
            if (frame.Delta > (frame.UnscaledDelta * (1f + StepTolerance)) + StepTolerance
                || frame.Step > ReplayStream.PlainStep(frame.Delta) + StepTolerance)
            {
                return player.Frame;
            }

            for (int i = 0; i < frame.ActionCount; i++)
            {
                if (player.ActionAt(i, out _) == ReplayAction.ReviveGranted)
                {
                    revived = true;
                }
            }
        }

        return 0;
    }

    private static string Release(string version)
    {
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
