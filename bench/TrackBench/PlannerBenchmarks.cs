using System.Numerics;
using BenchmarkDotNet.Attributes;
using VorelRunner.Runtime.Tests.Track;
using VorelRunner.Track;

namespace VorelRunner.Bench.Track;

/// <summary>
/// What one planner draw costs in the situations a run meets: the start, mid-run, late in the run,
/// on a raised lane and when a rest is due; and a whole 3000 m run chained as the live track does.
/// </summary>
[MemoryDiagnoser]
public class PlannerBenchmarks
{
    private static readonly Vector3 RaisedMiddle = new(0f, TrackLibrary.RaisedRouteHeight, 0f);

    private TrackPlanner _planner = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        _planner = new TrackPlanner(TrackLibrary.CreateChunks());
    }

    [Benchmark(Baseline = true)]
    public TrackChunkDefinition? StartOfRun() =>
        _planner.Next(0f, _seed++, 7, false, Vector3.Zero, "starter-jump", true, false);

    [Benchmark]
    public TrackChunkDefinition? MidRun() =>
        _planner.Next(500f, _seed++, 7, false, Vector3.Zero, "gate-choice", true, false);

    [Benchmark]
    public TrackChunkDefinition? LateRun() =>
        _planner.Next(2500f, _seed++, 7, false, Vector3.Zero, "full-action", true, false);

    [Benchmark]
    public TrackChunkDefinition? OnRaisedLane() =>
        _planner.Next(1200f, _seed++, 7, false, RaisedMiddle, "ramp-up-middle", true, false);

    [Benchmark]
    public TrackChunkDefinition? RestDue() =>
        _planner.Next(1200f, _seed++, 7, false, Vector3.Zero, "gauntlet", true, true);

    /// <summary>One whole run: about a hundred draws and the live track's bookkeeping between them.</summary>
    [Benchmark]
    public int WholeRun3000Metres()
    {
        var chain = new LiveTrackChain(_planner, _seed++);
        int chunks = 0;
        while (chain.Distance < 3000f)
        {
            TrackChunkDefinition? chunk = chain.Plan();
            if (chunk is null)
            {
                chain.OpenAllLanes();
                continue;
            }

            chain.Enqueue(chunk);
            chunks++;
        }

        return chunks;
    }
}
