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
}
