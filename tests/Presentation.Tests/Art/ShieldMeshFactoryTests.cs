/*
 * Checks the shield icon's mesh and the factory method that hangs it in a scene. The geometry test
 * reads the built mesh directly, and the scene test places it once under a parent and once without
 * one.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class ShieldMeshFactoryTests
{
    /// <summary>
    /// The smallest source with both stages, so that a material can be made without a real shader
    /// file.
    /// </summary>
    private const string TestShader = "#vertex\nvoid main() {}\n#fragment\nvoid main() {}\n";

    [Fact]
    public void TheShieldIsAClosedPlateOfTwentySharedVerticesFacingOut()
    {
        Mesh mesh = ShieldMeshFactory.BuildMesh();
        Assert.Equal("Emoji Shield Mesh", mesh.Name);
        Assert.Equal(20, mesh.VertexCount);
        // 108 indices are 36 triangles. Two ten-point outlines need 8 for each cap and 20 for the
        // rim between them, without repeating a vertex.
        Assert.Equal(108, mesh.Indices.Length);
        Assert.Equal(0, mesh.Colors.Length);
        Assert.False(mesh.HasUv0);
        // The origin lies inside the plate, so facing away from it means facing out.
        MeshGeometry.AssertFacesPointAwayFrom(mesh, Vector3.Zero);

        // Front cap at −0.09 faces the viewer; smoothed rim normals still lean outwards.
        Assert.Equal(-0.09f, mesh.Vertices[0].Z);
        Assert.Equal(0.09f, mesh.Vertices[10].Z);
        for (int v = 0; v < 20; v++)
        {
            Vector3 p = mesh.Vertices[v];
            // Cap and rim share vertices, so their normals are blends. Dropping Z from the
            // position leaves the sideways direction outwards, which the normal must still follow.
            Assert.True(Vector3.Dot(mesh.Normals[v], new Vector3(p.X, p.Y, 0f)) > 0f, $"vertex {v}");
            // The signs match when front normals lean to the front and back normals to the back.
            Assert.True(mesh.Normals[v].Z * p.Z > 0f, $"vertex {v}");
        }

        AssertNear(new Vector3(1.24f, 1.46f, 0.18f), mesh.Bounds.Size);
    }

    [Fact]
    public void CreateAttachesANamedObjectAtItsParentsOriginDrawingTheShield()
    {
        var scene = new SceneGraph();
        var material = new Material(Shader.Parse("ShieldIcon", TestShader), "Shield Icon");
        Node parent = scene.CreateNode("Art Kit");
        // A position other than zero tells a node placed at its parent's origin from one placed at
        // the world's.
        parent.LocalPosition = new Vector3(5f, 1f, 2f);

        Node probe = ShieldMeshFactory.Create(scene, parent, "Shield Probe", material);
        Assert.Equal("Shield Probe", probe.Name);
        Assert.Same(parent, probe.Parent);
        Assert.Equal(Vector3.Zero, probe.LocalPosition);
        Assert.Equal(parent.Position, probe.Position);
        MeshRenderer renderer = Assert.IsType<MeshRenderer>(probe.GetComponent<MeshRenderer>());
        Assert.Same(material, renderer.Material);
        Assert.Equal("Emoji Shield Mesh", renderer.Mesh!.Name);

        // Without a parent the node becomes a root of the scene.
        Node loose = ShieldMeshFactory.Create(scene, null, "Shield Probe", material);
        Assert.Null(loose.Parent);
        Assert.Contains(loose, scene.Roots);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
