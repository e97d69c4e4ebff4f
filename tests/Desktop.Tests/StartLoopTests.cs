using System.Diagnostics;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>
/// Starts the game many times in a row on one virtual screen of its own, started the way a bare
/// Xvfb starts (it resets whenever its last client leaves), while every core is kept busy: the
/// game must never crash at start or at exit, and must not rely on the server being told not to
/// reset. Bounded: a few frames per start, about two minutes in all.
/// </summary>
[Trait("Category", "StartLoop")]
public sealed class StartLoopTests
{
    private const int Starts = 80;

    [Fact]
    public void EightyStartsInARowOnAResettingVirtualScreenUnderLoadNeverCrash()
    {
        using var screen = ResettingScreen.Start();
        using var load = new BusyCores();
        string folder = Path.Combine(Path.GetTempPath(), "pellimo-start-loop-" + Guid.NewGuid().ToString("N"));
        string picture = Path.Combine(folder, "last.png");
        var failures = new List<string>();
        try
        {
            for (int i = 0; i < Starts; i++)
            {
                (int exitCode, string output) = Launch(screen.Display, folder, picture);
                if (exitCode != 0 || !output.Contains("screenshot saved", StringComparison.Ordinal))
                {
                    failures.Add($"start {i + 1}: exit {exitCode}: {output.ReplaceLineEndings(" | ")}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.True(failures.Count == 0, failures.Count + " of " + Starts + " starts failed:\n" + string.Join('\n', failures));
    }

    private static (int ExitCode, string Output) Launch(string display, string folder, string picture)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The runner gallery, a small steady scene, is the tools' executable's (the game's start-up all the same).
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GameTools.dll"));
        foreach (string arg in new[] { "--runner-gallery", "0", "--frames", "3", "--size", "120x200", "--screenshot", picture })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment["WAYLAND_DISPLAY"] = null;
        start.Environment["PELLIMO_DATA_DIR"] = folder;
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "did not quit within a minute");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>An Xvfb on a free display number, without -noreset, stopped with the test.</summary>
    private sealed class ResettingScreen : IDisposable
    {
        private readonly Process _server;

        private ResettingScreen(Process server, string display)
        {
            _server = server;
            Display = display;
        }

        public string Display { get; }

        public static ResettingScreen Start()
        {
            for (int number = 140; number < 400; number++)
            {
                if (File.Exists("/tmp/.X" + number + "-lock") || File.Exists("/tmp/.X11-unix/X" + number))
                {
                    continue;
                }

                var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string arg in new[] { ":" + number, "-screen", "0", "640x480x24", "-nolisten", "tcp" })
                {
                    start.ArgumentList.Add(arg);
                }

                Process server = Process.Start(start)!;
                server.ErrorDataReceived += (_, _) => { };
                server.OutputDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var deadline = Stopwatch.StartNew();
                while (!File.Exists("/tmp/.X11-unix/X" + number) && !server.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Thread.Sleep(50);
                }

                if (!server.HasExited && File.Exists("/tmp/.X11-unix/X" + number))
                {
                    return new ResettingScreen(server, ":" + number);
                }

                // Another server took the number between the check and the start: try the next one.
                server.Dispose();
            }

            throw new InvalidOperationException("no free display number for the test's own virtual screen");
        }

        public void Dispose()
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit();
            }

            _server.Dispose();
        }
    }

    /// <summary>One spinning thread per core, for as long as it lives: starts must hold on a loaded machine.</summary>
    private sealed class BusyCores : IDisposable
    {
        private readonly Thread[] _threads;
        private volatile bool _stop;

        public BusyCores()
        {
            _threads = new Thread[Environment.ProcessorCount];
            for (int i = 0; i < _threads.Length; i++)
            {
                _threads[i] = new Thread(Spin) { IsBackground = true, Priority = ThreadPriority.Normal, Name = "busy core " + i };
                _threads[i].Start();
            }
        }

        public void Dispose()
        {
            _stop = true;
            foreach (Thread thread in _threads)
            {
                thread.Join();
            }
        }

        private void Spin()
        {
            double x = 1;
            while (!_stop)
            {
                x = Math.Sqrt(x + 1);
            }

            GC.KeepAlive(x);
        }
    }
}
