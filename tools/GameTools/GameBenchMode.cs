using System.Diagnostics;
using System.Globalization;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Settings;
using VorelRunner.Progression;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// The whole game's benchmark, in one window and one run: the pilot plays a fixed seed uncapped in
/// each theme in turn, at the full quality preset and then at the reduced one. Each theme's frames
/// alternate in short blocks with an empty loop in the same window — at the same anti-aliasing and
/// scale for the full preset, a plain window with neither for the reduced one — so that load from
/// elsewhere on the machine falls on both alike, and the ratio is the median of the blocks' pairs
/// (frame time, 95th percentile, bytes the frame allocated on the main thread and those other threads
/// allocated beside it, collections, the split of a frame into main-thread
/// CPU, time blocked on the driver and present, draw calls and triangles); then the start of the
/// executable to its first lobby frame against a bare window's start (runtime, window, one cleared
/// frame), both timed as alternating child processes. Runs on memory preferences, so the player's
/// save and settings are never touched.
/// </summary>
public static class GameBenchMode
{
    /// <summary>Set in a child's environment to make <c>--game-bench</c> a start probe ("game" or "bare").</summary>
    public const string StartProbeVariable = "PELLIMO_START_PROBE";

    /// <summary>What a start probe prints once its first frame is presented.</summary>
    public const string ReadyLine = "game-bench-ready";

    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    private const int BlockFrames = 50;
    private const int StartSamples = 7;

