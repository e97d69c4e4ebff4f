using VorelRunner.Desktop.Galleries;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>Once everything is uploaded, drawing a frame allocates nothing on the managed heap.</summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyFrameTests
{
    private readonly WindowFixture _window;

    public SteadyFrameTests(WindowFixture window)
    {
        _window = window;
    }

    [Fact]
    public void SteadyGalleryFramesAllocateNothing()
    {
        var host = new SceneHost(_window.Renderer);
        PlaceholderGallery.Build(host);
        long allocated = _window.Run(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                host.Frame();
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                host.Frame();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
        Assert.True(_window.Renderer.Last.MeshDraws > 400);
        _window.Render(host).Save("gallery");
    }
}
