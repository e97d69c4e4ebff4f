namespace VorelRunner.Replay;

/// <summary>The run's state hash after one recorded frame; a replay keeps one every few frames.</summary>
public readonly record struct ReplayCheckpoint(int Frame, uint Hash);
