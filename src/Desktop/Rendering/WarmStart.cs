using System.Diagnostics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The start-up step that builds the game on a worker thread while the window's thread has the
/// renderer compile and first-draw every shader program: the build is managed work that never
/// touches the GL context, the warm-up is GL work only, so neither waits for the other and the
/// first frame has almost nothing left to compile; the worker then lays out the visible canvases.
/// The shaders are read before the worker starts,
/// so the build only reads the shader library. Used once per start, on the window's thread.
/// </summary>
internal static class WarmStart
{
    /// <summary>What <paramref name="build"/> made; a fault in it is thrown here as it was thrown, after the warm-up is done.</summary>
    public static T Build<T>(GlRenderer renderer, GameHost host, Func<T> build, out WarmUpFigures figures)
    {
        ArgumentNullException.ThrowIfNull(build);
        IReadOnlyList<Shader> shaders = renderer.LoadShaders();
        Task<T> building = Task.Factory.StartNew(
            () =>
            {
                T made = build();
                LayOutCanvases(host);
                return made;
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        long started = Stopwatch.GetTimestamp();
        int warmed = 0;
        try
        {
            warmed = renderer.WarmUp(host, shaders);
        }
        finally
        {
            figures = new WarmUpFigures(warmed, Stopwatch.GetTimestamp() - started);

            // The build shares the host with this thread: it never runs on alone.
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
        }

        return building.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Lays out the visible canvases the build made and rasterises their glyphs, still on the
    /// worker: managed work the first frame would otherwise do before it could draw.
    /// </summary>
    private static void LayOutCanvases(GameHost host)
    {
        IReadOnlyList<IUiDrawSource> sources = host.Graphics.UiSources;
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].IsVisible)
            {
                sources[i].GetDrawList(host.Screen);
            }
        }
    }
}

/// <summary>Programs a warm start compiled and drew ahead of the first frame, and the stopwatch ticks it took.</summary>
internal readonly record struct WarmUpFigures(int Programs, long Ticks);
