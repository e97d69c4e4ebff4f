namespace VorelRunner.Engine.Audio;

/// <summary>
/// One clip being played by one source: the main clip or a one-shot. Voices are allocated once with
/// the mixer and reused; nothing about them is created while sound plays.
/// </summary>
internal sealed class AudioVoice
{
    public AudioVoiceState State;
    public AudioSource? Source;
    public AudioClip? Clip;
    public double Position;
    public float Gain;
    public float Scale = 1f;
    public bool IsMain;
    public long Sequence;

    public void Reset()
    {
        State = AudioVoiceState.Free;
        Source = null;
        Clip = null;
        Position = 0;
        Gain = 0f;
        Scale = 1f;
        IsMain = false;
    }
}
