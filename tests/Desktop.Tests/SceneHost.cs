using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop.Tests;

/// <summary>
/// A fresh scene for one window test, drawn by the shared window's renderer: each test builds its own
/// nodes, globals and canvases here and nothing leaks into the next test.
/// </summary>
public sealed class SceneHost : GameHost
{
    private readonly GlRenderer _renderer;
    private double _time;

    public SceneHost(GlRenderer renderer)
        : base(new ResourceStore(ResourceStore.DefaultRoot()), new MemoryPreferences(), new MemoryLogSink(), GameIdentity.Pellimo)
    {
        _renderer = renderer;
        Screen.Resize(WindowFixture.Width, WindowFixture.Height);
    }

    protected override IRenderBackend RenderBackend => _renderer;

    public void Frame()
    {
        _time += 1.0 / 60.0;
        RunFrame(1f / 60f, _time);
    }
}
