using VorelRunner.Engine.Platform;

namespace VorelRunner.Engine.Audio;

/// <summary>
/// Mono sound data at its own sample rate. Generated clips hold their samples from creation; recorded
/// clips come from <see cref="AudioClipLibrary"/> and may load their data on a worker thread. A clip
/// is immutable once loaded and lives as long as whoever found or made it keeps it.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _decode;
    private readonly Log? _log;
    private volatile float[]? _samples;
    private volatile bool _loadFailed;
    private Task<float[]>? _load;
    private AudioLoadState _state;

    private AudioClip(string name, int sampleRate, int sampleCount, float[]? samples, Func<float[]>? decode, Log? log)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _samples = samples;
        _decode = decode;
        _log = log;
        _state = samples != null ? AudioLoadState.Loaded : AudioLoadState.Unloaded;
    }

    public string Name { get; }

    /// <summary>Samples per second of the clip's own data.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples; known from the file header before the data is loaded.</summary>
    public int SampleCount { get; private set; }

    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The load state; reading it on the main thread also picks up a finished background load.</summary>
    public AudioLoadState LoadState
    {
        get
        {
            Poll();
            return _state;
        }
    }

    /// <summary>The samples once loaded; empty before.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[]? Data => _samples;

    /// <summary>True when no data is coming: the last load failed. Safe to read from any thread.</summary>
    internal bool LoadFailed => _loadFailed;

    /// <summary>A clip holding a copy of <paramref name="samples"/>, loaded at once. Rates below 1 become 1.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        float[] data = samples.ToArray();
        return new AudioClip(name, Math.Max(1, sampleRate), data.Length, data, null, null);
    }

    internal static AudioClip CreateDeferred(string name, int sampleRate, int sampleCount, Func<float[]> decode, Log log) =>
        new(name, Math.Max(1, sampleRate), sampleCount, null, decode, log);

    /// <summary>
    /// Starts loading the data in the background unless it is loaded or loading already. A clip whose
    /// load failed tries again. Returns false only for a clip that has nothing to load from.
    /// </summary>
    public bool LoadAudioData()
    {
        Poll();
        if (_state is AudioLoadState.Loaded or AudioLoadState.Loading)
        {
            return true;
        }

        if (_decode == null)
        {
            return false;
        }

        _state = AudioLoadState.Loading;
        _loadFailed = false;
        Func<float[]> decode = _decode;
        _load = Task.Run(() =>
        {
            try
            {
                // Published here so that a mixer on the device thread hears the clip without
                // waiting for the main thread to look at the load state.
                float[] data = decode();
                _samples = data;
                return data;
            }
            catch
            {
                _loadFailed = true;
                throw;
            }
        });
        return true;
    }

    /// <summary>Blocks until a running load finishes; for start-up paths and tests.</summary>
    public AudioLoadState WaitForLoad(TimeSpan timeout)
    {
        Task<float[]>? load = _load;
        if (load != null)
        {
            try
            {
                load.Wait(timeout);
            }
            catch (AggregateException)
            {
                // The failure is reported through Poll below.
            }
        }

        return LoadState;
    }

    private void Poll()
    {
        Task<float[]>? load = _load;
        if (_state != AudioLoadState.Loading || load == null || !load.IsCompleted)
        {
            return;
        }

        _load = null;
        if (load.IsCompletedSuccessfully)
        {
            float[] data = load.Result;
            SampleCount = data.Length;
            _samples = data;
            _state = AudioLoadState.Loaded;
            return;
        }

        _state = AudioLoadState.Failed;
        string reason = load.Exception?.InnerException?.Message ?? "cancelled";
        _log?.Error("audio clip \"" + Name + "\" could not be loaded: " + reason);
    }
}
