/*
 * Each frame is split in three so that only the middle part is measured: the step before the
 * track, the track's advance, and the scene update. Time and allocated bytes are summed over
 * steady frames and printed as averages. A run that ends or passes 4000 m restarts with the next
 * seed, so the same arguments replay the same seeds.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using VorelRunner.Bench.LiveTrack;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Tests.Track;
using VorelRunner.Presentation.Track;

// "--advance [frames] [theme]" times TrackView.Advance alone inside autopiloted runs and counts the bytes
// it allocates; anything else goes to BenchmarkDotNet (for example "--filter *").
if (args.Length > 0 && args[0] == "--advance")
{
    int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200_000;
    bool theme = args.Length > 2 && args[2] == "theme";
    var host = new HeadlessHost();
    var kit = theme ? new ArtKit(host) : null;
    var sim = new LiveTrackRun(host.Scene, storage => kit != null ? ThemeArt(kit, storage) : new PooledTestArt(storage, record: false), null, 1);
    int seed = 1;
    long ticks = 0;
    long bytes = 0;
    int measured = 0;
    var watch = new Stopwatch();
    for (int i = 0; i < frames; i++)
    {
        if (!sim.Rules.IsAlive || sim.Rules.Distance > 4000f)
        {
            sim.Restart(++seed);
        }

        // The first seconds of every run warm the pool and the lists; steady play is what is timed.
        bool steady = sim.Frames > 120;
        // When the step reports false the track is not advanced, so the frame only updates the
        // scene and counts in no average.
        if (!sim.StepBeforeTrack(1f / 60f, out float distance, out float forward))
        {
            sim.UpdateScene();
            continue;
        }

        // The byte count is read outside the stopwatch's span, which keeps its cost out of the
        // time.
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        sim.AdvanceTrack(distance, forward);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sim.UpdateScene();
        if (steady)
        {
            ticks += watch.ElapsedTicks;
            bytes += allocated;
            measured++;
        }
    }

    // Ticks become microseconds through the stopwatch's frequency: at 10,000,000 ticks a second,
    // 5,000,000 ticks over 100,000 frames give 5 us each.
    double microseconds = ticks * 1e6 / Stopwatch.Frequency / measured;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Advance ({(theme ? "theme art" : "mesh-free art")}): {microseconds:F2} us per frame, {(double)bytes / measured:F3} bytes per frame over {measured} steady frames of {seed} runs"));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(LiveTrackBenchmarks).Assembly).Run(args);

static TrackArt ThemeArt(ArtKit kit, Node storage)
{
    var art = new TrackArt(kit, storage);
    art.Pool.Prewarm(420, 90);
    return art;
}
