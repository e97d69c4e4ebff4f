using BenchmarkDotNet.Attributes;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Tests.Track;
using VorelRunner.Presentation.Track;
using VorelRunner.Track;

namespace VorelRunner.Bench.LiveTrack;

/// <summary>One running frame of an autopiloted run, and one row spawned and retired.</summary>
[MemoryDiagnoser]
public class LiveTrackBenchmarks
{
    private LiveTrackRun _sim = null!;
    private TrackView _spawnTrack = null!;
    private TrackChunkDefinition _chunk = null!;
    private int _seed = 1;

    /// <summary>"mesh-free" measures the track's own work; "theme" builds every row with the game's track art.</summary>
    [Params("mesh-free", "theme")]
    public string Art { get; set; } = "mesh-free";

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        Func<Node, ITrackArt> createArt = Art == "theme" ? TrackArtOn(new ArtKit(host)) : storage => new PooledTestArt(storage, record: false);
        _sim = new LiveTrackRun(host.Scene, createArt, null, _seed);
        for (int i = 0; i < 600; i++)
        {
            _sim.Step(1f / 60f);
        }

        var spawnSim = new LiveTrackRun(new HeadlessHost().Scene, createArt, null, 1);
        _spawnTrack = spawnSim.Track;
        // A busy row: hurdle with its coin arc, a coin trail and a power-up slot.
        _chunk = TrackLibrary.Pattern("bench", 0.3f, 1f, "LcP");
    }

    private static Func<Node, ITrackArt> TrackArtOn(ArtKit kit) => storage =>
    {
        var art = new TrackArt(kit, storage);
        art.Pool.Prewarm(420, 90);
        return art;
    };

    /// <summary>Pilot, runner motion, run rules and the track's advance, as one game frame runs them.</summary>
    [Benchmark]
    public void RunningFrame()
    {
        if (!_sim.Rules.IsAlive || _sim.Rules.Distance > 4000f)
        {
            _seed++;
            _sim.Restart(_seed);
        }

        _sim.Step(1f / 60f);
    }

    /// <summary>Spawning one row (cells, coins, decoration) and retiring it again.</summary>
    [Benchmark]
    public void SpawnAndRetireRow()
    {
        _spawnTrack.Model.ClearRows(80f);
        _spawnTrack.Model.EnqueueChunk(_chunk);
        _spawnTrack.Model.SpawnRow(_spawnTrack.Model.DequeuePendingRow());
    }
}
