/*
 * Plays thousands of seeded runs through the real catalogue and checks at each seam that the
 * planner kept its rules. LiveTrackChain holds the state of one run: Plan chooses the next chunk
 * from that state and Enqueue lays it, which moves the run on, so the two must alternate. The long
 * test reads the state first, plans, judges the chunk against that state and then enqueues it. Two
 * shorter tests pin the exact start of seed 0, so a change to the draw or the catalogue shows up
 * as a different track.
 */
using System.Numerics;
using VorelRunner.Track;
using Xunit;
using Xunit.Abstractions;

namespace VorelRunner.Runtime.Tests.Track;

/// <summary>Long seeded runs of the shipped catalogue, chained as the live track chains them.</summary>
public class TrackPlannerChainTests
{
    private const int Runs = 2000;
    /// <summary>
    /// Long enough to pass the distances where the difficulty cap (900 m) and the rest threshold
    /// (840 m) stop changing, so runs cover both the easing-in and the steady part.
    /// </summary>
    private const float RunLength = 3000f;

    private readonly ITestOutputHelper _output;

    public TrackPlannerChainTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void LongRunsAlwaysContinueFairly()
    {
        IReadOnlyList<TrackChunkDefinition> catalogue = TrackLibrary.CreateChunks();
        // One planner serves all runs; only the chain is new for each seed, so nothing from one
        // run may leak into the next.
        var planner = new TrackPlanner(catalogue);
        var tally = new ChunkDrawTally();
        int capGaveWay = 0;
        int longestRestWait = 0;
        for (int run = 0; run < Runs; run++)
        {
            var chain = new LiveTrackChain(planner, run);
            int restWait = 0;
            while (chain.Distance < RunLength)
            {
                // Read before the chunk is enqueued, so that the checks and the failure message
                // describe the seam at which it was chosen.
                float distance = chain.Distance;
                Vector3 incoming = chain.SpawnLaneHeights;
                string? previous = chain.PreviousChunkId;
                bool wantsRest = chain.WantsRest;
                bool flat = incoming == Vector3.Zero;
                TrackChunkDefinition? chunk = chain.Plan();
                void Fail(string what) => Assert.Fail($"{what} (run {run} at {distance} m after {previous ?? "nothing"})");
                if (chunk is null)
                {
                    Fail("no chunk can follow");
                    // Fail throws, but the compiler can't tell; the return lets it treat the chunk
                    // as non-null from here on.
                    return;
                }

                TerrainRowDefinition entry = chunk.GetTerrain(0);
                // Compared exactly, which is stricter than the thousandth of tolerance that
                // MatchesEntryElevation allows.
                if (entry.LeftElevation != incoming.X || entry.MiddleElevation != incoming.Y || entry.RightElevation != incoming.Z)
                {
                    Fail($"{chunk.Id} does not continue the floor {incoming}");
                }

                if (TrackPlanner.IsPlatform(previous) && TrackPlanner.IsPlatform(chunk.Id))
                {
                    Fail($"{chunk.Id} follows a platform");
                }

                if (chain.PreviousRowHadBreakable && chunk.FirstRowHasBreakable)
                {
                    Fail($"{chunk.Id} puts breakables on both sides of a seam");
                }

                // The cap binds whenever some non-rest chunk could have kept it. At 0 m on a
                // raised floor none can, because the descents and platforms are all harder than
                // 0.3, and such a draw is counted instead of failed.
                if (CapCanBeKept(catalogue, distance, incoming, previous))
                {
                    if (chunk.Difficulty > TrackPlanner.MaxDifficultyAt(distance) + 0.001f)
                    {
                        Fail($"{chunk.Id} is over the difficulty cap");
                    }
                }
                else if (flat)
                {
                    // Only a raised floor early in the run may leave nothing easy enough to follow.
                    Fail("nothing within the cap on flat ground");
                }
                else
                {
                    capGaveWay++;
                }

                // A wanted rest may be withheld only on a raised floor, while an unwanted rest is
                // a failure on any floor.
                if (wantsRest && flat && !chunk.IsRest)
                {
                    Fail($"{chunk.Id} came instead of a rest");
                }
                else if (!wantsRest && chunk.IsRest)
                {
                    Fail($"{chunk.Id} came unasked");
                }

                // Counts consecutive chunks laid while a rest is wanted but not given; it returns
                // to 0 when a rest comes or is no longer wanted.
                restWait = wantsRest && !chunk.IsRest ? restWait + 1 : 0;
                longestRestWait = Math.Max(longestRestWait, restWait);
                tally.Add(distance, chunk);
                chain.Enqueue(chunk);
            }
        }

        // A rest asked for on a raised lane comes once the platform and its descent are laid.
        Assert.InRange(longestRestWait, 0, 2);
        _output.WriteLine(tally.Format(6));
        _output.WriteLine($"cap gave way {capGaveWay} times; longest wait for a rest: {longestRestWait} chunks");
    }

    [Fact]
    public void RunZeroOpensWithTheSecondGateAndBuildsPressureTowardsARest()
    {
        var chain = new LiveTrackChain(new TrackPlanner(TrackLibrary.CreateChunks()), 0);
        Assert.Equal(0f, chain.Distance);
        Assert.Equal(1.25f, chain.Pressure, 5);

        TrackChunkDefinition? first = chain.Plan();
        Assert.Equal("gate-choice-b", first?.Id);
        // The id check above has already failed if nothing was drawn, so the null-forgiving mark
        // holds. Laying this chunk raises the pressure by 0.94, from 1.25 to 2.19.
        chain.Enqueue(first!);
        Assert.Equal(2.19f, chain.Pressure, 5);
    }

    [Fact]
    public void ASeedAlwaysLaysTheSameTrack()
    {
        // Stored once from the shipped catalogue: a change here means every seeded track changed.
        string[] expected =
        [
            "gate-choice-b", "twin-bars", "hurdle-sides", "intro-duck", "rest-sweep", "hurdle-sides",
            "slalom-lite", "hurdle-sides", "intro-hurdle", "stagger-down", "smash-gate", "rest-sweep-back",
        ];
        var chain = new LiveTrackChain(new TrackPlanner(TrackLibrary.CreateChunks()), 0);
        var laid = new List<string>();
        while (laid.Count < expected.Length)
        {
            TrackChunkDefinition chunk = chain.Plan()!;
            laid.Add(chunk.Id);
            // Without this step the chain would not move on, and the next Plan would not see the
            // chunk just laid.
            chain.Enqueue(chunk);
        }

        Assert.Equal(expected, laid);
    }

    // Whether some chunk within the cap could follow at all, judged only by the floor and the
    // platform rule; rests always fit the cap, so only the others are asked about.
    private static bool CapCanBeKept(IReadOnlyList<TrackChunkDefinition> catalogue, float distance, Vector3 incoming, string? previous)
    {
        // Uses the same 0.001 tolerance as the cap check in the long test; the two must stay
        // equal, or a chunk could count as fitting here and be rejected there.
        float cap = TrackPlanner.MaxDifficultyAt(distance) + 0.001f;
        foreach (TrackChunkDefinition chunk in catalogue)
        {
            // Entry lanes, breakables at the seam and the family rule are left out, so a true
            // answer demands that the planner kept the cap even with those rules in force.
            if (!chunk.IsRest
                && chunk.Difficulty <= cap
                && TrackPlanner.MatchesEntryElevation(chunk, incoming)
                && !(TrackPlanner.IsPlatform(previous) && TrackPlanner.IsPlatform(chunk.Id)))
            {
                return true;
            }
        }

        return false;
    }
}
