namespace VorelRunner.Server.Verification;

/// <summary>The answer to a first look at an arriving replay: taken (with the board it would go on) or refused with a code and a reason.</summary>
public sealed record ReplayInspection(bool Taken, string ErrorCode, string Reason, string Board)
{
    public static ReplayInspection Take(string board) => new(true, string.Empty, string.Empty, board);

    public static ReplayInspection Refuse(string errorCode, string reason) => new(false, errorCode, reason, string.Empty);
}
