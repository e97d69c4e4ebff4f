namespace VorelRunner.Engine.Audio;

/// <summary>The recorded-clip file formats the engine reads.</summary>
internal enum AudioFileFormat
{
    Wav,
    OggVorbis,
}
