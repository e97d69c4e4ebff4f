namespace VorelRunner.Engine.Platform;

/// <summary>Counts of one rendered frame, for tests and the frame-statistics line.</summary>
public record struct RenderStats(int Cameras, int MeshDraws, int FullScreenPasses, int Canvases, int ParticleEmitters);
