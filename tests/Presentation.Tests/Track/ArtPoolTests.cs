/*
 * Checks the pool that lends scene nodes to the track: pieces, which carry a mesh renderer, and
 * groups, which hold other nodes. Nodes are prewarmed under a storage node, attached to a parent
 * on request and handed back by releasing the root of a subtree. The tests compare the free counts
 * with the created counts to tell reuse from new nodes.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

public sealed class ArtPoolTests
{
    [Fact]
    public void ReleasingARowRootReturnsEveryDescendantToItsOwnStackInactiveUnderTheStorage()
    {
        var scene = new SceneGraph();
        Node storage = scene.CreateNode("Track Pool");
        Node track = scene.CreateNode("Track");
        var pool = new ArtPool(storage);
        pool.Prewarm(6, 3);
        // Six pieces and three groups wait under the storage, nine children in all.
        Assert.Equal(6, storage.ChildCount - 3);
        Assert.All(storage.Children, n => Assert.False(n.ActiveSelf));

        Node root = pool.Group(track, new Vector3(0f, 0f, 5f));
        Node slab = pool.Piece(root, null, null, new Vector3(1f, 2f, 3f), new Vector3(2.2f, 0.3f, 6.8f));
        Node outer = pool.Group(root, Vector3.UnitX);
        Node orb = pool.Group(outer, Vector3.UnitY);
        Node shell = pool.Piece(orb, null, null, Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        // The slab and the shell took two of the six pieces; root, outer and orb used up the three
        // groups.
        Assert.Equal((4, 0), (pool.FreePieces, pool.FreeGroups));
        Assert.True(shell.ActiveInHierarchy);
        Assert.Equal(new Vector3(2.2f, 0.3f, 6.8f), slab.LocalScale);

        pool.Release(root);
        // Releasing null is allowed and must not disturb the counts below.
        pool.Release(null);

        Assert.Equal((6, 3), (pool.FreePieces, pool.FreeGroups));
        Assert.Equal((6, 3), (pool.PiecesCreated, pool.GroupsCreated));
        Assert.Equal(0, track.ChildCount);
        foreach (Node n in new[] { root, slab, outer, orb, shell })
        {
            Assert.False(n.ActiveSelf);
            Assert.Same(storage, n.Parent);
            // The subtree is taken apart on release, so a reused group does not bring old children
            // along.
            Assert.Equal(0, n.ChildCount);
        }
    }

    [Fact]
    public void AReusedPieceTakesNewValuesAndAnEmptyPoolMakesMore()
    {
        var scene = new SceneGraph();
        Node storage = scene.CreateNode("Track Pool");
        Node parent = scene.CreateNode("Row");
        var pool = new ArtPool(storage);
        // With one piece and no group ready, the second piece and the first group have to be made
        // on demand.
        pool.Prewarm(1, 0);
        var mesh = new Mesh("Art Cube");

        Node first = pool.Piece(parent, mesh, null, Vector3.One, new Vector3(3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        pool.Release(first);
        // The node comes back with its former mesh and a turned rotation, so both must be
        // overwritten; a rotation left out means identity.
        Node again = pool.Piece(parent, null, null, Vector3.Zero, Vector3.One);
        Node extra = pool.Piece(parent, mesh, null, Vector3.Zero, Vector3.One);
        Node group = pool.Group(parent, Vector3.UnitZ);

        Assert.Same(first, again);
        Assert.Equal(Quaternion.Identity, again.LocalRotation);
        Assert.Null(again.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(mesh, extra.GetComponent<MeshRenderer>()!.Mesh);
        Assert.False(extra.GetComponent<MeshRenderer>()!.CastShadows);
        Assert.Equal("Piece", extra.Name);
        Assert.Equal("Group", group.Name);
        Assert.Equal((2, 1), (pool.PiecesCreated, pool.GroupsCreated));
    }
}
