namespace VorelRunner.Tools.AudioSynth;

/// <summary>White noise from a 32-bit linear congruential generator, so every run draws the same values.</summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(uint seed)
    {
        _state = seed;
    }

    /// <summary>A value in [-1, 1].</summary>
    public double Next()
    {
        _state = unchecked(_state * 1664525u + 1013904223u);
        return (_state >> 8) / 8388607.5 - 1;
    }
}
