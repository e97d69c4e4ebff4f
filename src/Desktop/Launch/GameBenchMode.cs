using System.Diagnostics;
using System.Globalization;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Desktop.Launch;

/// <summary>
/// The whole game's benchmark, in one window and one run: the pilot plays a fixed seed uncapped in
/// each theme in turn, at the full quality preset and then at the reduced one, and each theme's frames are paired with an empty loop in the same window
/// (frame time, 95th percentile, bytes allocated, collections, the split of a frame, draw calls and
/// triangles); then the start of the executable to its first lobby frame against the start of an
/// empty window, both timed as child processes. Runs on memory preferences, so the player's save
/// and settings are never touched.
/// </summary>
public static class GameBenchMode
{
    /// <summary>Set in a child's environment to make <c>--game-bench</c> a start probe ("game" or "empty").</summary>
    public const string StartProbeVariable = "PELLIMO_START_PROBE";

    /// <summary>What a start probe prints once its first frame is presented.</summary>
    public const string ReadyLine = "game-bench-ready";

    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    private const int StartSamples = 5;

    public static int Run(LaunchOptions options)
    {
        FrameBench.UseBenchWindow(options);
        string? probe = Environment.GetEnvironmentVariable(StartProbeVariable);
        if (!string.IsNullOrEmpty(probe))
        {
            return RunStartProbe(options, probe);
        }

        int frames = options.Frames ?? MeasuredFrames;
        double[] times = new double[frames];
        Log log;
        using (DesktopHost host = CreateHost(options))
        {
            log = host.Log;
            RunnerBootstrap controller = RunnerBootstrap.Create(host);
            controller.FirstSeed = options.Seed ?? 1;

            // The game asks for its 60 fps cap at start-up; the bench measures work, not pacing.
            host.Clock.TargetFrameRate = 0;
            host.Clock.VSync = false;
            GameSettings.TutorialDone.Write(host.Preferences, true);
            AutoplayDriver.Attach(controller);
            GraphicsQuality quality = host.Graphics.Quality;
            quality.ApplyFullPreset();
            BenchThemes(host, controller, frames, times, string.Empty);
            quality.ApplyReducedPreset();
            BenchThemes(host, controller, frames, times, " reduced");

            if (options.ScreenshotPath != null)
            {
                host.Step(options.ScreenshotPath);
            }
        }

        (double gameStart, double emptyStart) = MeasureStarts(options);
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"game-bench start: {gameStart:0} ms to the first lobby frame, empty window {emptyStart:0} ms, ratio {gameStart / emptyStart:0.00}"));
        return 0;
    }

    /// <summary>Each theme in turn at the current quality: a fresh run from the lobby, then the empty loop at the same quality.</summary>
    private static void BenchThemes(DesktopHost host, RunnerBootstrap controller, int frames, double[] times, string suffix)
    {
        for (int theme = 0; theme < ThemeLook.ThemeCount; theme++)
        {
            controller.OnMenuPressed();
            controller.ApplyWorldTheme(theme);
            controller.OnStartPressed();
            GameSample game = MeasureGame(host, frames, times);
            double empty = MeasureEmpty(host, frames);
            string name = Presentation.Text.GameText.Load(host.Resources, null, Presentation.Text.Language.English)[ThemeLook.NameKeys[theme]] + suffix;
            host.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"game-bench {name}: game {game.Milliseconds:0.00} ms/frame (p95 {game.P95:0.00}), empty {empty:0.00} ms/frame, ratio {game.Milliseconds / empty:0.00}, {game.Bytes:0.0} bytes/frame, {game.Collections} collections"));
            host.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"game-bench {name} split: update {game.Update:0.00} ms, render submission {game.Render:0.00} ms, present {game.Present:0.00} ms, {game.DrawCalls:0.0} draw calls, {game.Triangles:0} triangles ({host.Screen.Width}x{host.Screen.Height}, {host.Graphics.Quality.AntiAliasing}x AA, {host.Graphics.Quality.RenderScale} % scale, {host.Graphics.Quality.Effects} effects)"));
        }
    }

    private static DesktopHost CreateHost(LaunchOptions options)
    {
        var sink = new ConsoleLogSink();
        var settings = new DesktopWindowSettings { Size = options.WindowSize, Uncapped = options.Uncapped, Audio = !options.Silent };
        return new DesktopHost(settings, new ResourceStore(ResourceStore.DefaultRoot()), new MemoryPreferences(), sink, GameIdentity.Pellimo);
    }

    private static GameSample MeasureGame(DesktopHost host, int frames, double[] times)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        long frameTicks = 0;
        long renderTicks = 0;
        long presentTicks = 0;
        long drawCalls = 0;
        long triangles = 0;
        int collections = GC.CollectionCount(0);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        long last = start;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            long now = Stopwatch.GetTimestamp();
            times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            frameTicks += host.LastFrameTicks;
            renderTicks += host.Renderer.LastRenderTicks;
            presentTicks += host.LastPresentTicks;
            drawCalls += host.Renderer.DrawCalls;
            triangles += host.Renderer.Triangles;
        }

        double total = Stopwatch.GetElapsedTime(start, last).TotalMilliseconds;
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(times, 0, frames);
        double perTick = 1000.0 / Stopwatch.Frequency / frames;
        return new GameSample(
            total / frames,
            times[Math.Min(frames - 1, (int)(frames * 0.95))],
            bytes / (double)frames,
            collections,
            (frameTicks - renderTicks) * perTick,
            renderTicks * perTick,
            presentTicks * perTick,
            drawCalls / (double)frames,
            triangles / (double)frames);
    }

    private static double MeasureEmpty(DesktopHost host, int frames)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.StepEmpty();
        }

        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.StepEmpty();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    /// <summary>Medians of alternating child starts: the game to its first lobby frame, an empty window to its first frame.</summary>
    private static (double Game, double Empty) MeasureStarts(LaunchOptions options)
    {
        double[] game = new double[StartSamples];
        double[] empty = new double[StartSamples];
        for (int i = 0; i < StartSamples; i++)
        {
            game[i] = TimeChildStart(options, "game");
            empty[i] = TimeChildStart(options, "empty");
        }

        Array.Sort(game);
        Array.Sort(empty);
        return (game[StartSamples / 2], empty[StartSamples / 2]);
    }

    private static double TimeChildStart(LaunchOptions options, string probe)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string executable = Environment.ProcessPath ?? "dotnet";
        string entry = typeof(GameBenchMode).Assembly.Location;
        string appHost = Path.Combine(AppContext.BaseDirectory, Path.GetFileNameWithoutExtension(entry) + (OperatingSystem.IsWindows() ? ".exe" : string.Empty));
        if (File.Exists(appHost))
        {
            start.FileName = appHost;
        }
        else
        {
            start.FileName = executable;
            start.ArgumentList.Add(entry);
        }

        start.ArgumentList.Add("--game-bench");
        (int width, int height) = options.WindowSize ?? (430, 932);
        start.ArgumentList.Add("--size");
        start.ArgumentList.Add(width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture));
        start.Environment[StartProbeVariable] = probe;
        long began = Stopwatch.GetTimestamp();
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + start.FileName + ".");
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
        double elapsed = double.NaN;
        while (child.StandardOutput.ReadLine() is string line)
        {
            if (line.Contains(ReadyLine, StringComparison.Ordinal))
            {
                elapsed = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
                break;
            }
        }

        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (double.IsNaN(elapsed))
        {
            throw new InvalidOperationException("The start probe '" + probe + "' ended without presenting a frame (exit code " + child.ExitCode.ToString(CultureInfo.InvariantCulture) + ").");
        }

        return elapsed;
    }

    /// <summary>A child's side of the start measurement: open, present the first frame, say so and quit.</summary>
    private static int RunStartProbe(LaunchOptions options, string probe)
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        long began = Stopwatch.GetTimestamp();
        using DesktopHost host = CreateHost(options);
        double window = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        double build = 0;
        if (probe == "game")
        {
            long building = Stopwatch.GetTimestamp();
            RunnerBootstrap.Create(host);
            build = Stopwatch.GetElapsedTime(building).TotalMilliseconds;
            host.Step();
        }
        else
        {
            host.StepEmpty();
        }

        double total = Stopwatch.GetElapsedTime(began).TotalMilliseconds;

        // The steps of this start, for reading by hand: the parent only waits for the ready line.
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"game-bench start split ({probe}): runtime to Main {sinceStart:0} ms, window {window:0} ms, building the game {build:0} ms, first frame {total - window - build:0} ms (update {TicksToMs(host.LastFrameTicks - host.Renderer.LastRenderTicks):0}, render submission {TicksToMs(host.Renderer.LastRenderTicks):0} of which passes {TicksToMs(host.Renderer.LastPassTicks):0} and HUD {TicksToMs(host.Renderer.LastUiTicks):0}, present {TicksToMs(host.LastPresentTicks):0}), {Rendering.GpuProgram.CompiledCount} programs compiled in {TicksToMs(Rendering.GpuProgram.CompileTicks):0} ms"));
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        return 0;
    }

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private readonly record struct GameSample(
        double Milliseconds,
        double P95,
        double Bytes,
        int Collections,
        double Update,
        double Render,
        double Present,
        double DrawCalls,
        double Triangles);
}
