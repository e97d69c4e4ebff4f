using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

[Collection(AllocationCountCollection.Name)]
public sealed class TrackAllocationTests
{
    [Fact]
    public void SteadyPlayAllocatesNothingOnceThePoolHasSettled()
    {
        var sim = new LiveTrackRun(new SceneGraph(), storage => new PooledTestArt(storage, record: false), null, 3);
        int seed = 3;
        long Play(int frames)
        {
            long allocated = 0;
            for (int i = 0; i < frames; i++)
            {
                // A new run makes its motion and rules, as the game does; only the frames themselves are counted.
                if (!sim.Rules.IsAlive || sim.Rules.Distance > 2500f)
                {
                    sim.Restart(++seed);
                }

                long before = GC.GetAllocatedBytesForCurrentThread();
                sim.Step(1f / 60f);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            return allocated;
        }

        // A couple of runs let every pooled node reach the size its busiest use needs.
        Play(30_000);

        Assert.Equal(0, Play(6_000));
    }

    [Fact]
    public void SmashesTakeShardsMadeAhead()
    {
        var host = new Engine.Platform.HeadlessHost();
        var art = new TrackArt(new Presentation.Art.ArtKit(host), host.Scene.CreateNode("Track Pool"));
        Node track = host.Scene.CreateNode("Track");
        art.PrewarmShards(track, 32);
        Node obstacle = art.Group(track, System.Numerics.Vector3.Zero);

        // Four smashes at once: every shard of them was there before the first.
        long allocated = Hud.ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                art.Shatter(obstacle, track, 10f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(32, art.Shards.Count);
        Assert.All(art.Shards, s => Assert.True(s.Node.ActiveSelf));
    }
}
