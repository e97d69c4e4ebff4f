namespace VorelRunner.Engine.Scene;

/// <summary>The times of the frame being updated, as handed to every component.</summary>
public readonly record struct FrameTime(float DeltaTime, float UnscaledDeltaTime, float Time, float UnscaledTime, int FrameCount);
