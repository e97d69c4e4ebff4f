namespace VorelRunner.Engine.Platform;

/// <summary>
/// The host without a window, GPU or sound card: frames are stepped with a chosen time step and the
/// backend only counts what it would have drawn. Tests and tools drive the whole game through it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly CountingRenderBackend _backend = new();
    private float[] _audioScratch = Array.Empty<float>();
    private double _audioDebt;
    private double _realtime;

    public HeadlessHost(string? resourceRoot = null, IPreferences? preferences = null, ILogSink? logSink = null, ApplicationIdentity? identity = null)
        : base(new ResourceStore(resourceRoot ?? ResourceStore.DefaultRoot()), preferences ?? new MemoryPreferences(), logSink ?? new MemoryLogSink(), identity ?? ApplicationIdentity.Unnamed)
    {
    }

    /// <summary>What the last frame would have drawn.</summary>
    public RenderStats LastFrame => _backend.Last;

    /// <summary>What a request for a frame's picture does here (see <see cref="CountingRenderBackend.PictureWriter"/>).</summary>
    public Func<string, string?>? PictureWriter
    {
        get => _backend.PictureWriter;
        set => _backend.PictureWriter = value;
    }

    protected override IRenderBackend RenderBackend => _backend;

    /// <summary>
    /// Mixes as much sound as the frame lasted and throws it away, so that sounds end and voices free
    /// up on the same schedule as with a real sound card.
    /// </summary>
    private void DrainAudio(float deltaTime)
    {
        _audioDebt += deltaTime * Audio.OutputSampleRate;
        int frames = (int)_audioDebt;
        if (frames <= 0)
        {
            return;
        }

        _audioDebt -= frames;
        if (_audioScratch.Length < frames * 2)
        {
            _audioScratch = new float[frames * 2];
        }

        Audio.Render(_audioScratch.AsSpan(0, frames * 2));
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void Step(int frames = 1, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            _realtime += deltaTime;
            RunFrame(deltaTime, _realtime);
            DrainAudio(deltaTime);
            Input.BeginFrame();
        }
    }
}
