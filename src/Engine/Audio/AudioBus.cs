namespace VorelRunner.Engine.Audio;

/// <summary>The group a source's volume follows on top of its own: the music or the sound effects.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
