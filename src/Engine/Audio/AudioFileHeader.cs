namespace VorelRunner.Engine.Audio;

/// <summary>What a recorded clip's header says about it, read before its data is decoded.</summary>
internal readonly record struct AudioFileHeader(AudioFileFormat Format, int Channels, int SampleRate, int FrameCount);
