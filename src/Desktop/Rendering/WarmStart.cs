using System.Diagnostics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The start-up step that builds the game on a worker thread while the window's thread has the
/// renderer compile and first-draw every shader program: the build is managed work that never
/// touches the GL context, the warm-up is GL work only, so neither waits for the other and the
/// first frame has almost nothing left to compile. The shaders are read before the worker starts,
/// so the build only reads the shader library. Used once per start, on the window's thread.
/// </summary>
internal static class WarmStart
{
    /// <summary>What <paramref name="build"/> made; a fault in it is thrown here as it was thrown, after the warm-up is done.</summary>
    public static T Build<T>(GlRenderer renderer, GameHost host, Func<T> build, out WarmUpFigures figures)
    {
        ArgumentNullException.ThrowIfNull(build);
        IReadOnlyList<Shader> shaders = renderer.LoadShaders();
        Task<T> building = Task.Factory.StartNew(build, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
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
}

/// <summary>Programs a warm start compiled and drew ahead of the first frame, and the stopwatch ticks it took.</summary>
internal readonly record struct WarmUpFigures(int Programs, long Ticks);
