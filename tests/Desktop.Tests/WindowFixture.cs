using System.Collections.Concurrent;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>
/// The one real window the window tests share, with its GL context on a thread of its own: every
/// test hands its GL work to <see cref="Run{T}"/>, which executes it on that thread. Opened once per
/// test run, closed when the collection ends.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 240;
    public const int Height = 320;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private DesktopHost? _host;
    private Exception? _openFailure;

    public WindowFixture()
    {
        var opened = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try
            {
                var settings = new DesktopWindowSettings { Size = (Width, Height), Uncapped = true, Title = "window tests", Audio = false };
                _host = new DesktopHost(settings, new ResourceStore(ResourceStore.DefaultRoot()), new MemoryPreferences(), new MemoryLogSink(), GameIdentity.Pellimo);
            }
            catch (Exception e)
            {
                _openFailure = e;
            }

            opened.Set();
            foreach (Action action in _work.GetConsumingEnumerable())
            {
                action();
            }

            _host?.Dispose();
        })
        {
            IsBackground = true,
            Name = "GL window",
        };
        _thread.Start();
        opened.Wait();
    }

    /// <summary>The window's own host (the renderer lives in it).</summary>
    public DesktopHost Host => _host ?? throw new InvalidOperationException("The window did not open: " + _openFailure?.Message, _openFailure);

    public GlRenderer Renderer => Host.Renderer;

    /// <summary>Runs <paramref name="work"/> on the window's thread and returns its result (or rethrows its exception).</summary>
    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }

            done.Set();
        });
        done.Wait();
        if (failure != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }

        return result;
    }

    public void Run(Action work) => Run(() =>
    {
        work();
        return 0;
    });

    /// <summary>Draws one frame of <paramref name="host"/> into the window and reads it back.</summary>
    public Picture Render(SceneHost host) => Run(() => RenderOnWindowThread(host));

    /// <summary>The same as <see cref="Render"/> for code already on the window's thread.</summary>
    public Picture RenderOnWindowThread(SceneHost host)
    {
        host.Frame();
        var pixels = new byte[Width * Height * 4];
        Renderer.ReadPixels(Width, Height, pixels);
        return new Picture(Width, Height, pixels);
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
        _work.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
