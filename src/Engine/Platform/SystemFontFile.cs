namespace VorelRunner.Engine.Platform;

/// <summary>A font file of the system and the face in it (0 for a file of one face). Immutable.</summary>
public readonly record struct SystemFontFile(string Path, int Face);
