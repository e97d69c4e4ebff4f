using VorelRunner.Online;

namespace VorelRunner.Presentation.Online;

/// <summary>
/// The two boards the rank screen shows, as the server sent them: the daily board of a date and the
/// all-time board, each its top and the entries around the player (empty when the player is not on
/// it). Immutable.
/// </summary>
public sealed record OnlineBoards(DateOnly DailyDate, BoardPage DailyTop, BoardPage DailyAround, BoardPage AllTimeTop, BoardPage AllTimeAround, string PlayerId);
