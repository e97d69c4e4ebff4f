using System.Globalization;
using System.Text;
using VorelRunner.Server.Verification;

namespace VorelRunner.ServerCrashChild;

/// <summary>
/// A stand-in for the game's replayer that reads a tiny text format, for the tests of everything
/// around verification (storage, workers, boards, limits): "FAKE board distance coins [slow MS]
/// [refuse REASON]". A slow replay honours the time budget as the real player does.
/// </summary>
public sealed class FakeReplays : IReplayVerifier
{
    private readonly int _slowMs;
    private int _verifications;

    /// <param name="slowMs">Time every playback takes at least, as a real one would.</param>
    public FakeReplays(int slowMs = 0)
    {
        _slowMs = slowMs;
    }

    public int Verifications => Volatile.Read(ref _verifications);

    public static byte[] Make(string board, float distance, int coins = 0, int slowMs = 0, string? refuse = null, string? nonce = null)
    {
        var text = new StringBuilder("FAKE ").Append(board).Append(' ')
            .Append(distance.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
            .Append(coins.ToString(CultureInfo.InvariantCulture));
        if (slowMs > 0)
        {
            text.Append(" slow ").Append(slowMs.ToString(CultureInfo.InvariantCulture));
        }

        if (refuse is not null)
        {
            text.Append(" refuse ").Append(refuse);
        }

        text.Append(" nonce ").Append(nonce ?? Guid.NewGuid().ToString("N"));
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    public ReplayInspection Inspect(ReadOnlySpan<byte> replay, DateOnly today)
    {
        string[] parts = Encoding.ASCII.GetString(replay).Split(' ');
        if (parts.Length < 4 || parts[0] != "FAKE")
        {
            return ReplayInspection.Refuse("not_a_replay", "not a replay file");
        }

        return ReplayInspection.Take(parts[1]);
    }

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, DateOnly receivedOn, CancellationToken budget)
    {
        Interlocked.Increment(ref _verifications);
        string[] parts = Encoding.ASCII.GetString(replay.Span).Split(' ');
        if (_slowMs > 0)
        {
            Task.Delay(_slowMs, budget).GetAwaiter().GetResult();
        }

        int slow = Array.IndexOf(parts, "slow");
        if (slow > 0)
        {
            int ms = int.Parse(parts[slow + 1], CultureInfo.InvariantCulture);
            Task.Delay(ms, budget).GetAwaiter().GetResult();
        }

        int refuse = Array.IndexOf(parts, "refuse");
        if (refuse > 0)
        {
            return ReplayVerdict.Refuse(parts[refuse + 1], 7);
        }

        string board = parts[1];
        string date = board.StartsWith("daily/", StringComparison.Ordinal) ? board[6..] : receivedOn.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return ReplayVerdict.Accept(float.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture), board, date, board == Boards.AllTime ? "dash 1" : string.Empty);
    }
}
