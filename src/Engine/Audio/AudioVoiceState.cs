namespace VorelRunner.Engine.Audio;

/// <summary>A mixer voice's life: fading towards silence before it pauses or ends keeps edges click-free.</summary>
internal enum AudioVoiceState
{
    Free,
    Playing,
    Pausing,
    Paused,
    Releasing,
}
