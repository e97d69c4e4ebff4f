/*
 * Tests Mesh: normals and bounds computed from its vertices and triangles, the built-in sphere,
 * index limits and the change counter. Vertices have to be set before triangles, because
 * SetTriangles checks the indices against them.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using Xunit;

namespace VorelRunner.Engine.Tests.Graphics;

public class MeshTests
{
    [Fact]
    public void NormalsFollowTheClockwiseFrontRuleAndBoundsCoverEveryVertex()
    {
        var mesh = new Mesh("quad");
        // Bottom-left, top-left, top-right, bottom-right as seen from -z: faces the viewer (-z).
        mesh.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(2, 1, 0), new Vector3(2, 0, 0) });
        // For the first triangle, (0,1,0) × (2,1,0) gives (0,0,-2), which normalises to -z.
        // Reversing the index order would flip the normal.
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        foreach (Vector3 n in mesh.Normals)
        {
            Assert.Equal(-Vector3.UnitZ, n);
        }

        Assert.Equal(new Vector3(1, 0.5f, 0), mesh.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 0), mesh.Bounds.Size);
    }

    [Fact]
    public void TheBuiltInSphereHasUnitDiameterAndOutwardNormals()
    {
        Mesh sphere = Mesh.CreateSphere();
        Assert.Equal(Vector3.One, sphere.Bounds.Size, new Vector3Comparer(1e-4f));
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            Vector3 p = sphere.Vertices[i];
            Assert.InRange(p.Length(), 0.4999f, 0.5001f);
            // At radius 0.5 a perfectly radial unit normal gives a dot product of 0.5; the 0.4
            // limit allows about 37 degrees of tilt but rejects an inward normal.
            Assert.True(Vector3.Dot(p, sphere.Normals[i]) > 0.4f, $"vertex {i} at {p} has normal {sphere.Normals[i]}");
        }
    }

    [Fact]
    public void SixteenBitIndicesRefuseMoreThan65000Vertices()
    {
        var big = new Mesh("big");
        big.SetVertices(new Vector3[65001]);
        // SetVertices accepts 65001 vertices; the refusal comes from SetTriangles while the index
        // format is still 16-bit.
        Assert.Throws<InvalidOperationException>(() => big.SetTriangles(new[] { 0, 1, 65000 }));
        big.IndexFormat = IndexFormat.UInt32;
        big.SetTriangles(new[] { 0, 1, 65000 });
        Assert.Equal(65000, big.Indices[2]);
        // With 65001 vertices the last valid index is 65000, so 65001 is one past the end even
        // with 32-bit indices.
        Assert.Throws<ArgumentException>(() => big.SetTriangles(new[] { 0, 1, 65001 }));
    }

    [Fact]
    public void EveryChangeRaisesTheVersion()
    {
        var mesh = new Mesh("m");
        int v0 = mesh.Version;
        mesh.SetVertices(new[] { Vector3.Zero });
        mesh.SetColors(new[] { Vector4.One });
        // Each setter must add at least one; the test allows larger steps, so callers should only
        // compare versions for change.
        Assert.True(mesh.Version >= v0 + 2);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Vector3Comparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= _tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so a constant
        /// keeps the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