    public static int Run(LaunchOptions options)
    {
        FrameBench.UseBenchWindow(options);
        string? probe = Environment.GetEnvironmentVariable(StartProbeVariable);
        if (!string.IsNullOrEmpty(probe))
        {
            return probe == "bare" ? RunBareProbe(options) : RunStartProbe(options);
        }

        int frames = Math.Max(BlockFrames, options.Frames ?? MeasuredFrames);
        var buffers = new Buffers(frames / BlockFrames);
        Log log;
        using (DesktopHost host = CreateHost(options))
        {
            log = host.Log;
            RunnerBootstrap controller = host.BuildWhileWarming(() => RunnerBootstrap.Create(host));
            controller.Parts.Session.FirstSeed = options.Seed ?? 1;

            // The game asks for its 60 fps cap at start-up; the bench measures work, not pacing.
            host.Clock.TargetFrameRate = 0;
            host.Clock.VSync = false;
            GameSettings.TutorialDone.Write(host.Preferences, true);
            AutoplayDriver.Attach(controller);
            GraphicsQuality quality = host.Graphics.Quality;
            quality.ApplyFullPreset();
            BenchThemes(host, controller.Parts, buffers, string.Empty, plainBaseline: false);
            quality.ApplyReducedPreset();
            BenchThemes(host, controller.Parts, buffers, " reduced", plainBaseline: true);

            if (options.ScreenshotPath != null)
            {
                host.ResumeFrameTiming();
                host.Step(options.ScreenshotPath);
            }
        }

        (double gameStart, double bareStart, double startRatio) = MeasureStarts(options);
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"game-bench start: {gameStart:0} ms to the first lobby frame, bare window {bareStart:0} ms, ratio {startRatio:0.00}"));
        return 0;
    }

    /// <summary>Each theme in turn at the current quality: a fresh run from the lobby, its blocks alternating with the baseline's.</summary>
    private static void BenchThemes(DesktopHost host, GameParts parts, Buffers buffers, string suffix, bool plainBaseline)
    {
        for (int theme = 0; theme < ThemeLook.ThemeCount; theme++)
        {
            parts.Cards.OnMenuPressed();
            parts.Look.ApplyWorldTheme(Theme.FromIndex(theme));
            parts.Lobby.OnStartPressed();
            GameSample game = MeasureInterleaved(host, buffers, plainBaseline);
            string name = Presentation.Text.GameText.Load(host.Resources, null, Presentation.Text.Language.English)[ThemeLook.NameKeys[theme]] + suffix;
            GraphicsQuality quality = host.Graphics.Quality;
            string baseline = plainBaseline ? "a plain window" : string.Create(CultureInfo.InvariantCulture, $"an empty loop at {quality.AntiAliasing}x AA and {quality.RenderScale} % scale");
            host.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"game-bench {name}: game {game.Milliseconds:0.00} ms/frame (p95 {game.P95:0.00}), empty {game.Empty:0.00} ms/frame, ratio {game.Ratio:0.00}, {game.Bytes:0.0} bytes/frame, {game.Collections} collections"));
            host.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"game-bench {name} split: main-thread CPU {game.Cpu:0.00} ms (update {game.Update:0.00} ms), blocked on the driver {game.Blocked:0.00} ms, present {game.Present:0.00} ms, other threads {game.OtherBytes:0.0} bytes/frame, {game.DrawCalls:0.0} draw calls, {game.Triangles:0} triangles ({host.Screen.Width}x{host.Screen.Height}, {quality.AntiAliasing}x AA, {quality.RenderScale} % scale, {quality.Effects} effects; against {baseline}, pair ratios {game.LowestRatio:0.00} to {game.HighestRatio:0.00} over {game.Pairs} pairs)"));
        }
    }

    private static DesktopHost CreateHost(LaunchOptions options)
    {
        var sink = new ConsoleLogSink();
        var settings = new DesktopWindowSettings { Size = options.WindowSize, Uncapped = options.Uncapped, Audio = !options.Silent };
        return new DesktopHost(settings, new ResourceStore(ResourceStore.DefaultRoot()), new MemoryPreferences(), sink, GameIdentity.Pellimo);
    }

    /// <summary>
    /// Alternating blocks of game frames and baseline frames (the order flips every pair, so a
    /// trend in the machine's load favours neither), with the game's time, allocations and split
    /// summed over its own blocks only.
    /// </summary>
    private static GameSample MeasureInterleaved(DesktopHost host, Buffers buffers, bool plainBaseline)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        for (int i = 0; i < WarmUpFrames / 2; i++)
        {
            StepBaseline(host, plainBaseline);
        }

        var totals = default(GameTotals);
        int collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        double gameMs = 0;
        double emptyMs = 0;
        int pairs = buffers.Ratios.Length;
        for (int pair = 0; pair < pairs; pair++)
        {
            double game;
            double empty;
            if (pair % 2 == 0)
            {
                game = MeasureGameBlock(host, buffers.Times, pair * BlockFrames, ref totals);
                empty = MeasureBaselineBlock(host, plainBaseline);
            }
            else
            {
                empty = MeasureBaselineBlock(host, plainBaseline);
                game = MeasureGameBlock(host, buffers.Times, pair * BlockFrames, ref totals);
            }

            gameMs += game;
            emptyMs += empty;
            buffers.Ratios[pair] = game / empty;
        }

        collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections;
        int frames = pairs * BlockFrames;
        Array.Sort(buffers.Times, 0, frames);
        Array.Sort(buffers.Ratios);
        double perTick = 1000.0 / Stopwatch.Frequency / frames;
        double frameMs = totals.FrameTicks * perTick;
        double cpuMs = totals.CpuNanoseconds / 1e6 / frames;
        return new GameSample(
            gameMs / frames,
            buffers.Times[Math.Min(frames - 1, (int)(frames * 0.95))],
            emptyMs / frames,
            Median(buffers.Ratios),
            buffers.Ratios[0],
            buffers.Ratios[pairs - 1],
            pairs,
            totals.Bytes / (double)frames,
            totals.OtherBytes / (double)frames,
            collections,
            cpuMs,
            (totals.FrameTicks - totals.RenderTicks) * perTick,
            Math.Max(0, frameMs - cpuMs),
            totals.PresentTicks * perTick,
            totals.DrawCalls / (double)frames,
            totals.Triangles / (double)frames);
    }

    /// <summary>One block of game frames; returns its total milliseconds and keeps each frame's time from <paramref name="at"/>.</summary>
    private static double MeasureGameBlock(DesktopHost host, double[] times, int at, ref GameTotals totals)
    {
        // The baseline's frames were not the game's time: the game takes up where it left off.
        host.ResumeFrameTiming();
        // The frame's own bytes are the main thread's; the run journal's writer and the sound
        // device's thread allocate beside it and are counted apart.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long allocatedEverywhere = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        long last = start;
        for (int i = 0; i < BlockFrames; i++)
        {
            host.Step();
            long now = Stopwatch.GetTimestamp();
            times[at + i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            totals.FrameTicks += host.LastFrameTicks;
            totals.CpuNanoseconds += host.LastFrameCpuNanoseconds;
            totals.RenderTicks += host.Renderer.LastRenderTicks;
            totals.PresentTicks += host.LastPresentTicks;
            totals.DrawCalls += host.Renderer.DrawCalls;
            totals.Triangles += host.Renderer.Triangles;
        }

        double elapsed = Stopwatch.GetElapsedTime(start, last).TotalMilliseconds;
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        totals.Bytes += frameBytes;
        totals.OtherBytes += GC.GetTotalAllocatedBytes(precise: true) - allocatedEverywhere - frameBytes;
        return elapsed;
    }

    private static double MeasureBaselineBlock(DesktopHost host, bool plain)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < BlockFrames; i++)
        {
            StepBaseline(host, plain);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void StepBaseline(DesktopHost host, bool plain)
    {
        if (plain)
        {
            host.StepPlain();
        }
        else
        {
            host.StepEmpty();
        }
    }

    private static double Median(double[] sorted)
    {
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Alternating child starts, the game to its first lobby frame and a bare window to its first: the medians, and the median of the pairs' ratios.</summary>
    private static (double Game, double Bare, double Ratio) MeasureStarts(LaunchOptions options)
    {
        double[] game = new double[StartSamples];
        double[] bare = new double[StartSamples];
        double[] ratios = new double[StartSamples];
        for (int i = 0; i < StartSamples; i++)
        {
            if (i % 2 == 0)
            {
                game[i] = TimeChildStart(options, "game");
                bare[i] = TimeChildStart(options, "bare");
            }
            else
            {
                bare[i] = TimeChildStart(options, "bare");
                game[i] = TimeChildStart(options, "game");
            }

            ratios[i] = game[i] / bare[i];
        }

        Array.Sort(game);
        Array.Sort(bare);
        Array.Sort(ratios);
        return (Median(game), Median(bare), Median(ratios));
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
        // The game's own file by its name beside the program (an ahead-of-time build has no assembly file to ask).
        string name = typeof(GameBenchMode).Assembly.GetName().Name!;
        string entry = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        string appHost = Path.Combine(AppContext.BaseDirectory, name + (OperatingSystem.IsWindows() ? ".exe" : string.Empty));
        if (!File.Exists(entry))
        {
            start.FileName = executable;
        }
        else if (File.Exists(appHost))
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
    private static int RunStartProbe(LaunchOptions options)
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        long began = Stopwatch.GetTimestamp();
        using DesktopHost host = CreateHost(options);
        double window = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        long building = Stopwatch.GetTimestamp();
        host.BuildWhileWarming(() => RunnerBootstrap.Create(host));
        double build = Stopwatch.GetElapsedTime(building).TotalMilliseconds;
        host.Step();

        double total = Stopwatch.GetElapsedTime(began).TotalMilliseconds;

        // The steps of this start, for reading by hand: the parent only waits for the ready line.
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"game-bench start split (game): runtime to Main {sinceStart:0} ms, window {window:0} ms, building the game {build:0} ms (beside it {host.WarmedPrograms} programs warmed in {TicksToMs(host.WarmUpTicks):0} ms), first frame {total - window - build:0} ms (update {TicksToMs(host.LastFrameTicks - host.Renderer.LastRenderTicks):0}, render submission {TicksToMs(host.Renderer.LastRenderTicks):0} of which passes {TicksToMs(host.Renderer.LastPassTicks):0} and HUD {TicksToMs(host.Renderer.LastUiTicks):0}, present {TicksToMs(host.LastPresentTicks):0}), {VorelRunner.Desktop.Rendering.GpuProgram.CompiledCount} programs compiled in {TicksToMs(VorelRunner.Desktop.Rendering.GpuProgram.CompileTicks):0} ms"));
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        return 0;
    }

    /// <summary>
    /// The baseline of a start: the runtime, a plain window of the same size and one cleared frame
    /// presented, with nothing of the game's host, renderer or resources.
    /// </summary>
    private static int RunBareProbe(LaunchOptions options)
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        long began = Stopwatch.GetTimestamp();
        (int width, int height) = options.WindowSize ?? (430, 932);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(width, height, new DesktopWindowSettings().Title);
        double window = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndDrawing();
        double total = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"game-bench start split (bare): runtime to Main {sinceStart:0} ms, window {window:0} ms, first frame {total - window:0} ms"));
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private readonly record struct GameSample(
        double Milliseconds,
        double P95,
        double Empty,
        double Ratio,
        double LowestRatio,
        double HighestRatio,
        int Pairs,
        double Bytes,
        double OtherBytes,
        int Collections,
        double Cpu,
        double Update,
        double Blocked,
        double Present,
        double DrawCalls,
        double Triangles);

    /// <summary>What the game's blocks add up to over one measurement.</summary>
    private struct GameTotals
    {
        public long FrameTicks;
        public long CpuNanoseconds;
        public long RenderTicks;
        public long PresentTicks;
        public long DrawCalls;
        public long Triangles;
        public long Bytes;
        public long OtherBytes;
    }

    /// <summary>The measurement's arrays, made once before the first frame is timed.</summary>
    private sealed class Buffers
    {
        public Buffers(int pairs)
        {
            Ratios = new double[Math.Max(1, pairs)];
            Times = new double[Ratios.Length * BlockFrames];
        }

        public double[] Ratios { get; }

        public double[] Times { get; }
    }
}
