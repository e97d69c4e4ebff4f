/*
 * Checks that the wait after a death adds up its time steps, then answers Lobby on that tick and
 * the next.
 */
using VorelRunner.Gameplay;
using Xunit;

namespace VorelRunner.Runtime.Tests.Gameplay;

public class DeathFlowTests
{
    [Fact]
    public void WaitsThirteenFrameStepsAndAsksForTheCardOnTheFourteenth()
    {
        // Thirteen steps of 0.05 make 0.65, still short of 0.7.
        var flow = new DeathFlow(0.7f);
        for (int i = 0; i < 13; i++)
        {
            Assert.Equal(DeathFlowAction.Wait, flow.Tick(0.05f));
        }

        Assert.Equal(DeathFlowAction.Lobby, flow.Tick(0.05f));
        Assert.Equal(DeathFlowAction.Lobby, flow.Tick(0.05f));
    }

    [Fact]
    public void NegativeStepsDoNotCount()
    {
        var flow = new DeathFlow(0.7f);
        Assert.Equal(DeathFlowAction.Wait, flow.Tick(0.6f));
        // Were the -5 counted, the last 0.1 would not reach 0.7.
        Assert.Equal(DeathFlowAction.Wait, flow.Tick(-5f));
        Assert.Equal(DeathFlowAction.Lobby, flow.Tick(0.1f));
    }
}
