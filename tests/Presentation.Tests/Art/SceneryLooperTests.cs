/*
 * Tests how SceneryLooper scrolls registered nodes towards negative Z and sends them ahead again
 * to form an endless strip. Register stores a node with its parallax, loop span and front limit;
 * Advance moves each node by its share of the distance and wraps those past their limit. The Strip
 * helper builds most setups, and the tests read positions back from the nodes themselves.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

[Collection(AllocationCountCollection.Name)]
public class SceneryLooperTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no nodes carry over from
    /// one to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Lays the copies end to end from Z = −24. With a span of 144 and two copies they start at −24
    /// and 120, the loop span is 288 and the front limit is −168, the numbers the tests below rely
    /// on.
    /// </summary>
    private (SceneryLooper Looper, Node[] Copies) Strip(float span, float parallax, int copies = 2)
    {
        Node scenery = _host.Scene.CreateNode("Scenery");
        SceneryLooper looper = scenery.AddComponent<SceneryLooper>();
        var nodes = new Node[copies];
        for (int k = 0; k < copies; k++)
        {
            nodes[k] = _host.Scene.CreateNode("Strip " + k, scenery);
            nodes[k].LocalPosition = new Vector3(0f, 0f, (k * span) - 24f);
            looper.Register(nodes[k], parallax, copies * span, -24f - span);
        }

        return (looper, nodes);
    }

    /// <summary>
    /// The limit itself still counts as inside, so −168 stays while −170 becomes 118. The last row
    /// reaches −624 and needs two jumps of 288, through −336 to −48.
    /// </summary>
    [Theory]
    [InlineData(-146f, -170f, 118f)] // past the front limit: one loop span further on
    [InlineData(-136f, -160f, -160f)] // still short of it: stays
    [InlineData(-144f, -168f, -168f)] // exactly on it: stays
    [InlineData(-24f, -24f - 600f, -24f - 600f + 576f)] // a long step wraps as often as it takes
    public void ACopyPastTheFrontLimitJumpsAheadByTheLoopSpan(float start, float wouldReach, float expected)
    {
        (SceneryLooper looper, Node[] copies) = Strip(144f, 1f);
        copies[0].LocalPosition = new Vector3(0f, 0f, start);
        looper.Advance(start - wouldReach);
        Assert.Equal(expected, copies[0].LocalPosition.Z, 3);
    }

    [Fact]
    public void TwoCopiesTakeTurnsSoTheStripNeverRunsOut()
    {
        (SceneryLooper looper, Node[] copies) = Strip(144f, 1f);
        for (int i = 0; i < 144; i++)
        {
            looper.Advance(1f);
        }

        // After 144 units the first copy stands exactly on its limit; this small extra step takes
        // it past, from −168.01 to 119.99.
        looper.Advance(0.01f);
        Assert.Equal(120f - 0.01f, copies[0].LocalPosition.Z, 3);
        Assert.Equal(-24f - 0.01f, copies[1].LocalPosition.Z, 3);

        // Over many wraps, at every step the copies stay one span apart and cover the view.
        for (int step = 0; step < 2000; step++)
        {
            looper.Advance(0.37f + (step % 7));
            float a = copies[0].LocalPosition.Z;
            float b = copies[1].LocalPosition.Z;
            Assert.Equal(144f, MathF.Abs(a - b), 2);
            Assert.True(MathF.Min(a, b) <= -24f + 0.01f && MathF.Max(a, b) + 144f >= 120f - 0.01f, $"step {step}: {a}, {b}");
        }
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain check for distance &lt;= 0 would let it
    /// through and turn the positions into NaN for good.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void NoDistanceMovesNothing(float distance)
    {
        (SceneryLooper looper, Node[] copies) = Strip(144f, 0.5f);
        looper.Advance(distance);
        Assert.Equal(-24f, copies[0].LocalPosition.Z);
        Assert.Equal(120f, copies[1].LocalPosition.Z);
    }

    [Fact]
    public void EachStripMovesAtItsParallaxShareOfTheDistance()
    {
        (SceneryLooper looper, Node[] near) = Strip(144f, 1f);
        Node far = _host.Scene.CreateNode("Far");
        looper.Register(far, 0.25f, 384f, -216f);
        looper.Advance(10f);
        Assert.Equal(-34f, near[0].LocalPosition.Z, 4);
        Assert.Equal(-2.5f, far.LocalPosition.Z, 4);
    }

    /// <summary>
    /// Parallax is held between 0.05 and 1 and the loop span is at least 32. The null registered
    /// first must be ignored, or Assert.Single would fail.
    /// </summary>
    [Theory]
    [InlineData(2f, 50f, 1f, 50f)]
    [InlineData(0f, 50f, 0.05f, 50f)]
    [InlineData(0.6f, 10f, 0.6f, 32f)]
    public void RegisterClampsParallaxAndLoopSpan(float parallax, float span, float storedParallax, float storedSpan)
    {
        Node scenery = _host.Scene.CreateNode("Scenery");
        SceneryLooper looper = scenery.AddComponent<SceneryLooper>();
        looper.Register(null, 1f, 100f, -50f);
        looper.Register(_host.Scene.CreateNode("Strip"), parallax, span, -50f);
        LoopItem item = Assert.Single(looper.Items);
        Assert.Equal(storedParallax, item.Parallax);
        Assert.Equal(storedSpan, item.LoopSpan);
    }

    /// <summary>
    /// Destroying a node does not unregister it; the next Advance drops it. A mesh given to OwnMesh
    /// belongs to the looper, is listed once even when given twice, and is destroyed along with the
    /// looper's node.
    /// </summary>
    [Fact]
    public void AStripWhoseNodeIsGoneIsDroppedAndOwnedMeshesGoWithTheLooper()
    {
        (SceneryLooper looper, Node[] copies) = Strip(144f, 1f);
        copies[1].Destroy();
        looper.Advance(1f);
        Assert.Single(looper.Items);

        var mesh = new Mesh("Owned");
        looper.OwnMesh(mesh);
        looper.OwnMesh(mesh);
        Assert.Single(looper.OwnedMeshes);
        looper.Node.Destroy();
        Assert.True(mesh.IsDestroyed);
    }

    [Fact]
    public void AdvancingAllocatesNothing()
    {
        (SceneryLooper looper, _) = Strip(144f, 1f);
        looper.Advance(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The loop covers 400 units, enough for both copies to wrap, so the jump is measured as
        // well as the plain movement.
        for (int i = 0; i < 1000; i++)
        {
            looper.Advance(0.4f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
