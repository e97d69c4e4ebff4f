namespace VorelRunner.Replay;

/// <summary>
/// One recorded frame: the unscaled step, the scaled step, the simulation step (clamped and slowed
/// in a hit stop) and the game time the track animates with; its actions lie in the stream at
/// <see cref="ActionOffset"/>. A value read by <see cref="ReplayPlayer"/>.
/// </summary>
public readonly record struct ReplayFrame(float UnscaledDelta, float Delta, float Step, float Time, int ActionOffset, int ActionCount);
