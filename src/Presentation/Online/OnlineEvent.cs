namespace VorelRunner.Presentation.Online;

/// <summary>One piece of news from the leaderboard connection, taken by the game's frame. Immutable.</summary>
public sealed record OnlineEvent(OnlineEventKind Kind, string Message, OnlineBoards? Boards = null);
