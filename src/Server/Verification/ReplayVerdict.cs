namespace VorelRunner.Server.Verification;

/// <summary>
/// The end of a playback: accepted with what the run achieved and the board it goes on, or refused
/// with the reason and the first frame where it strayed (0 when it never started).
/// </summary>
public sealed record ReplayVerdict(bool Accepted, string Reason, int Frame, float Distance, int Coins, string Board, string RunDate, string Levels)
{
    public static ReplayVerdict Accept(float distance, int coins, string board, string runDate, string levels) =>
        new(true, string.Empty, 0, distance, coins, board, runDate, levels);

    public static ReplayVerdict Refuse(string reason, int frame) => new(false, reason, frame, 0f, 0, string.Empty, string.Empty, string.Empty);
}
