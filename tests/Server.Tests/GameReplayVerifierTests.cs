/*
 * Sends encoded replay files through GameReplayVerifier, first directly and then behind a live
 * server. The files start from recorded fixtures: Fixture decodes one, Honest rewrites its header
 * into a player's run, and the tests edit that and encode it again. Inspect is asked first and
 * answers with an error code for what it will not take; Verify then gives a verdict with a
 * distance or the frame where the run strayed. Edits meant for Verify therefore have to pass
 * Inspect, and the tests assert that step too.
 */
using System.Net;
using VorelRunner.Online;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Server.Verification;
using Xunit;

namespace VorelRunner.Server.Tests;

/// <summary>
/// The server's judge on runs the game recorded: an honest run is accepted with its distance and
/// lands on the all-time board; a run with its distance, an action, its levels or its version
/// edited, a truncated file, a pilot's or an assisted run, and daily heads that do not follow from
/// their date are refused, with the frame where a played run strayed.
/// </summary>
public sealed class GameReplayVerifierTests
{
    /// <summary>
    /// A fixed day, passed to the verifier as its today, keeps the daily window independent of the
    /// clock.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 2);
    private readonly GameReplayVerifier _verifier = new();

    public static ReplayData Fixture(int theme)
    {
        byte[] file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "theme" + theme + ReplayCodec.FileSuffix));
        Assert.True(ReplayCodec.TryDecode(file, out ReplayData? replay, out string reason), reason);
        return replay!;
    }

    /// <summary>A fixture as a player's own run of this build: not the pilot's, at full speed.</summary>
    public static ReplayData Honest(int theme)
    {
        ReplayData replay = Fixture(theme);
        // Only the header changes; frames, checkpoints and end stay as recorded, so playing the
        // run still gives the recorded result. With another version it would be refused as
        // foreign, and as the pilot's or an assisted run it would not be listed.
        return new ReplayData(replay.Info with { Pilot = false, GameVersion = GameBuild.Version, AssistSpeedPercent = ReplayRunInfo.FullSpeedPercent, ExtraLife = false }, replay.End, replay.Frames, replay.Checkpoints);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnHonestRunIsAcceptedWithTheDistanceItReproduces(int theme)
    {
        ReplayData run = Honest(theme);
        byte[] file = ReplayCodec.Encode(run);
        Assert.True(_verifier.Inspect(file, Today).Taken);
        ReplayVerdict verdict = _verifier.Verify(file, Today, CancellationToken.None);
        Assert.True(verdict.Accepted, verdict.Reason + " at frame " + verdict.Frame);
        // Compared without tolerance: playing the frames again must give the very same float.
        Assert.Equal(run.End.Distance, verdict.Distance);
        Assert.Equal(run.End.Coins, verdict.Coins);
        Assert.Equal(Boards.AllTime, verdict.Board);
        Assert.StartsWith("dash " + run.Info.DashDurationLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), verdict.Levels, StringComparison.Ordinal);
    }

    [Fact]
    public void EditedRunsAreRefusedWithTheFrameWhereTheyStray()
    {
        ReplayData run = Honest(2);
        // Each edit touches one part and is encoded as a whole new file, so Inspect takes it and
        // the mismatch comes out when the frames are played.
        var cases = new (string What, ReplayData Edited)[]
        {
            ("distance", new ReplayData(run.Info, run.End with { Distance = run.End.Distance + 250f }, run.Frames, run.Checkpoints)),
            ("coins", new ReplayData(run.Info, run.End with { Coins = run.End.Coins + 40 }, run.Frames, run.Checkpoints)),
            ("action", new ReplayData(run.Info, run.End, FirstActionTurned(run.Frames), run.Checkpoints)),
            ("levels", new ReplayData(run.Info with { PickupRadiusLevel = ProgressionState.MaxPickupRadiusLevel, MagnetDurationLevel = ProgressionState.MaxPowerupDurationLevel }, run.End, run.Frames, run.Checkpoints)),
        };
        foreach ((string what, ReplayData edited) in cases)
        {
            byte[] file = ReplayCodec.Encode(edited);
            Assert.True(_verifier.Inspect(file, Today).Taken, what);
            ReplayVerdict verdict = _verifier.Verify(file, Today, CancellationToken.None);
            Assert.False(verdict.Accepted, what + " was accepted");
            Assert.True(verdict.Frame > 0 && verdict.Frame <= run.End.Frames, what + " strays at " + verdict.Frame);
        }
    }

    [Fact]
    public void FilesThatAreNotAnHonestRunOfThisGameAreRefusedAtTheDoor()
    {
        ReplayData run = Honest(0);
        byte[] good = ReplayCodec.Encode(run);
        DateOnly date = Today;
        // Seed and theme follow from the date, and levels and extras are cleared, because a dash
        // level of 2 or a boost start is enough for not_daily. The frames still come from the
        // fixture's own run, so this header goes to Inspect and not to Verify.
        ReplayRunInfo daily = run.Info with { DailyDate = DailyChallenge.Key(date), Seed = DailyChallenge.Seed(date), Style = DailyChallenge.Theme(date), DashDurationLevel = 0, PickupRadiusLevel = 0, StartingChargeUnlocked = false, MagnetDurationLevel = 0, ShieldDurationLevel = 0, SpringDurationLevel = 0, OverdriveDurationLevel = 0, BoostStart = false };
        // Each case breaks one rule, so that its code can be pinned to it. The run from two days
        // ago, for instance, carries the seed and theme of its own date; with today's it could be
        // refused as not_daily and say nothing about the window.
        var cases = new (string What, byte[] File, string Code)[]
        {
            ("truncated", good[..(good.Length / 2)], "damaged"),
            ("a flipped byte", Flip(good), "damaged"),
            ("not a replay", "GIF89a"u8.ToArray(), "not_a_replay"),
            ("another game version", Encode(run, run.Info with { GameVersion = "9.9.9+elsewhere" }), "foreign_version"),
            ("a newer file version", NewerVersion(good), "foreign_version"),
            ("the pilot's", Encode(run, run.Info with { Pilot = true }), "not_listed"),
            ("assisted", Encode(run, run.Info with { AssistSpeedPercent = 60 }), "not_listed"),
            ("with an extra life", Encode(run, run.Info with { ExtraLife = true }), "not_listed"),
            ("daily, another seed", Encode(run, daily with { Seed = daily.Seed + 1 }), "not_daily"),
            ("daily, another theme", Encode(run, daily with { Style = (daily.Style + 1) % 4 }), "not_daily"),
            ("daily, upgraded", Encode(run, daily with { DashDurationLevel = 2 }), "not_daily"),
            ("daily, boost start", Encode(run, daily with { BoostStart = true }), "not_daily"),
            ("daily, two days old", Encode(run, daily with { DailyDate = DailyChallenge.Key(date.AddDays(-2)), Seed = DailyChallenge.Seed(date.AddDays(-2)), Style = DailyChallenge.Theme(date.AddDays(-2)) }), "out_of_window"),
        };
        foreach ((string what, byte[] file, string code) in cases)
        {
            ReplayInspection look = _verifier.Inspect(file, Today);
            Assert.False(look.Taken, what + " was taken");
            Assert.True(code == look.ErrorCode, what + ": " + look.ErrorCode + " (" + look.Reason + ")");
        }

        // The day before and the day after are still taken, on their own date's board.
        foreach (int days in new[] { -1, 0, 1 })
        {
            DateOnly d = date.AddDays(days);
            ReplayInspection look = _verifier.Inspect(Encode(run, daily with { DailyDate = DailyChallenge.Key(d), Seed = DailyChallenge.Seed(d), Style = DailyChallenge.Theme(d) }), Today);
            Assert.True(look.Taken, look.Reason);
            Assert.Equal(Boards.Daily(d), look.Board);
        }
    }

    [Fact]
    public void AFrameThatStepsFurtherThanItsTimeAllowsIsRefused()
    {
        ReplayData run = Honest(1);

        // One frame claims a full step while no time passed for it: a slowed-down game's trick.
        var recorder = new List<byte>(run.Frames);
        int offset = 0;
        var previous = default(ReplayFrame);
        int at = -1;
        // Reads from the start because each frame is decoded with the one before it at hand, and
        // the offset moves along with it. At n = 100 the offset stands just behind the 101st
        // frame.
        for (int n = 0; ReplayStream.TryRead(run.Frames, ref offset, previous, n == 0, out ReplayFrame frame); n++)
        {
            previous = frame;
            if (n == 100)
            {
                at = offset;
                break;
            }
        }

        Assert.True(at > 0);
        // One flag byte and two four-byte floats, the unscaled delta before the delta. The frame
        // claims 0.001 s of real time but repeats the previous frame's step.
        byte[] slow = new byte[1 + 4 + 4];
        slow[0] = ReplayStream.HasUnscaledDelta | ReplayStream.HasDelta;
        BitConverter.TryWriteBytes(slow.AsSpan(1), 0.001f);
        BitConverter.TryWriteBytes(slow.AsSpan(5), previous.Delta);
        recorder.InsertRange(at, slow);
        // The frame count grows with the inserted frame and no checkpoints are passed, so neither
        // a wrong count nor a checkpoint can be what gets the run refused.
        var edited = new ReplayData(run.Info, run.End with { Frames = run.End.Frames + 1 }, recorder.ToArray(), []);
        byte[] file = ReplayCodec.Encode(edited);
        Assert.True(_verifier.Inspect(file, Today).Taken);
        ReplayVerdict verdict = _verifier.Verify(file, Today, CancellationToken.None);
        Assert.False(verdict.Accepted);
        // 101 frames were read before the insertion, so the added one is number 102, counted from
        // 1.
        Assert.Equal(102, verdict.Frame);
    }

    [Theory]
    [InlineData(TestDatabases.Sqlite)]
    [PostgresData]
    public async Task ThroughTheServerAnHonestRunIsListedAndAnEditedDistanceIsRefused(string db)
    {
        await using LiveServer server = await LiveServer.StartAsync(db, _verifier);
        PlayerCreated ada = await server.NewPlayerAsync("Ada");
        PlayerCreated bo = await server.NewPlayerAsync("Bo_");
        ReplayData honest = Honest(3);
        RunStatus accepted = await server.SettledAsync(await server.SubmitAsync(ada.Token, ReplayCodec.Encode(honest)));
        Assert.Equal("accepted", accepted.Status);
        Assert.Equal(honest.End.Distance, accepted.Distance);

        ReplayData edited = new(Honest(1).Info, Honest(1).End with { Distance = 99_999f }, Honest(1).Frames, Honest(1).Checkpoints);
        RunStatus refused = await server.SettledAsync(await server.SubmitAsync(bo.Token, ReplayCodec.Encode(edited)));
        Assert.Equal("refused", refused.Status);
        Assert.True(refused.Frame > 0);

        BoardPage board = await server.BoardAsync("/api/boards/all-time");
        // Single also checks that the refused run, with its claimed 99,999 m, left no entry.
        BoardEntry entry = Assert.Single(board.Entries);
        Assert.Equal(("Ada", honest.End.Distance), (entry.Name, entry.Distance));

        using HttpResponseMessage pilot = await server.PostRunAsync(bo.Token, ReplayCodec.Encode(Fixture(0)));
        // The pilot's run is turned down in the reply to the post itself, so there is no later
        // status to wait for.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, pilot.StatusCode);
    }

    private static byte[] Encode(ReplayData run, ReplayRunInfo info) => ReplayCodec.Encode(new ReplayData(info, run.End, run.Frames, run.Checkpoints));

    private static byte[] Flip(byte[] file)
    {
        // Works on a copy, since the caller goes on using the good file for its other cases.
        byte[] copy = (byte[])file.Clone();
        copy[copy.Length / 2] ^= 0x40;
        return copy;
    }

    private static byte[] NewerVersion(byte[] file)
    {
        byte[] copy = (byte[])file.Clone();
        // A changed byte 4 is expected to give foreign_version, unlike the flip in the middle of
        // the file, which gives damaged.
        copy[4] = 0x7F;
        return copy;
    }

    private static byte[] FirstActionTurned(byte[] frames)
    {
        byte[] copy = (byte[])frames.Clone();
        int offset = 0;
        var previous = default(ReplayFrame);
        for (bool first = true; ReplayStream.TryRead(copy, ref offset, previous, first, out ReplayFrame frame); first = false)
        {
            previous = frame;
            if (frame.ActionCount > 0)
            {
                // Swaps the first action of the run for another: left and right trade places, jump
                // becomes slide, and anything else becomes jump. The Late bit is masked off for
                // the comparison and put back afterwards, and one byte replaces one byte, so the
                // frames behind it keep their offsets.
                int at = frame.ActionOffset;
                var action = (ReplayAction)(copy[at] & ~ReplayStream.Late);
                ReplayAction other = action == ReplayAction.MoveLeft ? ReplayAction.MoveRight : action == ReplayAction.MoveRight ? ReplayAction.MoveLeft : action == ReplayAction.Jump ? ReplayAction.Slide : ReplayAction.Jump;
                copy[at] = (byte)((copy[at] & ReplayStream.Late) | (byte)other);
                break;
            }
        }

        return copy;
    }
}
