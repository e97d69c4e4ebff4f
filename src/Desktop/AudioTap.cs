using System.Diagnostics;

namespace VorelRunner.Desktop;

/// <summary>
/// A recording of what the sound device was given, made on the device's thread: the samples up to
/// a fixed capacity, and when each request came. Made by a test before the device starts and read
/// after it stops listening; nothing is allocated while it records.
/// </summary>
internal sealed class AudioTap
{
    private readonly short[] _samples;
    private readonly long[] _requestTimes;
    private readonly int[] _requestEnds;
    private int _sampleCount;
    private int _requestCount;

    public AudioTap(int capacitySamples, int capacityRequests)
    {
        _samples = new short[capacitySamples];
        _requestTimes = new long[capacityRequests];
        _requestEnds = new int[capacityRequests];
    }

    public int SampleCount => Volatile.Read(ref _sampleCount);

    public int RequestCount => Volatile.Read(ref _requestCount);

    public ReadOnlySpan<short> Samples => _samples.AsSpan(0, SampleCount);

    /// <summary>The stopwatch timestamp of request <paramref name="index"/> and how many samples had been recorded after it.</summary>
    public (long Timestamp, int SamplesAfter) Request(int index) => (_requestTimes[index], _requestEnds[index]);

    public void Record(ReadOnlySpan<short> samples)
    {
        int count = _sampleCount;
        int room = Math.Min(samples.Length, _samples.Length - count);
        samples[..room].CopyTo(_samples.AsSpan(count));
        count += room;
        int request = _requestCount;
        if (request < _requestTimes.Length)
        {
            _requestTimes[request] = Stopwatch.GetTimestamp();
            _requestEnds[request] = count;
            Volatile.Write(ref _requestCount, request + 1);
        }

        Volatile.Write(ref _sampleCount, count);
    }
}
