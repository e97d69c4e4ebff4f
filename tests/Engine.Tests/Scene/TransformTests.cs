/*
 * Fixes the conventions of the transform code: a left-handed frame, Euler angles in degrees
 * applied Z, then X, then Y, and world poses composed from parent to child. The rotation tests
 * turn known vectors and compare where they land. The hierarchy tests build small scenes, set
 * local or world values and read back the other side.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using Xunit;

namespace VorelRunner.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares the distance between the points and not their components, with a tolerance for the
    /// rounding of float rotations.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> QuarterTurns => new()
    {
        // Euler (x, y, z) degrees, vector in, vector out.
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void QuarterTurnsFollowTheLeftHandedFrame(Vector3 euler, Vector3 input, Vector3 expected)
    {
        AssertClose(expected, Vector3.Transform(input, Rotations.Euler(euler)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        Quaternion q = Rotations.Euler(30, 50, 70);
        // A System.Numerics quaternion product applies its right-hand factor first, so the Z turn
        // stands last here though it acts first. Swapping the factors changes the result for these
        // unequal angles.
        Quaternion manual = Rotations.AngleAxis(50, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(70, Vector3.UnitZ);
        var v = new Vector3(0.3f, -1.2f, 2f);
        Vector3 stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Rotations.AngleAxis(70, Vector3.UnitZ)), Rotations.AngleAxis(30, Vector3.UnitX)), Rotations.AngleAxis(50, Vector3.UnitY));
        AssertClose(stepwise, Vector3.Transform(v, q));
        AssertClose(stepwise, Vector3.Transform(v, manual));
    }

    [Fact]
    public void WorldTransformComposesScaleRotationAndTranslationDownTheHierarchy()
    {
        var scene = new SceneGraph();
        Node parent = scene.CreateNode("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Node child = scene.CreateNode("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Child's local +z becomes +x after the quarter turn, doubled by the scale.
        AssertClose(new Vector3(12, 0, 0), child.Position);
        // The point is (0, 0.5, 1.5) in the parent's space, (0, 1, 3) after scaling and (3, 1, 0)
        // after the quarter turn; adding the parent's 10 gives 13.
        AssertClose(new Vector3(13, 1, 0), child.TransformPoint(new Vector3(0, 0.5f, 0.5f)));

        // The child's position has been read already, so this also proves that moving a parent
        // refreshes a world pose computed earlier.
        parent.LocalPosition = Vector3.Zero;
        AssertClose(new Vector3(2, 0, 0), child.Position);

        // Setting a world position works backwards through the parent: with the parent at the
        // origin and its turn about Y, a height of 4 divided by the scale 2 is a local 2.
        child.Position = new Vector3(0, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void ReparentingCanKeepTheWorldPose()
    {
        var scene = new SceneGraph();
        Node a = scene.CreateNode("a");
        a.LocalPosition = new Vector3(1, 2, 3);
        Node b = scene.CreateNode("b");
        b.LocalPosition = new Vector3(5, 0, 0);
        // Keeping the world pose means rewriting the local one, which becomes (4, -2, -3) under a
        // parent at (1, 2, 3).
        b.SetParent(a, worldPositionStays: true);
        AssertClose(new Vector3(5, 0, 0), b.Position);
        Assert.Single(scene.Roots);
        // Node a is already b's parent, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        b.SetParent(null);
        Assert.Equal(2, scene.Roots.Count);
    }

    [Fact]
    public void LookRotationPointsPlusZAlongTheTarget()
    {
        // The target is not of unit length, and it is horizontal, so the up vector should stay
        // exactly where it was.
        Quaternion q = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }
}
