/*
 * Compares a lobby built by WarmStart on another thread with one built directly on the window's
 * thread, and checks how a failing build surfaces. Both tests enter WarmStart.Build through the
 * fixture's Run, so the warm-up is called from the window's thread. The first compares whole
 * pictures, the second the identity of the exception and the state of the window afterwards.
 */
using VorelRunner.Desktop.Rendering;
using VorelRunner.Presentation.Flow;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The game built on a worker beside the shader warm-up: the same lobby as a build on the window's thread, and its faults as they were thrown.</summary>
[Collection(WindowCollection.Name)]
public sealed class WarmStartTests
{
    private readonly WindowFixture _window;

    public WarmStartTests(WindowFixture window)
    {
        _window = window;
    }

    [Fact]
    public void AGameBuiltBesideTheWarmUpDrawsTheLobbyOfOneBuiltOnTheWindowsThread()
    {
        var warm = new SceneHost(_window.Renderer);
        int buildThread = 0;
        WarmUpFigures figures = default;
        _window.Run(() => WarmStart.Build(
            _window.Renderer,
            warm,
            () =>
            {
                // Records the thread that runs the build, which is later compared with the
                // window's own.
                buildThread = Environment.CurrentManagedThreadId;
                return RunnerBootstrap.Create(warm);
            },
            out figures));
        Picture warmLobby = _window.Render(warm);

        var plain = new SceneHost(_window.Renderer);
        int windowThread = _window.Run(() =>
        {
            RunnerBootstrap.Create(plain);
            return Environment.CurrentManagedThreadId;
        });
        Picture plainLobby = _window.Render(plain);

        Assert.NotEqual(windowThread, buildThread);
        Assert.True(figures.Programs > 10, $"only {figures.Programs} programs were warmed");
        // Two blank pictures would also be equal, so over a quarter of the pixels must first be
        // brighter than a channel sum of 60.
        Assert.True(warmLobby.Count(p => p.R + p.G + p.B > 60) > WindowFixture.Width * WindowFixture.Height / 4, "the lobby was not drawn");
        Assert.True(warmLobby.SameAs(plainLobby), $"the lobbies differ ({warmLobby.Save("warm-start-lobby")}, {plainLobby.Save("plain-start-lobby")})");
    }

    [Fact]
    public void AFaultInTheBuildIsThrownAsItWasThrownOnceTheWarmUpIsDone()
    {
        var host = new SceneHost(_window.Renderer);
        var fault = new InvalidOperationException("the build broke");
        // Assert.Throws accepts only this exact type, so a fault wrapped in an AggregateException
        // would fail here. The check below then demands the very same instance.
        InvalidOperationException thrown = Assert.Throws<InvalidOperationException>(() => _window.Run(() => WarmStart.Build<int>(_window.Renderer, host, () => throw fault, out _)));

        Assert.Same(fault, thrown);

        // The window still draws after it: the warm-up left the context as a frame expects it.
        Picture after = _window.Render(host);
        Assert.True(after.IsNear(WindowFixture.Width / 2, WindowFixture.Height / 2, (0, 0, 0)));
    }
}
