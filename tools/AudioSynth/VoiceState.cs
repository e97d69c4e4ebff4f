namespace VorelRunner.Tools.AudioSynth;

/// <summary>Running state of one cue voice: oscillator phases and filter memories.</summary>
internal sealed class VoiceState
{
    public double Phase;
    public double Phase2;
    public double Filter;
    public double Filter2;
}
