/*
 * Plays long runs over consecutive seeds on a single reused track, once with the test art and once
 * with the game's own art. Soak restarts the run for each seed, steps it until death or the target
 * distance, and checks finite numbers, spawn rate and cause of death. Around the runs it counts
 * the pool's free nodes and those in use, so a node lost or held twice shows up as a wrong total.
 */
using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Track;
using VorelRunner.Track;
using Xunit.Abstractions;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

/// <summary>Many seeded runs played by the pilot on one track, checked frame by frame.</summary>
public sealed class TrackSoakTests(ITestOutputHelper output)
{
    private const int Seeds = 32;
    private const int ArtSeeds = 8;
    private const float TargetDistance = 5000f;
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void SeededAutopilotRunsStayFiniteLeakNothingAndOnlyDieOnFatalHazards()
    {
        var scene = new SceneGraph();
        var sim = new LiveTrackRun(scene, storage => new PooledTestArt(storage, record: false), null, 1);
        Soak(sim, ((PooledTestArt)sim.Track.Art).Pool, Seeds);
    }

    [Fact]
    public void TheGamesTrackArtBuildsEveryRowFromItsPrewarmedPool()
    {
        var host = new HeadlessHost();
        var kit = new ArtKit(host);
        var sim = new LiveTrackRun(host.Scene, storage => CreateTrackArt(kit, storage), null, 101);
        Soak(sim, ((TrackArt)sim.Track.Art).Pool, ArtSeeds);
        Assert.InRange(((TrackArt)sim.Track.Art).Shards.Count, 8, 64);
    }

    private static TrackArt CreateTrackArt(ArtKit kit, Node storage)
    {
        var art = new TrackArt(kit, storage);
        // These sizes are tied to the exact totals of 420 pieces and 90 groups asserted in Soak;
        // change them together.
        art.Pool.Prewarm(420, 90);
        return art;
    }

    private void Soak(LiveTrackRun sim, ArtPool pool, int seeds)
    {
        int firstSeed = sim.Seed;
        var distances = new List<float>();
        var causes = new SortedDictionary<string, int>(StringComparer.Ordinal);

        for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            // The first seed's run was already started when the simulation was built, so only
            // later seeds need a restart.
            if (seed > firstSeed)
            {
                sim.Restart(seed);
            }

            AssertPoolAccountsForEverything(sim, pool);
            while (sim.Rules.IsAlive && sim.Rules.Distance < TargetDistance)
            {
                sim.Step(FrameTime);
                Assert.InRange(sim.RowsSpawnedLastFrame, 0, 1);
                AssertFinite(sim, seed);
                // Walking the whole tree is done only on every 240th frame, or every 4 simulated
                // seconds; the row heights are checked on each frame.
                if (sim.Frames % 240 == 0)
                {
                    AssertTreeFinite(sim.TrackObject, seed);
                }
            }

            distances.Add(sim.Rules.Distance);
            // The cause has to be read before the next restart, while the track still holds the
            // last collision.
            string cause = sim.Rules.IsAlive ? "survived" : DeathCause(sim, seed);
            causes[cause] = causes.GetValueOrDefault(cause) + 1;
        }

        // Steady play made nothing new: every piece and group came from the prewarmed pool.
        Assert.Equal(420, pool.PiecesCreated);
        Assert.Equal(90, pool.GroupsCreated);
        // The loop checks the pool only at the start of each run, so one more restart is needed to
        // cover what the last run left behind.
        sim.Restart(firstSeed + seeds);
        AssertPoolAccountsForEverything(sim, pool);

        // Sorting puts the worst run at index 0 and the median at half the count; with 32 runs
        // that is index 16, the upper of the two middle ones.
        distances.Sort();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "median {0:F0} m, worst {1:F0} m over {2} seeds (cap {3:F0} m)", distances[distances.Count / 2], distances[0], seeds, TargetDistance));
        foreach (KeyValuePair<string, int> c in causes)
        {
            output.WriteLine(c.Key + ": " + c.Value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static string DeathCause(LiveTrackRun sim, int seed)
    {
        CellKind cell = sim.Track.LastCollisionCell;
        // A full obstacle or patrol is survivable only with dash and shield together, a breakable
        // with the dash alone, and a gap never. For example, Solid while dashing without a shield
        // gives !(true and false), so it counts as fatal.
        bool fatal = cell switch
        {
            CellKind.Low or CellKind.High or CellKind.Solid or CellKind.Patrol => !(sim.Rules.IsDashing && sim.Rules.IsShieldActive),
            CellKind.Breakable => !sim.Rules.IsDashing,
            CellKind.Gap => true,
            _ => false,
        };
        Assert.True(fatal, $"seed {seed}: died on {cell}, which the rules do not make fatal");
        return sim.Track.LastCollisionWasTerrainGap ? "hole in the floor" : cell.ToString();
    }

    private static void AssertFinite(LiveTrackRun sim, int seed)
    {
        bool finite = float.IsFinite(sim.Motion.Height) && float.IsFinite(sim.Track.CurrentGroundHeight) && float.IsFinite(sim.Rules.Distance);
        IReadOnlyList<TrackRow<Node>> rows = sim.Track.Rows;
        // Stops at the first row with a NaN or infinite value, since one is enough to fail.
        for (int i = 0; i < rows.Count && finite; i++)
        {
            TrackRow<Node> row = rows[i];
            finite = float.IsFinite(row.Z);
            for (int lane = 0; lane < 3; lane++)
            {
                finite &= float.IsFinite(row.StartHeights[lane]) && float.IsFinite(row.EndHeights[lane]) && float.IsFinite(row.ObstacleTopHeights[lane]);
            }
        }

        Assert.True(finite, $"seed {seed}: a height or position is not finite at frame {sim.Frames}");
    }

    private static void AssertTreeFinite(Node node, int seed)
    {
        // Uses the node's Position rather than its LocalPosition, and then descends into each
        // child, so the failure names the first bad node in depth-first order.
        System.Numerics.Vector3 p = node.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"seed {seed}: node '{node.Name}' is at {p}");
        for (int i = 0; i < node.ChildCount; i++)
        {
            AssertTreeFinite(node.Children[i], seed);
        }
    }

    // Pieces and groups are either parked in the pool or part of a live row or a magnetised coin.
    private static void AssertPoolAccountsForEverything(LiveTrackRun sim, ArtPool pool)
    {
        int pieces = pool.FreePieces;
        int groups = pool.FreeGroups;
        foreach (TrackRow<Node> row in sim.Track.Rows)
        {
            Count(row.Root!, ref pieces, ref groups);
        }

        // Magnetised coins are counted apart from the rows. The totals only add up if such a coin
        // no longer hangs under its row's root, where it would be counted twice.
        foreach (MagnetCoinState<Node> state in sim.Track.MagnetizedCoins)
        {
            Count(state.Coin!, ref pieces, ref groups);
        }

        // A total that is too low means a node was lost, one that is too high means a node is both
        // parked and in use.
        Assert.Equal(pool.PiecesCreated, pieces);
        Assert.Equal(pool.GroupsCreated, groups);
    }

    private static void Count(Node node, ref int pieces, ref int groups)
    {
        // A node with a mesh renderer counts as a piece and any other as a group; the starting
        // node itself is included.
        if (node.GetComponent<VorelRunner.Engine.Graphics.MeshRenderer>() != null)
        {
            pieces++;
        }
        else
        {
            groups++;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Count(node.Children[i], ref pieces, ref groups);
        }
    }
}
